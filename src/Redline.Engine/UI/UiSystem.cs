using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>The canvases and the immediate-mode GUI pass. (Placeholder until widgets land.)</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;
    /// <summary>The canvas, in the 1280 × 800 reference space.</summary>
    public UiDrawList Canvas { get; } = new();
    /// <summary>What the GUI pass recorded this frame, in screen pixels.</summary>
    public UiDrawList Gui { get; } = new();

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal void ProcessInput() { _ = _runtime; }

    /// <summary>Refills <see cref="Canvas"/> from the widgets; the backend calls it while drawing.</summary>
    public void BuildCanvas() => Canvas.Clear();

    internal void BeginGui()
    {
        Gui.Clear();
        Gui.Width = _runtime.Input.screenWidth;
        Gui.Height = _runtime.Input.screenHeight;
    }
}
