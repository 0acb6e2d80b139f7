using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace Redline.Engine.Tests.UI;

/// <summary>Small builders for widget trees: a canvas, rectangles on it, the frame time the tests step with.</summary>
internal static class UiTestScene
{
    public const float Dt = 1f / 30f;

    public static GameObject Canvas(Runtime runtime, int sortingOrder = 0, string name = "Canvas")
    {
        var go = runtime.CreateObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A widget with a fixed size, anchored at one point of its parent, pivot in the middle.</summary>
    public static GameObject Widget(GameObject parent, string name, float x, float y, float w, float h, Vector2? anchor = null)
    {
        var go = parent.CreateChild(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var go = Widget(parent, name, x, y, w, h);
        go.AddComponent<Image>().color = Color.Gray;
        return go.AddComponent<Button>();
    }

    /// <summary>A widget centred on the canvas at (x, y) from the centre, y up, occupies this reference point (y down).</summary>
    public static Vector2 Point(float x, float y) => new(UiSystem.ReferenceWidth / 2f + x, UiSystem.ReferenceHeight / 2f - y);

    /// <summary>Puts the mouse at a reference point (the window is the reference size) and runs a frame.</summary>
    public static void Mouse(Runtime runtime, Vector2 point, bool held)
    {
        runtime.Input.SetMouse(point, held);
        runtime.Step(Dt);
    }
}
