using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Riding;
using Redline.Game.Traffic;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>A damaged or foreign stored index must not take a scene down: it reads as the key's default.</summary>
public class StoredIndexSceneTests
{
    [Theory]
    [InlineData("GamePlay", StoredKeys.Bike_Num, 6)]
    [InlineData("GamePlay", StoredKeys.Bike_Num, 99)]
    [InlineData("GamePlay", StoredKeys.Bike_Num, -1)]
    [InlineData("GamePlay", StoredKeys.SelectMission, 10)]
    [InlineData("GamePlay", StoredKeys.SelectMission, 99)]
    [InlineData("GamePlay", StoredKeys.SelectMission, -1)]
    [InlineData("MainMenu", StoredKeys.Bike_Num, 99)]
    [InlineData("MainMenu", StoredKeys.Bike_Num, -1)]
    public void A_stored_index_out_of_its_array_rides_as_the_default_with_one_warning(string scene, string key, int value)
    {
        using var runtime = new Runtime();
        GameBuild.Register(runtime);
        runtime.Store.SetInt(StoredKeys.loadModes, 0); // career: the mission panels are picked too
        runtime.Store.SetInt(StoredKeys.loadVR, 0);
        runtime.Store.SetInt(key, value);
        runtime.Scenes.LoadNow(scene);
        for (int i = 0; i < 200; i++) runtime.Step(1f / 30f);
        float z = runtime.FindWithTag("Player")?.transform.position.Z ?? 0f;
        // The pause screen hides the selected mission's panel.
        runtime.Input.SetKey(Key.P, true);
        runtime.Step(1f / 30f);
        runtime.Input.SetKey(Key.P, false);
        for (int i = 0; i < 30; i++) runtime.Step(1f / 30f);

        Assert.True(runtime.Log.ErrorCount == 0, string.Join("\n", runtime.Log.Recent));
        var warnings = runtime.Log.Recent.Where(l => l.StartsWith("warning:") && l.Contains($"\"{key}\" is {value}")).ToList();
        Assert.Single(warnings);
        Assert.Equal(value, runtime.Store.GetInt(key)); // the stored value is left as it is
        if (scene != "GamePlay") return;
        var control = runtime.FindObjectOfType<GameControl>()!;
        Assert.True(control.bikes_[0].activeSelf && z > 20f, $"bike 0 rides off ({z} m)");
        // Traffic follows the bike that rides.
        Assert.Same(control.bikes_[0], runtime.FindObjectOfType<SpawnObjects>()!.player);
        Assert.Equal(0f, runtime.Time.timeScale);
    }
}
