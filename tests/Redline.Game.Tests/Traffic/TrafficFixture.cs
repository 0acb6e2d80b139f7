using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

/// <summary>Records every "ResetObject" a pooled stand-in receives, and clears its pool flag as a real one does.</summary>
public sealed class ResetRecorder : Behaviour
{
    public readonly List<float> Resets = new();

    public void ResetObject(float x)
    {
        Resets.Add(x);
        GetComponent<DestroyPoint>()!.readyToDeploy = false;
    }
}

/// <summary>
/// The least a traffic component needs: a controller found by its tag (switched off, so it runs
/// nothing of its own), the player's bike as a free-flying body whose speed a test sets, and
/// pooled stand-ins that record their resets.
/// </summary>
public sealed class TrafficFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly Runtime Runtime;
    public readonly GameControl Control;
    public readonly GameObject Player;
    public readonly Rigidbody PlayerBody;

    public TrafficFixture(int loadModes = 1)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        Runtime.DefineTags(Vocabulary.AllTags);
        Runtime.Store.SetInt(StoredKeys.loadModes, loadModes);
        Runtime.Store.SetInt(StoredKeys.Sound, 1);

        Player = Runtime.CreateObject("Bike0", new Vector3(0.75f, 96f, 0f));
        Player.tag = Vocabulary.Tags.Player;
        PlayerBody = Player.AddComponent<Rigidbody>();
        PlayerBody.useGravity = false;

        var controller = Runtime.CreateObject("GameController");
        controller.SetActive(false);
        controller.tag = Vocabulary.Tags.GameController;
        Control = controller.AddComponent<GameControl>();
        Control.enabled = false;
        Control.bikes_ = new[] { Player };
        controller.SetActive(true);
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>Sets the player flying along the road at this many km/h.</summary>
    public void PlayerAt(float kmh) => PlayerBody.velocity = new Vector3(0f, 0f, kmh / 3.6f);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>A parked stand-in for a pooled vehicle or biker: switched off, free, recording its resets.</summary>
    public ResetRecorder Pooled(string name, float parkDistance = 1000f)
    {
        var go = Runtime.CreateObject(name);
        var pool = go.AddComponent<DestroyPoint>();
        pool.readyToDeploy = true;
        pool.distance = parkDistance;
        pool.traffic = go;
        var recorder = go.AddComponent<ResetRecorder>();
        go.SetActive(false);
        return recorder;
    }
}
