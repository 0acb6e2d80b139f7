using System.Numerics;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Art;

/// <summary>
/// Builds the traffic's objects by name, the way the traffic code expects them: a vehicle on
/// four wheel colliders with its side-ray origins, passing zone, lights, engine and pool flag;
/// the explosion template; and the nitro and ammunition pick-ups.
/// </summary>
public static class TrafficRig
{
    /// <summary>The suspension's travel; the wheels hang this far at rest on a level road.</summary>
    public const float Suspension = 0.2f;
    private const float SpringRate = 400f;
    private const float Damper = 40f;
    /// <summary>Half the width of the passing zone: a bike in the next lane is inside it.</summary>
    private const float ZoneHalfWidth = 3.2f;
    private const float EngineVolume = 0.22f;
    /// <summary>Within this many metres a vehicle is heard at full volume; farther off it fades as 1 / distance.</summary>
    private const float TrafficHearing = 8f;
    /// <summary>How far above the road the spawner puts a pick-up's centre (96.68 over a road at 96).</summary>
    public const float PickupLift = 0.68f;

    /// <summary>
    /// A pooled traffic vehicle, parked (switched off, flagged free). <paramref name="laneChanger"/>
    /// makes it a "carmove"; <paramref name="stubborn"/> gives it the simpler vehicle's brain that
    /// stays put once rammed.
    /// </summary>
    public static Opponent_AI Vehicle(Runtime runtime, string name, VehicleKind kind, int paint, CarStyle style,
        bool laneChanger, bool stubborn, GameObject? explode)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var sounds = TrafficSounds.Of(runtime);
        var root = VehicleMeshes.Build(runtime, kind, paint, style);
        // Parked from the start: nothing wakes before it is wired.
        root.SetActive(false);
        root.name = name;
        root.tag = Vocabulary.Tags.Enemy;
        Vector3 size = VehicleMeshes.Size(kind, style);
        float r = VehicleMeshes.WheelRadius(kind);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = kind == VehicleKind.Ambulance ? 20f : 10f;
        rb.angularDrag = 0.5f;
        rb.isKinematic = true;
        // The simpler kind has no upright fix after the frame: held to the road's heading as well, it
        // keeps its lane, where a nudge from the car behind would turn it and send it across the road.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ
            | (stubborn ? RigidbodyConstraints.FreezeRotationY : RigidbodyConstraints.None);
        var box = root.AddComponent<BoxCollider>();
        float bottom = r + 0.05f;
        box.size = new Vector3(size.X, size.Y - bottom, size.Z);
        box.center = new Vector3(0f, bottom + (size.Y - bottom) * 0.5f, 0f);

        var engine = root.AddComponent<AudioSource>();
        engine.clip = kind == VehicleKind.Car ? sounds.CarEngine : sounds.TruckEngine;
        engine.loop = true;
        engine.volume = EngineVolume;
        // Heard from where it is: panned to its side of the road, fading as it drops behind.
        engine.spatialBlend = 1f;
        engine.minDistance = TrafficHearing;

        var pool = root.AddComponent<DestroyPoint>();
        pool.readyToDeploy = true;
        pool.distance = 40f;
        pool.traffic = root;

        var wheels = new WheelCollider[4];
        var at = VehicleMeshes.WheelPositions(kind, style);
        for (int i = 0; i < 4; i++)
        {
            var holder = root.CreateChild("Collider" + VehicleMeshes.WheelNames[i][5..], at[i] + new Vector3(0f, Suspension * 0.5f, 0f));
            var w = holder.AddComponent<WheelCollider>();
            w.radius = r;
            w.suspensionDistance = Suspension;
            w.suspensionSpring = new JointSpring { spring = SpringRate, damper = Damper, targetPosition = 0.5f };
            w.friction = 1.2f;
            var spin = holder.AddComponent<wheelspin>();
            spin.wheelTransform = root.transform.Find(VehicleMeshes.WheelNames[i])!;
            wheels[i] = w;
        }

        var rayRight = root.CreateChild("raycuberight", new Vector3(size.X * 0.5f + 0.05f, 0.8f, 0f));
        var rayLeft = root.CreateChild("raycubeleft", new Vector3(-size.X * 0.5f - 0.05f, 0.8f, 0f));

        var zoneObject = root.CreateChild(name, Vector3.Zero);
        zoneObject.tag = Vocabulary.Tags.Enemy;
        zoneObject.AddComponent<Rigidbody>().isKinematic = true;
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(ZoneHalfWidth * 2f, 1.6f, size.Z + 1f);
        zone.center = new Vector3(0f, 1.2f, 0f);
        zoneObject.AddComponent<PassZone>().vehicle = root;

