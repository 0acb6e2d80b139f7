using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>
/// The objects that outlive scene changes (the music, the frame-rate overlay): the first of its
/// class in a run is kept across loads; a later scene's copy removes its own object at creation.
/// </summary>
public static class FirstOfRun
{
    /// <summary>True when <paramref name="self"/> is the one kept; otherwise its object is on its way out.</summary>
    public static bool Keep<T>(T self) where T : Behaviour
    {
        var runtime = self.Runtime;
        var first = runtime.GetClassWide<T>();
        if (first != null && !first.IsDestroyed)
        {
            runtime.Destroy(self.gameObject);
            return false;
        }
        runtime.SetClassWide(self);
        runtime.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
