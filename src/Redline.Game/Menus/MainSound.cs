using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>
/// Keeps one background-music object for the whole run: the first one survives scene changes, and
/// a later scene's copy removes itself as it is created, so the music plays on without a restart.
/// </summary>
public class MainSound : Behaviour
{
    /// <summary>The component that owns the music (kept class-wide, per run).</summary>
    public MainSound? instanceRef => Runtime.GetClassWide<MainSound>();

    protected override void Awake() => FirstOfRun.Keep(this);
}
