using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>A countdown left from a particle effect's ramp-down; nothing reads it.</summary>
public class rampDownParticle : Behaviour
{
    public float delayTime;
    public float delayPlusTime;
    public float rampDownTime = 1f;
    public float origMinEmission;
    public float origMaxEmission;

    protected override void Update()
    {
        if (delayTime + delayPlusTime > 0f) delayTime -= Time.deltaTime;
    }
}
