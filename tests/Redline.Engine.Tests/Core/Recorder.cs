/*
 * Turns the life-cycle calls of a component into text: an override passes its moment to Note,
 * which appends "object.Moment" to the Moments list shared by the whole runtime, so tests can
 * count and order what happened across objects.
 */
using System.Collections;
using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Records every moment of its life into the runtime's <see cref="Moments"/>.</summary>
public sealed class Recorder : Behaviour
{
    private void Note(string moment) => Moments.Of(Runtime).Lines.Add(name + "." + moment);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnGUI() => Note("OnGUI");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Delayed() => Note("Delayed");

    /// <summary>
    /// Has no end of its own: it notes once per resume until whoever runs it stops.
    /// </summary>
    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("Routine");
            yield return null;
        }
    }
}
