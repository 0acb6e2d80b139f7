using Redline.Engine.Core;

namespace Redline.Game.Vr;

/// <summary>
/// The display-mode settings: one toggle per mode (full screen, the headset). The mode whose lens
/// distance is the kit's shows on; switching a mode on gives its distance to the kit and stores it.
/// </summary>
public class DisplayModePanelScript : Behaviour
{
    public const int FullScreen = 0;
    public const int Headset = 1;

    public ToggleDisplayMode[] displayModes = Array.Empty<ToggleDisplayMode>();

    protected override void OnEnable()
    {
        // Compared as whole millimetres: a kit at 60.9 shows a mode of 60.2 as on.
        int current = (int)Services.Vr.lensDistance;
        foreach (var mode in displayModes) mode.toggle.isOn = current == (int)mode.distanceBetweenLens;
    }

    public void ToogleVRDevice_FullScreen(bool on) => Choose(FullScreen);

    public void ToogleVRDevice_Kestrav(bool on) => Choose(Headset);

    /// <summary>A toggle switched off changes nothing: the last mode switched on stays.</summary>
    private void Choose(int index)
    {
        var mode = displayModes[index];
        if (!mode.toggle.isOn) return;
        Services.Vr.lensDistance = mode.distanceBetweenLens;
        Store.SetFloat(StoredKeys.KES_lensDistance, mode.distanceBetweenLens);
    }
}
