/*
 * Covers the panel that picks a display mode by its lens distance, and the storing of that choice.
 * The first class builds a bare panel by hand, enables it to see which toggles it shows on, and
 * calls its handlers directly. The second loads the real menu scene and works the toggles alone,
 * so the wiring made by the scene builder is under test there. In both, the choice ends up in the
 * kit's lens distance and in the store, where 0 stands for full screen.
 */
using Redline.Engine.Core;
using Redline.Engine.Storage;
using Redline.Engine.UI;
using Redline.Game.Vr;

namespace Redline.Game.Tests.Vr;

public class DisplayModePanelTests
{
    /// <summary>A panel of modes with these lens distances, switched off until enabled.</summary>
    private static DisplayModePanelScript Panel(Runtime runtime, params float[] distances)
    {
        var go = runtime.CreateObject("DisplayModePanel");
        // The object is switched off before the component is added, so enabling waits until the
        // modes are filled in and the test has set the kit's lens distance. Callers must activate
        // it before reading Shown.
        go.SetActive(false);
        var panel = go.AddComponent<DisplayModePanelScript>();
        panel.displayModes = new ToggleDisplayMode[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            var toggle = go.CreateChild($"Toggle{i}").AddComponent<Toggle>();
            panel.displayModes[i] = new ToggleDisplayMode { name = $"mode {i}", toggle = toggle, distanceBetweenLens = distances[i] };
        }
        return panel;
    }

    private static bool[] Shown(DisplayModePanelScript panel) => panel.displayModes.Select(m => m.toggle.isOn).ToArray();

    /// <summary>
    /// Fractions are cut off, not rounded: 60.9 becomes 60, which matches 60.2 but not 61. Around
    /// zero the cut goes towards zero, so 0.5 and -0.9 both count as 0 while 1 and -1 do not.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0.5f, -0.9f, 1f, -1f, 60f }, new[] { true, true, false, false, false })]  // never chosen: only (−1, 1)
    [InlineData(60.9f, new[] { 0f, 60.2f, 61f }, new[] { false, true, false })]                        // whole millimetres compared
    public void TheModeWhoseDistanceIsTheKitsShowsOn(float kit, float[] modes, bool[] on)
    {
        using var runtime = new Runtime();
        runtime.Services.Vr.lensDistance = kit;
        var panel = Panel(runtime, modes);
        panel.gameObject.SetActive(true);
        Assert.Equal(on, Shown(panel));
    }

    [Fact]
    public void SwitchingTheHeadsetOnStoresItsDistanceAndARestartShowsItOn()
    {
        var store = new MemoryStore();
        using (var runtime = new Runtime(new RuntimeOptions { Store = store }))
        {
            var panel = Panel(runtime, 0f, 62f);
            panel.gameObject.SetActive(true);
            Assert.Equal(new[] { true, false }, Shown(panel));
            panel.displayModes[1].toggle.isOn = true;
            // Panel hooks no listener to its toggles, so the handler is called by hand after the
            // toggle is set, in the order a real click would give.
            panel.ToogleVRDevice_Kestrav(true);
            Assert.Equal(62f, runtime.Services.Vr.lensDistance);
            Assert.Equal(62f, store.GetFloat(StoredKeys.KES_lensDistance));
        }
        using (var restarted = new Runtime(new RuntimeOptions { Store = store }))
        {
            // Checked before a panel exists: the new runtime itself takes the distance from the
            // shared store.
            Assert.Equal(62f, restarted.Services.Vr.lensDistance);
            var panel = Panel(restarted, 0f, 62f);
            panel.gameObject.SetActive(true);
            Assert.Equal(new[] { false, true }, Shown(panel));
        }
    }

    [Fact]
    public void AToggleSwitchedOffChangesNothing()
    {
        using var runtime = new Runtime();
        var panel = Panel(runtime, 0f, 62f);
        panel.gameObject.SetActive(true);
        panel.displayModes[1].toggle.isOn = true;
        panel.ToogleVRDevice_Kestrav(true);
        // Switching a mode off also reaches its handler, with false. Were that taken as a choice,
        // the full-screen distance 0 would overwrite the 62 just stored.
        panel.displayModes[0].toggle.isOn = false;
        panel.ToogleVRDevice_FullScreen(false);
        Assert.Equal(62f, runtime.Services.Vr.lensDistance);
        Assert.Equal(62f, runtime.Store.GetFloat(StoredKeys.KES_lensDistance));
        // The full-screen mode switched on takes over.
        panel.displayModes[0].toggle.isOn = true;
        panel.ToogleVRDevice_FullScreen(true);
        Assert.Equal(0f, runtime.Services.Vr.lensDistance);
    }
}

public class DisplayModePanelInTheMenuTests
{
    [Fact]
    public void TheHeadsetHelpPagesHoldThePanelAndItsTogglesChooseOneMode()
    {
        using var runtime = new Runtime();
        Redline.Game.Scenes.GameBuild.Register(runtime);
        runtime.Scenes.LoadNow(Vocabulary.Scenes.MainMenuIndex);
        runtime.Step(1f / 30f);
        var shop = runtime.FindObjectOfType<Redline.Game.Menus.BikeSelect>()!;
        var panel = shop.loadVR.GetComponentInChildren<DisplayModePanelScript>(includeInactive: true)!;
        var full = panel.displayModes[DisplayModePanelScript.FullScreen].toggle;
        var headset = panel.displayModes[DisplayModePanelScript.Headset].toggle;

        // No handler is called here, so both the switching off of the other toggle and the storing
        // have to come from the scene's own wiring.
        headset.SetIsOn(true);
        Assert.False(full.isOn);
        Assert.Equal(Redline.Game.Scenes.DisplayModePanelBuilder.HeadsetLensDistance, runtime.Services.Vr.lensDistance);
        Assert.Equal(Redline.Game.Scenes.DisplayModePanelBuilder.HeadsetLensDistance, runtime.Store.GetFloat(StoredKeys.KES_lensDistance));
        full.SetIsOn(true);
        Assert.False(headset.isOn);
        Assert.Equal(0f, runtime.Store.GetFloat(StoredKeys.KES_lensDistance));
    }
}