        var ai = stubborn ? root.AddComponent<Opponent_AI11>() : root.AddComponent<Opponent_AI>();
        ai.wheels_ = wheels;
        ai.m_torq = kind == VehicleKind.Car ? 14f : 22f;
        ai.carMoveDistance_ = 60f;
        ai.raycuberight = rayRight;
        ai.raycubeleft = rayLeft;
        ai.vehicalType = kind == VehicleKind.Ambulance ? "ambulance" : laneChanger ? "carmove" : "car";
        ai.explode = explode;

        var look = root.AddComponent<VehicleLook>();
        look.vehicle = ai;
        look.wheels = wheels;
        look.body = root.transform.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.material!;
        look.tailLights = root.transform.Find("TailLights")!.gameObject.GetComponent<MeshRenderer>()!.material!;
        look.tailGlow = new Color(1f, 0.12f, 0.1f);
        look.engine = engine;
        look.enginePitch = kind == VehicleKind.Car ? 1f : 0.8f;
        if (VehicleMeshes.HasLightBar(kind))
        {
            look.barLeft = root.transform.Find("LightBarLeft")!.gameObject.GetComponent<MeshRenderer>()!.material;
            look.barRight = root.transform.Find("LightBarRight")!.gameObject.GetComponent<MeshRenderer>()!.material;
            look.barLeftGlow = new Color(0.15f, 0.35f, 1f);
            look.barRightGlow = new Color(1f, 0.1f, 0.08f);
        }
        look.burning = Burning(root, size);

