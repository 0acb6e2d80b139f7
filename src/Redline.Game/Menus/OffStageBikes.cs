using System.Numerics;
using Redline.Engine.Core;

namespace Redline.Game.Menus;

/// <summary>
/// Shows only the display bikes that are on stage or sliding: one parked off stage in the lane
/// ahead would otherwise stand in the title camera's view.
/// </summary>
public class OffStageBikes : Behaviour
{
    public GameObject[] biker_ = Array.Empty<GameObject>();
    /// <summary>The display spot.</summary>
    public Vector3 stage;
    /// <summary>How far along x from the spot a bike is still shown, in metres.</summary>
    public float reach = 9f;

    protected override void LateUpdate()
    {
        for (int i = 0; i < biker_.Length; i++)
        {
            var t = biker_[i].transform;
            if (t.childCount == 0) continue;
            bool near = MathF.Abs(t.position.X - stage.X) < reach;
            var model = t.GetChild(0).gameObject;
            if (model.activeSelf != near) model.SetActive(near);
        }
    }
}
