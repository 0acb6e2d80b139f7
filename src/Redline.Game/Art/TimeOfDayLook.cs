using System.Numerics;
using Redline.Engine.Rendering;
using Redline.Game.Menus;

namespace Redline.Game.Art;

/// <summary>
/// The sky and light of the stored time of day over a scene's daylight look: dusk lowers a warm
/// sun into an orange horizon, night leaves a cold moon over a dark blue sky. The fog takes the
/// horizon's colour, so the road still fades into the sky.
/// </summary>
public static class TimeOfDayLook
{
    public static void Apply(RenderSettings s, int timeOfDay)
    {
        switch (timeOfDay)
        {
            case PlayerSettings.Dusk:
                s.skyTopColor = Color.FromHex(0x35306A);
                s.skyHorizonColor = Color.FromHex(0xF08A4B);
                s.fogColor = Color.FromHex(0xC7826A);
                s.sunColor = new Color(1f, 0.62f, 0.36f);
                s.ambientColor = new Color(0.36f, 0.3f, 0.38f);
                s.sunDirection = Vector3.Normalize(new Vector3(s.sunDirection.X, -0.22f, s.sunDirection.Z));
                break;
            case PlayerSettings.Night:
                s.skyTopColor = Color.FromHex(0x050A1C);
                s.skyHorizonColor = Color.FromHex(0x1B2A4A);
                s.fogColor = Color.FromHex(0x17223C);
                s.sunColor = new Color(0.32f, 0.38f, 0.55f);
                s.ambientColor = new Color(0.16f, 0.18f, 0.27f);
                s.sunDirection = Vector3.Normalize(new Vector3(s.sunDirection.X, -0.7f, s.sunDirection.Z));
                break;
        }
    }

    /// <summary>Clouds are unlit puffs: lit by the low sun at dusk, grey-blue under the moon.</summary>
    public static Color CloudTint(int timeOfDay) => timeOfDay switch
    {
        PlayerSettings.Dusk => new Color(1f, 0.78f, 0.68f),
        PlayerSettings.Night => new Color(0.3f, 0.34f, 0.46f),
        _ => Color.White,
    };
}
