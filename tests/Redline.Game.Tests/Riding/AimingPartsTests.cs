/*
 * Tests three small parts of aiming and sensing on a runtime of their own. The gaze test turns a
 * head object and reads its left and right flags. The ray shot tests fire a copy made from
 * switched-off templates and follow its aim point, trail, damage and impact object. The sensor
 * test moves an object into and out of a rival's trigger volume and watches the flag on the
 * rival's AI.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Weapons;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Riding;

/// <summary>The headset gaze flags, the instant ray shot and a rival's side sensor.</summary>
public sealed class AimingPartsTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    /// <summary>
    /// The tags are defined before any test object is given one.
    /// </summary>
    public AimingPartsTests() => _runtime.DefineTags(Vocabulary.AllTags);

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Right is more than 10 and less than 180 degrees, left more than 180 and less than 350. The
    /// limits belong to neither side, so 10, 180 and 350 clear both flags.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(10f, false, false)]
    [InlineData(10.5f, false, true)]
    [InlineData(90f, false, true)]
    [InlineData(180f, false, false)]
    [InlineData(200f, true, false)]
    [InlineData(349f, true, false)]
    [InlineData(350f, false, false)]
    [InlineData(355f, false, false)]
    public void The_gaze_yaw_picks_the_side(float yaw, bool left, bool right)
    {
        var head = _runtime.CreateObject("VRCamera");
        var gaze = head.AddComponent<CamRayCast>();
        // Under a turned parent, so the world yaw is what counts.
        var rig = _runtime.CreateObject("rig");
        rig.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        head.transform.SetParent(rig.transform, false);
        // The parent's 30 degrees and the local yaw less 30 add up to the wanted world yaw. The
        // pitch of 15 must not matter.
        head.transform.localEulerAngles = new Vector3(-15f, yaw - 30f, 0f);
        // Both flags start opposite to what is expected, so a step that left either one untouched
        // would fail.
        gaze.look_left = !left;
        gaze.look_right = !right;
        _runtime.Step(Frame);
        Assert.Equal((left, right), (gaze.look_left, gaze.look_right));
    }

    private sealed class DamageLog : Behaviour
    {
        public readonly List<int> Amounts = new();
        /// <summary>
        /// Reached by its name from the damage code, as the test never calls it, so the name and
        /// the int parameter must stay as they are.
        /// </summary>
        public void ApplyDamage(int amount) => Amounts.Add(amount);
    }

    /// <summary>
    /// The templates sit under a switched-off parent and don't run themselves; the instantiated
    /// copy does. The trail returned is the copy's own and not the template's.
    /// </summary>
    private (RayShoot Shot, LineRenderer Trail, GameObject Impact) Shot(Vector3 at, Quaternion facing)
    {
        var templates = _runtime.CreateObject("Templates");
        templates.SetActive(false);
        var impact = templates.CreateChild("Impact");
        var impactDamage = impact.AddComponent<Damage>();
        // Left empty so that the Enemy tag later found on the impact can only have come from the
        // shot.
        impactDamage.TargetTag = Array.Empty<string>();
        var shotObject = templates.CreateChild("RayShot");
        var shot = shotObject.AddComponent<RayShoot>();
        shot.Explosion = impact;
        shot.damage = 25;
        shot.TargetTag = new[] { Vocabulary.Tags.Enemy };
        shot.Trail = shotObject.AddComponent<LineRenderer>();
        var fired = _runtime.Instantiate(shotObject, at, facing);
        var live = fired.GetComponent<RayShoot>()!;
        return (live, live.Trail!, impact);
    }

    private List<GameObject> Copies(string name)
    {
        var found = new List<GameObject>();
        // The "(Clone)" suffix and the active check both keep the templates out of the result.
        foreach (var go in _runtime.Objects)
            if (go.activeInHierarchy && go.name == name + "(Clone)") found.Add(go);
        return found;
    }

    [Fact]
    public void A_ray_shot_that_hits_ends_on_the_hit_damages_it_and_leaves_an_impact_there()
    {
        var car = _runtime.CreateObject("Car_1", new Vector3(2f, 1f, 40f));
        car.tag = Vocabulary.Tags.Enemy;
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 4f);
        var log = car.AddComponent<DamageLog>();
        var (shot, trail, _) = Shot(new Vector3(2f, 1f, 0f), Quaternion.Identity);
        _runtime.Step(Frame);

        // The box is 4 long and centred at z = 40, so its near face, where the ray must end, is at
        // 38.
        Assert.Equal(new Vector3(2f, 1f, 38f), shot.AimPoint, new Vector3Tolerance(1e-3f));
        Assert.Equal(new[] { 25 }, log.Amounts);
        var impact = Assert.Single(Copies("Impact"));
        Assert.Equal(shot.AimPoint, impact.transform.position);
        Assert.Equal(new[] { Vocabulary.Tags.Enemy }, impact.GetComponent<Damage>()!.TargetTag);
        Assert.Equal(new Vector3(2f, 1f, 0f), trail.GetPosition(0));
        Assert.Equal(shot.AimPoint, trail.GetPosition(1));

        // Gone after its second of life; the impact stays.
        for (int i = 0; i < 32; i++) _runtime.Step(Frame);
        // 33 frames have passed since firing, 1.1 s in total.
        Assert.Empty(Copies("RayShot"));
        Assert.Single(Copies("Impact"));
    }

    [Fact]
    public void A_ray_shot_that_misses_ends_its_range_down_the_barrel_from_where_it_was_fired()
    {
        // Far down the road and turned to the right: the end lies 10 km further along the shot.
        var from = new Vector3(4f, 1.5f, 12000f);
        var facing = Rotation.Euler(0f, 90f, 0f);
        var (shot, trail, _) = Shot(from, facing);
        _runtime.Step(Frame);

        // A quarter turn to the right sends forward along +x, so the end is near (10004, 1.5,
        // 12000). A shot measured from the world's origin would miss this by far. The wider
        // tolerance allows for float precision at such distances.
        var expected = from + Vector3.Transform(Vector3.UnitZ, facing) * 10000f;
        Assert.Equal(expected, shot.AimPoint, new Vector3Tolerance(0.05f));
        Assert.Equal(from, trail.GetPosition(0));
        Assert.Equal(shot.AimPoint, trail.GetPosition(1));
        Assert.Equal(shot.AimPoint, Assert.Single(Copies("Impact")).transform.position);
    }

    [Theory]
    [InlineData("Car_3", true)]
    [InlineData("EnemyBike(Clone)", true)]
    [InlineData("Barrier", false)]
    public void A_rivals_side_sensor_sees_cars_and_enemies_beside_it(string name, bool seen)
    {
        var rival = _runtime.CreateObject("EnemyBike", new Vector3(0f, 0f, 0f));
        var body = rival.AddComponent<Rigidbody>();
        // Without this the rival would fall away from the object beside it during the steps.
        body.useGravity = false;
        var ai = rival.AddComponent<EnemyBikerAI>();
        var sensor = rival.CreateChild("ray");
        var volume = sensor.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 2f, 3f);
        sensor.AddComponent<RayHandler>().biker_AI = ai;

        // The sensor is 6 wide and reaches 3 to either side, so x = 2 lies inside it. The rows
        // differ only in the object's name, which must therefore be what decides.
        var other = _runtime.CreateObject(name, new Vector3(2f, 0f, 0f));
        other.AddComponent<BoxCollider>();
        for (int i = 0; i < 3; i++) _runtime.Step(Frame);
        Assert.Equal(seen, ai.ray_);

        other.transform.position = new Vector3(40f, 0f, 0f);
        for (int i = 0; i < 3; i++) _runtime.Step(Frame);
        // Leaving the volume has to clear the flag; for the barrier it was never set.
        Assert.False(ai.ray_);
    }
}
