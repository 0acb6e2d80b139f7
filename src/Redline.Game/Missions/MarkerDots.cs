using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace Redline.Game.Missions;

/// <summary>
/// Draws a turning marker on the map: its children, dots on a circle, are placed by the object's
/// own turn about z, which <c>RotateLocationPoint</c> keeps going (widgets are laid out unturned).
/// </summary>
public class MarkerDots : Behaviour
{
    public float radius = 44f;

    protected override void LateUpdate()
    {
        float turn = transform.localEulerAngles.Z * MathF.PI / 180f;
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            var rt = transform.GetChild(i).gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            float a = turn + i * 2f * MathF.PI / n;
            rt.anchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
    }
}
