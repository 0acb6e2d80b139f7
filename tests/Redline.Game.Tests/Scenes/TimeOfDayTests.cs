/*
 * Loads a scene in a fresh runtime under each stored time of day and compares the render settings
 * it leaves. Scene does the loading, Brightness reduces a colour to one number, and the theory
 * orders day, dusk and night by those numbers, for the ride and for the title.
 */
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>The stored time of day sets the sky and light of the ride and of the title.</summary>
public sealed class TimeOfDayTests
{
    private static RenderSettings Scene(string scene, int? timeOfDay)
    {
        var runtime = new Runtime();
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadModes, 1);
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        // Null leaves the key unset, so the day case also covers an install that never stored a
        // time.
        if (timeOfDay is int t) runtime.Store.SetInt(StoredKeys.TimeOfDay, t);
        runtime.Scenes.LoadNow(scene);
        // No frame is stepped, so these are the settings the load itself puts in place.
        var settings = runtime.Rendering.Settings;
        runtime.Dispose();
        return settings;
    }

    private static float Brightness(Color c) => c.r + c.g + c.b;

    [Theory]
    [InlineData("GamePlay")]
    [InlineData("MainMenu")]
    public void Day_dusk_and_night_darken_the_sky_and_the_light_in_turn_and_an_odd_value_reads_as_day(string scene)
    {
        var day = Scene(scene, null);
        var dusk = Scene(scene, 1);
        var night = Scene(scene, 2);
        Assert.True(Brightness(day.skyTopColor) > Brightness(dusk.skyTopColor) && Brightness(dusk.skyTopColor) > Brightness(night.skyTopColor));
        Assert.True(Brightness(day.ambientColor) > Brightness(dusk.ambientColor) && Brightness(dusk.ambientColor) > Brightness(night.ambientColor));
        Assert.True(Brightness(day.sunColor) > Brightness(night.sunColor));
        // The dusk sun hangs low, and its horizon burns warmer than the day's.
        Assert.True(dusk.sunDirection.Y > day.sunDirection.Y);
        Assert.True(dusk.skyHorizonColor.r - dusk.skyHorizonColor.b > day.skyHorizonColor.r - day.skyHorizonColor.b);
        // 7 is none of the values used above, and its sky must equal that of the unset key.
        Assert.Equal(day.skyTopColor, Scene(scene, 7).skyTopColor);
    }
}