        return ai;
    }

    /// <summary>Fire licking out of the wreck and a column of black smoke, off until it is one.</summary>
    private static GameObject Burning(GameObject root, Vector3 size)
    {
        var burning = root.CreateChild("Burning", new Vector3(0f, size.Y * 0.7f, size.Z * 0.2f));
        var fire = burning.AddComponent<ParticleEmitter>();
        fire.emissionRate = 30f;
        fire.startSpeed = 0f;
        fire.startVelocity = new Vector3(0f, 2.2f, 0f);
        fire.spread = 0.6f;
        fire.startSize = 1.1f;
        fire.endSizeFactor = 0.3f;
        fire.startLifetime = 0.7f;
        fire.startColor = new Color(1f, 0.55f, 0.15f);
        fire.endColor = new Color(1f, 0.2f, 0f, 0f);
        fire.additive = true;
        fire.maxParticles = 40;
        var smoke = burning.CreateChild("Smoke", new Vector3(0f, 0.6f, 0f)).AddComponent<ParticleEmitter>();
        smoke.emissionRate = 9f;
        smoke.startSpeed = 0f;
        smoke.startVelocity = new Vector3(0f, 3f, 0f);
        smoke.spread = 0.7f;
        smoke.startSize = 1.6f;
        smoke.endSizeFactor = 4f;
        smoke.startLifetime = 4f;
        smoke.startColor = new Color(0.12f, 0.12f, 0.12f, 0.8f);
        smoke.endColor = new Color(1f, 1f, 1f, 0f);
        smoke.maxParticles = 48;
        burning.SetActive(false);
        return burning;
    }

    /// <summary>The explosion a vehicle leaves where it blows up: a template that waits switched off.</summary>
    public static GameObject ExplosionTemplate(Runtime runtime)
    {
        var sounds = TrafficSounds.Of(runtime);
        var root = runtime.CreateObject("explode");
        root.SetActive(false);
        var fx = root.AddComponent<Explosion>();
        fx.fire = root.CreateChild("Fire").AddComponent<ParticleEmitter>();
        fx.fire.additive = true;
        fx.fire.gravity = -2f;
        fx.fire.endSizeFactor = 2.2f;
        fx.fire.endColor = new Color(1f, 0.25f, 0.05f, 0f);
        fx.fire.maxParticles = 80;
        fx.smoke = root.CreateChild("Smoke").AddComponent<ParticleEmitter>();
        fx.smoke.gravity = -1.2f;
        fx.smoke.endSizeFactor = 3.5f;
        fx.smoke.endColor = new Color(1f, 1f, 1f, 0f);
        fx.smoke.maxParticles = 48;

        var b = new MeshBuilder(200);
        b.Sphere(Placement.Identity, 12, 8, Palette.LampGlow);
        fx.flashMaterial = new Material("ExplosionFlash") { unlit = true, transparent = true, fog = false };
        var flash = root.CreateChild("Flash", new Vector3(0f, 1.2f, 0f));
        var fr = flash.AddComponent<MeshRenderer>();
        fr.mesh = b.ToMesh("ExplosionFlash");
        fr.material = fx.flashMaterial;
        fx.flash = flash.transform;

        var chunks = new MeshBuilder(60);
        chunks.Box(Placement.Sized(Vector3.Zero, new Vector3(0.5f, 0.08f, 0.35f)), Palette.DarkSteel);
        chunks.Box(Placement.Sized(new Vector3(0.1f, 0.06f, 0f), new Vector3(0.2f, 0.06f, 0.25f)), Palette.Black);
        var chunkMesh = chunks.ToMesh("Debris");
        var chunkMaterial = new Material("Debris");
        fx.debris = new Transform[10];
        for (int i = 0; i < fx.debris.Length; i++)
        {
            var piece = root.CreateChild("Debris" + i, new Vector3(0f, 1f, 0f));
            var pr = piece.AddComponent<MeshRenderer>();
            pr.mesh = chunkMesh;
            pr.material = chunkMaterial;
            piece.transform.localScale = new Vector3(0.6f + 0.15f * (i % 4));
            fx.debris[i] = piece.transform;
        }
        fx.bang = root.AddComponent<AudioSource>();
        fx.bang.clip = sounds.Explosion;
        fx.bang.volume = 0.9f;
        fx.bang.spatialBlend = 1f;
        fx.bang.minDistance = TrafficHearing;
        return root;
    }

    /// <summary>
    /// A pick-up tagged "Boost" (the nitro bottle) or "Ammo" (the crate): a trigger the bike rides
    /// through, a model that spins and glows, and a pillar of light above it seen from far off.
    /// Parked and free to begin with.
    /// </summary>
    public static GameObject Pickup(Runtime runtime, bool nitro)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var root = runtime.CreateObject(nitro ? "Nitro" : "Ammo");
        root.SetActive(false);
        root.tag = nitro ? Vocabulary.Tags.Boost : Vocabulary.Tags.Ammo;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.6f, 1.6f, 1.6f);
        var pool = root.AddComponent<DestroyPoint>();
        pool.readyToDeploy = true;
        pool.distance = 40f;
        pool.traffic = root;

        Color glowColor = nitro ? Palette.NitroBlue : Palette.LineYellow;
        var glow = new Material(nitro ? "NitroGlow" : "AmmoGlow");
        // The model's origin sits on the road, the pick-up's centre a little above it.
        var model = root.CreateChild("Model", Vector3.Zero);
        var shape = model.CreateChild("Shape", new Vector3(0f, -PickupLift, 0f));
        var mr = shape.AddComponent<MeshRenderer>();
        mr.mesh = nitro ? PropMeshes.NitroPickup() : PropMeshes.AmmoPickup();
        mr.material = glow;
        mr.blobShadow = true;
        mr.blobShadowRadius = 0.6f;

        var beam = new MeshBuilder(40);
        beam.Cylinder(Placement.Sized(new Vector3(0f, 2.2f, 0f), new Vector3(0.5f, 4.4f, 0.5f)), 10, glowColor, glowColor);
        var pillar = model.CreateChild("Beam", new Vector3(0f, 0.6f - PickupLift, 0f)).AddComponent<MeshRenderer>();
        pillar.mesh = beam.ToMesh(nitro ? "NitroBeam" : "AmmoBeam");
        pillar.material = new Material("PickupBeam") { unlit = true, transparent = true, color = new Color(1f, 1f, 1f, 0.28f), emission = glowColor };

        var sparkle = model.CreateChild("Sparkle", new Vector3(0f, 0.1f, 0f)).AddComponent<ParticleEmitter>();
        sparkle.emissionRate = 14f;
        sparkle.worldSpace = false;
        sparkle.startSpeed = 0f;
        sparkle.startVelocity = new Vector3(0f, 1.2f, 0f);
        sparkle.spread = 0.5f;
        sparkle.startSize = 0.35f;
        sparkle.startLifetime = 1f;
        sparkle.startColor = glowColor;
        sparkle.endColor = new Color(1f, 1f, 1f, 0f);
        sparkle.additive = true;
        sparkle.maxParticles = 24;

        var pulse = root.AddComponent<PickupGlow>();
        pulse.model = model.transform;
        pulse.glow = glow;
        pulse.glowColor = new Color(glowColor.r * 0.6f, glowColor.g * 0.6f, glowColor.b * 0.6f);
        return root;
    }
}
