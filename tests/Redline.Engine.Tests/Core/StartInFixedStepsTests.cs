/*
 * Checks that an object switched on by a collision inside a long frame starts before the next
 * fixed step, not at the next frame. A falling box notes the step of its first contact and
 * activates the target, whose counter logs Physics.StepCount in Start and in each FixedUpdate. The
 * test then compares that log with the step of contact.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;

namespace Redline.Engine.Tests.Core;

public class StartInFixedStepsTests
{
    /// <summary>Switches its target on when its body first touches something.</summary>
    private sealed class SwitchOnAtContact : Behaviour
    {
        public GameObject target = null!;
        public int touchedAt = -1;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // Later contacts must not overwrite the first one; -1 stands for no contact yet.
            if (touchedAt < 0) touchedAt = Physics.StepCount;
            target.SetActive(true);
        }
    }

    private sealed class StepCounter : Behaviour
    {
        public int started = -1;
        public readonly List<int> fixedSteps = new();
        protected internal override void Start() => started = Physics.StepCount;
        protected internal override void FixedUpdate() => fixedSteps.Add(Physics.StepCount);
    }

    [Fact]
    public void What_a_contact_switches_on_starts_and_takes_part_in_the_very_next_fixed_step()
    {
        using var rt = new Runtime();
        rt.CreateObject("Ground", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var box = rt.CreateObject("Box", new Vector3(0, 0.52f, 0));
        box.AddComponent<Rigidbody>();
        box.AddComponent<BoxCollider>();
        var target = rt.CreateObject("Target");
        target.SetActive(false);
        var counter = target.AddComponent<StepCounter>();
        var switcher = box.AddComponent<SwitchOnAtContact>();
        switcher.target = target;

        // One long frame of many fixed steps, the contact early in it.
        rt.Step(0.3f);
        int touched = switcher.touchedAt;
        Assert.InRange(touched, 1, rt.Physics.StepCount - 2);
        Assert.Equal(touched, counter.started);
        // With the contact at 4 and a final count of 10, the log must read 4 to 9, no step skipped
        // or repeated.
        Assert.Equal(Enumerable.Range(touched, rt.Physics.StepCount - touched), counter.fixedSteps);
    }
}
