/*
 * Flies HomingBullet inside a full runtime and checks its path, its facing and its lifetime.
 * Bullet and Target place the two objects, the SelectTarget message joins them, and Frames then
 * advances the game at 30 frames a second. The bullet moves by physics steps, which need not match
 * the frames one for one, so tests that predict a position count the steps really taken. Without
 * the message a bullet has no target.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Weapons;

namespace Redline.Engine.Tests.Weapons;

public sealed class HomingBulletTests : IDisposable
{
    private const float Frame = 1f / 30f;
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 1 });

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// A null speed or lifetime leaves the component's own default in place; the theories below pin
    /// those at 80 and 3 s.
    /// </summary>
    private HomingBullet Bullet(Vector3 at, float? speed = null, float? lifetime = null)
    {
        var bullet = _runtime.CreateObject("bullet", at).AddComponent<HomingBullet>();
        if (speed is float s) bullet.speed = s;
        if (lifetime is float l) bullet.lifetime = l;
        return bullet;
    }

    private Transform Target(Vector3 at) => _runtime.CreateObject("rival", at).transform;

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Step(Frame);
    }

    [Theory]
    [InlineData(null, 80f)]
    [InlineData(30f, 30f)]
    public void Flies_at_its_speed_toward_a_point_one_metre_above_the_target(float? speed, float expectedSpeed)
    {
        var bullet = Bullet(Vector3.Zero, speed);
        // The target is 1 below the bullet's height, so the point one metre above it is level with
        // the start and the aim is (30, 0, 400).
        var target = Target(new Vector3(30f, -1f, 400f));
        bullet.gameObject.SendMessage("SelectTarget", target);

        // Distance is speed * fixedDeltaTime * steps, so the steps are read before and after
        // instead of being worked out from the six frames.
        int before = _runtime.Physics.StepCount;
        Frames(6);
        int steps = _runtime.Physics.StepCount - before;

        var aim = Vector3.Normalize(new Vector3(30f, 0f, 400f));
        var expected = aim * expectedSpeed * _runtime.Time.fixedDeltaTime * steps;
        Assert.True(Vector3.Distance(expected, bullet.transform.position) < 1e-3f, $"at {bullet.transform.position}, expected {expected}");
        Assert.True(Vector3.Dot(bullet.transform.forward, aim) > 0.9999f);
    }

    [Fact]
    public void Follows_a_target_that_moves_and_settles_on_it_without_overshooting()
    {
        var bullet = Bullet(Vector3.Zero);
        var target = Target(new Vector3(0f, 0f, 20f));
        bullet.gameObject.SendMessage("SelectTarget", target);
        // Three frames at 80 cover about 8 of the 20 units, so the target moves while the bullet
        // is still on its way.
        Frames(3);

        target.position = new Vector3(-15f, 0f, 20f);
        // In one second it could fly 80 units, several times what is left. Ending within a
        // thousandth of the aim point shows that it stops there instead of passing it or circling.
        Frames(30);

        Assert.True(Vector3.Distance(new Vector3(-15f, 1f, 20f), bullet.transform.position) < 1e-3f);
    }

    [Fact]
    public void Turns_to_face_its_way_of_travel()
    {
        var bullet = Bullet(Vector3.Zero);
        // Starts turned half round, so the facing after one frame must come from the flight and
        // not from how it was made.
        bullet.transform.rotation = Rotation.Euler(0f, 180f, 0f);
        var target = Target(new Vector3(100f, -1f, 0f));
        bullet.gameObject.SendMessage("SelectTarget", target);
        Frames(1);
        Assert.True(Vector3.Dot(bullet.transform.forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void Without_a_target_it_stays_where_it_was_made()
    {
        var bullet = Bullet(new Vector3(1f, 2f, 3f));
        Frames(20);
        Assert.Equal(new Vector3(1f, 2f, 3f), bullet.transform.position);
    }

    [Fact]
    public void When_its_target_goes_it_flies_on_straight()
    {
        var bullet = Bullet(Vector3.Zero);
        var target = Target(new Vector3(0f, -1f, 100f));
        bullet.gameObject.SendMessage("SelectTarget", target);
        Frames(3);
        // Heading and place are kept from just before the target goes; the rest of the path must
        // be the straight line from them.
        var heading = bullet.transform.forward;
        var there = bullet.transform.position;

        // The target is switched off, not destroyed, and that already counts as gone.
        target.gameObject.SetActive(false);
        int before = _runtime.Physics.StepCount;
        Frames(3);
        int steps = _runtime.Physics.StepCount - before;

        var expected = there + heading * 80f * _runtime.Time.fixedDeltaTime * steps;
        Assert.True(Vector3.Distance(expected, bullet.transform.position) < 1e-3f);
    }

    [Theory]
    [InlineData(null, 3f)]
    [InlineData(0.5f, 0.5f)]
    public void Removes_itself_after_its_lifetime(float? lifetime, float expected)
    {
        // Counted from its first frame.
        var bullet = Bullet(Vector3.Zero, lifetime: lifetime);
        // 3 s gives 90 frames and 0.5 s gives 15. Rounding is needed because the float division
        // can land just under the whole number, which a plain cast would cut down.
        int frames = (int)MathF.Round(expected / Frame);
        Frames(frames - 1);
        Assert.False(bullet.gameObject.IsDestroyed);
        // Goes two frames beyond the nominal end, so the removal may come slightly late but not
        // early.
        Frames(3);
        Assert.True(bullet.gameObject.IsDestroyed);
    }

    [Fact]
    public void A_copy_of_a_template_homes_on_its_own_target()
    {
        var template = Bullet(Vector3.Zero, speed: 50f);
        var copy = _runtime.Instantiate(template.gameObject, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        copy.SendMessage("SelectTarget", Target(new Vector3(0f, -1f, 500f)));
        Frames(2);
        // The template was never sent a target, so it must stay put: the target given to the copy
        // belongs to the copy alone.
        Assert.Equal(Vector3.Zero, template.transform.position);
        Assert.True(copy.transform.position.Z > 10f);
    }
}
