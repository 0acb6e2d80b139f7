using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>Makes a burning nitro flame flicker: its length and width waver a little every frame.</summary>
public class NitroFlame : Behaviour
{
    /// <summary>How much of its length the flame gains or loses at most.</summary>
    public float flicker = 0.3f;
    /// <summary>Sets two flames apart, so they do not flicker in step.</summary>
    public float phase;

    protected override void Update()
    {
        float t = Time.time * 31f + phase;
        float wave = 0.6f * MathF.Sin(t) + 0.4f * MathF.Sin(t * 2.7f + 1.3f);
        float length = 1f + flicker * wave;
        float width = 1f + 0.3f * flicker * MathF.Sin(t * 1.9f + 0.4f);
        transform.localScale = new Vector3(width, width, length);
    }
}
