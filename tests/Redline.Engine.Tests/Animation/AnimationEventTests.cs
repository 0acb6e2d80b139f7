/*
 * Checks when clip events call a component's method, by counting the calls. Playing builds an arm
 * fixture whose animator runs a single clip; each test adds a StepCounter to the animated root and
 * steps time by frames of a thirtieth of a second. Together they cover looping, one-shot clips, an
 * event at time zero, and stopped time.
 */
using Redline.Engine.Animation;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Animation;

public class AnimationEventTests
{
    private sealed class StepCounter : Behaviour
    {
        public int steps;
        public float lastTime;
        public void Footstep() { steps++; lastTime = Time.time; }
    }

    private sealed class Bystander : Behaviour { }

    private static ArmFixture Playing(AnimationClip clip)
    {
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Walk", clip);
        var f = new ArmFixture();
        f.Animator.runtimeAnimatorController = c;
        return f;
    }

    [Fact]
    public void An_event_fires_once_per_loop_on_the_component_that_has_the_method()
    {
        var clip = new AnimationClip("walk", 1f, loop: true).Rotation("UpperArm.R", 0f, 0f, 0f, 0f).Event(0.5f, "Footstep");
        var f = Playing(clip);
        var counter = f.Root.AddComponent<StepCounter>();
        f.Root.AddComponent<Bystander>();
        // Same method, but on another object: the event must not reach it.
        var elsewhere = f.Runtime.CreateObject("Elsewhere").AddComponent<StepCounter>();

        f.Step(14);   // 0.47 s
        Assert.Equal(0, counter.steps);
        f.Step(2);
        Assert.Equal(1, counter.steps);
        // 14 + 2 + 74 = 90 frames make 3 s, so the event has come round at 0.5, 1.5 and 2.5 s. The
        // last call falls on the first frame at or past 2.5 s, hence the narrow range below.
        f.Step(74);   // to 3 s
        Assert.Equal(3, counter.steps);
        Assert.InRange(counter.lastTime, 2.5f, 2.55f);
        Assert.Equal(0, elsewhere.steps);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);   // the bystander has no such method: no complaint
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_an_event_at_zero_fires_on_entry()
    {
        var clip = new AnimationClip("once", 0.5f).Event(0f, "Footstep").Event(0.25f, "Footstep");
        var f = Playing(clip);
        var counter = f.Root.AddComponent<StepCounter>();
        f.Step();
        Assert.Equal(1, counter.steps);
        // Two more seconds run far past the 0.5 s clip, yet only the event at 0.25 s is added.
        f.Step(60);
        Assert.Equal(2, counter.steps);
    }

    [Fact]
    public void Events_wait_while_time_stands_still()
    {
        var clip = new AnimationClip("walk", 1f, loop: true).Event(0.5f, "Footstep");
        var f = Playing(clip);
        var counter = f.Root.AddComponent<StepCounter>();
        f.Step(10);
        f.Runtime.Time.timeScale = 0f;
        f.Step(60);
        Assert.Equal(0, counter.steps);
        f.Runtime.Time.timeScale = 1f;
        // 10 + 6 moving frames reach 0.53 s, just past the event; had the 60 stopped frames
        // counted, it would have fired already.
        f.Step(6);
        Assert.Equal(1, counter.steps);
    }
}
