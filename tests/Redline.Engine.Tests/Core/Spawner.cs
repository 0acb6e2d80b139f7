/*
 * Makes one object from whichever moment matches When on frame OnFrame, so that a test can see how
 * an object born there is treated. The callbacks, the delayed call and the routine all funnel into
 * Spawn, where _done stops a second object.
 */
using System.Collections;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Creates one object named "late" carrying a <see cref="Recorder"/> at a chosen moment of a chosen frame.</summary>
public sealed class Spawner : Behaviour
{
    public string When = "Update";
    public int OnFrame = 2;
    private bool _done;

    private void Spawn(string moment)
    {
        if (_done || moment != When || Time.frameCount != OnFrame) return;
        _done = true;
        Runtime.CreateObject("late").AddComponent<Recorder>();
    }

    protected internal override void Start()
    {
        // Falls due 1 ms before the target frame's time at 30 frames a second: from frame 1 to
        // frame 2 it waits about 0.0323 s.
        Invoke(nameof(Delayed), (OnFrame - Time.frameCount) * (1f / 30f) - 0.001f);
        StartCoroutine(WaitFrames());
    }

    protected internal override void FixedUpdate() => Spawn("FixedUpdate");
    protected internal override void Update() => Spawn("Update");
    protected internal override void LateUpdate() => Spawn("LateUpdate");
    protected internal override void OnGUI() => Spawn("OnGUI");
    public void Delayed() => Spawn("Delayed");

    private IEnumerator WaitFrames()
    {
        while (!_done)
        {
            Spawn("Routine");
            yield return null;
        }
    }
}
