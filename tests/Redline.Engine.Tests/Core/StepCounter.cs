using Redline.Engine.Core;

namespace Redline.Engine.Tests.Core;

/// <summary>Counts physics steps and keeps the frame time each one saw.</summary>
public sealed class StepCounter : Behaviour
{
    public int Steps;
    public float LastStepTime = -1f;

    protected internal override void FixedUpdate()
    {
        Steps++;
        LastStepTime = Time.deltaTime;
    }
}
