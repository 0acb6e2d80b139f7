using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// The root of a widget tree: the widgets on this object and its descendants are laid out in the
/// 1280 × 800 reference space and drawn over the 3D view. Canvases draw lowest sorting order first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;

    internal override void OnAdded() => Runtime.Ui.Register(this);
    internal override void OnRemoved() => Runtime.Ui.Unregister(this);
}
