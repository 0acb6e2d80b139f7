using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>A menu's sounds (clicks, purchases, the buzz) play on the menu's own source, each cutting off the one before.</summary>
internal static class MenuSound
{
    internal static void Play(Behaviour menu, AudioClip? clip)
    {
        var source = menu.GetComponent<AudioSource>();
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }
}
