using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Tests.Traffic;

/// <summary>
/// A stretch of road at the riding height with its two barriers (or without them), the player
/// far behind, and one traffic vehicle of the riding scene put on it the way the spawner does.
/// </summary>
public sealed class VehicleFixture : IDisposable
{
    public const float Road = 96f;
    public readonly TrafficFixture Traffic = new();
    public readonly BikerControl Rider;
    public readonly GameObject Explosion;

    public VehicleFixture(bool barriers = true)
    {
        var rt = Traffic.Runtime;
        var ground = rt.CreateObject("Ground", new Vector3(2.25f, Road - 0.5f, 500f));
        ground.AddComponent<BoxCollider>().size = new Vector3(22f, 1f, 1200f);
        if (barriers)
        {
            Barrier(-7.78f - 0.3f);
            Barrier(12.28f + 0.3f);
        }
        Rider = rt.CreateObject("Rider").AddComponent<BikerControl>();
        Explosion = TrafficRig.ExplosionTemplate(rt);
        // Far enough behind that it neither touches nor parks the vehicle, near enough for its lane rays.
        Traffic.Player.transform.position = new Vector3(0.75f, Road, -30f);
    }

    private void Barrier(float x)
    {
        var wall = Traffic.Runtime.CreateObject("Barrier", new Vector3(x, Road + 0.7f, 500f));
        wall.tag = Vocabulary.Tags.SideHurdle;
        wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.4f, 1200f);
    }

    public void Dispose() => Traffic.Dispose();

    public Runtime Runtime => Traffic.Runtime;

    /// <summary>A vehicle of the riding scene taken from its pool and placed in lane x, as a spawn pass does.</summary>
    public Opponent_AI Deploy(string name = "Car_Sedan_1", VehicleKind kind = VehicleKind.Car, bool laneChanger = false,
        bool stubborn = false, float x = 0.75f, float z = 0f)
    {
        var ai = TrafficRig.Vehicle(Runtime, name, kind, 0, CarStyle.Sedan, laneChanger, stubborn, Explosion);
        ai.game_control = Traffic.Control;
        ai.bikerControl = new[] { Rider };
        Place(ai, x, z);
        return ai;
    }

    public static void Place(Opponent_AI ai, float x, float z)
    {
        var pool = ai.GetComponent<DestroyPoint>()!;
        pool.readyToDeploy = false;
        ai.gameObject.SetActive(true);
        ai.transform.position = new Vector3(x, Road + 0.02f, z);
        ai.gameObject.SendMessage(Vocabulary.Messages.ResetObject, x);
    }

    /// <summary>A bullet appears inside the vehicle: a trigger, or a body with a solid collider.</summary>
    public GameObject Bullet(Opponent_AI at, bool trigger = true)
    {
        var bullet = Runtime.CreateObject("Bullet", at.transform.position + new Vector3(0f, 1f, 0f));
        bullet.tag = Vocabulary.Tags.Bullet;
        var sphere = bullet.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        sphere.isTrigger = trigger;
        if (!trigger)
        {
            var body = bullet.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = 0.1f;
        }
        return bullet;
    }

    /// <summary>A bullet lands, then it is gone, so the next one is a contact of its own.</summary>
    public void Shoot(Opponent_AI at, bool trigger = true)
    {
        var bullet = Bullet(at, trigger);
        Traffic.Step(2);
        Runtime.Destroy(bullet);
        Traffic.Step();
    }

    public int ExplosionsInPlay()
    {
        int n = 0;
        foreach (var go in Runtime.Objects)
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<Explosion>() != null) n++;
        return n;
    }

    public float Speed(Opponent_AI ai) => ai.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f;
}
