using Redline.Engine.Core;

namespace Redline.Game.Riding;

/// <summary>The rider's hit windows, opened and closed by the kick and punch clips.</summary>
public class HitBikerControl : Behaviour
{
    /// <summary>The hit window on the left side is open.</summary>
    public bool hit_left;
    /// <summary>The hit window on the right side is open.</summary>
    public bool hit_right;
}
