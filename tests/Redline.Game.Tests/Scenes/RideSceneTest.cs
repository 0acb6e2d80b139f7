using Redline.Engine.Core;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Scenes;

/// <summary>
/// The real riding scene, built headless on an endless ride and stepped at 30 frames a second:
/// the base of the tests that ride it. the stored "loadVR" is the stored play mode (null
/// leaves a fresh install's), and without traffic the road is kept clear by switching the spawner off.
/// A test that needs one particular ride gives its seed; without one every run rides another.
/// </summary>
public abstract class RideSceneTest : IDisposable
{
    protected const float Frame = 1f / 30f;
    protected readonly Runtime _runtime;
    /// <summary>The controller and the ridden bike as the scene first loaded them.</summary>
    protected readonly GameControl _control;
    protected readonly BikeControl _bike;

    protected RideSceneTest(int? loadVR, bool traffic = true, Action<Runtime>? beforeLoad = null, int? seed = null)
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = seed });
        GameBuild.Register(_runtime);
        _runtime.Store.SetInt(StoredKeys.loadModes, 1);
        if (loadVR is int vr) _runtime.Store.SetInt(StoredKeys.loadVR, vr);
        beforeLoad?.Invoke(_runtime);
        _runtime.Scenes.LoadNow("GamePlay");
        if (!traffic) _runtime.FindObjectOfType<global::Redline.Game.Traffic.SpawnObjects>()!.gameObject.SetActive(false);
        Step(1);
        _control = _runtime.FindObjectOfType<GameControl>()!;
        _bike = _control.bikecontrol[_runtime.Store.GetInt(StoredKeys.Bike_Num)];
    }

    public void Dispose()
    {
        _runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(Frame);
    }
}
