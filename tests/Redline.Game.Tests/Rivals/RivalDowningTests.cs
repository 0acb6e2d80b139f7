using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;
using Redline.Game.Tests.Riding;
using Redline.Game.Tests.Scenes;
using Redline.Game.Traffic;
using Redline.Tests;

namespace Redline.Game.Tests.Rivals;

/// <summary>
/// Rivals downed again and again in the riding scene, as a long fight downs them: each fall
/// throws the ragdoll the rival already has, from the rider's pose of that moment.
/// </summary>
public sealed class RivalDowningTests : RideSceneTest
{
    private readonly SpawnObjects _spawner;

    public RivalDowningTests() : base(loadVR: 0)
    {
        _spawner = _runtime.FindObjectOfType<SpawnObjects>()!;
        // Up to speed, then the road cleared and left to the rivals these tests bring in.
        Step(210);
        _spawner.enabled = false;
        foreach (var car in _spawner.cars) car.GetComponentInChildren<DestroyPoint>(true)?.DestroyPosition();
        foreach (var biker in _spawner.enemyBikes) biker.GetComponent<DestroyPoint>()!.DestroyPosition();
    }

    /// <summary>Brings pool entry <paramref name="i"/> in beside the player, as the spawner would, and lets it ride a moment.</summary>
    private EnemyBikerAI BringIn(int i)
    {
        var rival = _spawner.enemyBikes[i];
        Vector3 p = _bike.transform.position;
        rival.SetActive(true);
        rival.transform.position = new Vector3(p.X + 4f, p.Y, p.Z - 3f);
        rival.SendMessage(Vocabulary.Messages.ResetObject, p.X + 4f);
        Step(10);
        return rival.GetComponent<EnemyBikerAI>()!;
    }

    /// <summary>Kicked off, left to fall, then parked by the pool.</summary>
    private void Down(EnemyBikerAI rival, int frames = 40)
    {
        rival.GetHit();
        Step(frames);
        rival.GetComponent<DestroyPoint>()!.DestroyPosition();
        Step(2);
    }

    [Fact]
    public void A_rival_downed_a_second_time_falls_from_its_riders_pose_with_nothing_left_of_the_first_fall()
    {
        var rival = BringIn(0);
        Down(rival, frames: 60);

        rival = BringIn(0);
        var doll = rival.rg_doll.GetComponent<Ragdoll>()!;
        // Whole again: the rider rides, the ragdoll is put away.
        Assert.True(rival.cur_body_hide.activeSelf);
        Assert.False(rival.rg_doll.activeSelf);

        Vector3 riding = rival.GetComponent<Rigidbody>()!.velocity;
        rival.GetHit();
        // The main body carries the biker's speed into the throw, and nothing of the last fall.
        Assert.Equal(riding, doll.main.velocity, new Vector3Tolerance(1e-4f));
        for (int i = 0; i < doll.parts.Length; i++)
        {
            var part = doll.parts[i];
            var bone = doll.sourceBones[i];
            Assert.Equal(bone.position + Vector3.Transform(doll.offsets[i], bone.rotation), part.transform.position, new Vector3Tolerance(1e-3f));
            Assert.Equal(Vector3.Zero, part.velocity);
            Assert.Equal(Vector3.Zero, part.angularVelocity);
        }
        Step(3);
        foreach (var part in doll.parts)
            if (part.GetComponent<CharacterJoint>() is { } joint)
                Assert.True(joint.IsJoined && joint.Gap < 0.05f, $"{part.name} joint open by {joint.Gap:F3} m");
        Assert.True(doll.main.GetComponent<CharacterJoint>()!.IsJoined);
    }

    [Fact]
    public void Downing_rivals_again_and_again_costs_next_to_no_memory_once_warm()
    {
        const int Warm = 10, Measured = 20;
        for (int n = 0; n < Warm; n++) Down(BringIn(n % 2));
        long total = 0, cleanest = long.MaxValue;
        for (int n = 0; n < Measured; n++)
        {
            var rival = BringIn(n % 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Down(rival);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            cleanest = Math.Min(cleanest, bytes);
        }
        // Rebuilding the figure's eleven joints alone took 1.5 KB a fall. What every fall still
        // costs is the wreck's timed routine; now and then the solver regroups the figure's bodies
        // as they come back into the world (its pools are shared by every world in the process,
        // so how often depends on what else runs beside), which only the mean shows.
        Assert.True(cleanest <= 256, $"the cleanest fall took {cleanest} B, the mean {total / Measured} B");
    }
}
