using Redline.Engine.Core;

namespace Redline.Engine.UI;

/// <summary>
/// Makes a panel's buttons reachable from the keyboard and a gamepad: the arrows, Tab and the
/// d-pad move a visible ring over them in reading order, Enter (or the pad's South) presses the
/// one in the ring, and Esc (or the pad's East) presses <see cref="back"/>. Of the panels shown,
/// the one on the highest canvas has the keys; among equals, the one shown last.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    /// <summary>The button Esc presses: the panel's way back, where the game gives Esc nothing else to do there.</summary>
    public Button? back;
    /// <summary>Where the ring starts; else the button Enter already works, else the first in reading order.</summary>
    public Button? first;
    /// <summary>Up and Down move the ring; off where the panel uses them itself (Tab still does).</summary>
    public bool upDown = true;
    /// <summary>Left and Right move the ring; off where the panel uses them itself (Tab still does).</summary>
    public bool leftRight = true;

    /// <summary>The panel reads the keys itself for now (a key being rebound): the ring stays where it is.</summary>
    public bool holdKeys;

    /// <summary>When it was last shown, in the order of the UI's count.</summary>
    internal long ShownAt;

    internal override void OnAdded() => Runtime.Ui.Focus.Register(this);
    internal override void OnRemoved() => Runtime.Ui.Focus.Unregister(this);
    internal override void OnActiveChanged(bool active)
    {
        if (active) Runtime.Ui.Focus.Shown(this);
    }
}
