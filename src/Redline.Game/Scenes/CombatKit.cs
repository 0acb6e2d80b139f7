using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.Weapons;
using Redline.Game.Art;
using Redline.Game.Art.Ragdoll;
using Redline.Game.Art.Weapons;
using Redline.Game.Riding;

namespace Redline.Game.Scenes;

/// <summary>The templates a fight copies: the homing bullet with its tracer, and the impact of a shot.</summary>
public sealed record CombatTemplates(GameObject Holder, GameObject Bullet, GameObject Impact);

/// <summary>
/// What a rider needs to fight and to fall: the grips and pegs the IK holds, the pistol in the
/// hand and in the holster with its muzzle, flash and report, the aim helper, and the jointed
/// ragdoll a crash throws off the bike.
/// </summary>
public static class CombatKit
{
    private const float BulletSpeed = 80f;
    private const float BulletLife = 2.5f;
    private const float BulletRadius = 0.25f;
    private const float WreckDrag = 0.9f;
    private const float WreckAngularDrag = 1.2f;
    // Steel scraping on tarmac.
    private const float WreckGrip = 0.3f;
    // Where the aim turns from: the right shoulder of the riding rider, in Rider space.
    private static readonly Vector3 AimFrom = new(0.2f, 0.55f, 0.05f);

    /// <summary>
    /// The scene's templates, under a switched-off holder so that only their copies take part:
    /// the bullet (tagged "Bullet", a trigger ball on a kinematic body, homing at 80 m/s) and the
    /// impact (sparks, dust and a smack).
    /// </summary>
    public static CombatTemplates Templates(Runtime runtime, SoundBank sounds)
    {
        var holder = runtime.CreateObject("Templates");
        holder.SetActive(false);

        var bullet = holder.CreateChild("Bullet");
        bullet.tag = Vocabulary.Tags.Bullet;
        var body = bullet.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var ball = bullet.AddComponent<SphereCollider>();
        ball.isTrigger = true;
        ball.radius = BulletRadius;
        var homing = bullet.AddComponent<HomingBullet>();
        homing.speed = BulletSpeed;
        homing.lifetime = BulletLife;
        var streak = bullet.CreateChild("Tracer");
        var tracer = streak.AddComponent<MeshRenderer>();
        tracer.mesh = GunMeshes.Tracer();
        tracer.material = new Material("Tracer") { unlit = true, fog = false };
        var glow = streak.CreateChild("Glow").AddComponent<MeshRenderer>();
        glow.mesh = GunMeshes.TracerGlow();
        glow.material = new Material("TracerGlow") { unlit = true, fog = false, transparent = true, color = new Color(1f, 1f, 1f, 0.45f) };
        streak.AddComponent<TracerStreak>();
        // Out of the muzzle the streak has no length yet: it grows as the bullet flies.
        streak.transform.localScale = new Vector3(1f, 1f, 0.02f);

        var impact = holder.CreateChild("Impact");
        var emitter = impact.AddComponent<ParticleEmitter>();
        emitter.maxParticles = 64;
        emitter.gravity = 9.81f;
        emitter.endSizeFactor = 0.4f;
        emitter.material = new Material("Sparks") { unlit = true, transparent = true };
        var smack = impact.AddComponent<AudioSource>();
        smack.clip = sounds.Gunshot;
        smack.pitch = 0.55f;
        smack.volume = 0.7f;
        impact.AddComponent<ImpactBurst>();
        return new CombatTemplates(holder, bullet, impact);
    }

    /// <summary>Arms a built bike's rider and gives it its ragdoll.</summary>
    public static void Arm(BikeParts parts, BikerControl biker, CombatTemplates templates, SoundBank sounds, Material gunMaterial)
    {
        var rider = parts.Rider;
        biker.animator = rider.GetComponent<Animator>()!;
        HoldPlaces(biker, rider.transform);

        var hand = RiderRig.Bone(rider.transform, "Hand.R");
        var hips = RiderRig.Bone(rider.transform, "Hips");
        biker.gun_inhand = Piece(hand.gameObject, "gun_inhand", GunMeshes.Pistol(), gunMaterial);
        biker.gun_inhand.SetActive(false);
        biker.gun_pocket = Piece(hips.gameObject, "gun_pocket", GunMeshes.Holstered(), gunMaterial);
        biker.bullet_point = biker.gun_inhand.CreateChild("bullet_point", GunMeshes.Muzzle);
        var flash = Piece(biker.bullet_point, "MuzzleFlash", GunMeshes.Flash(), new Material("MuzzleFlash") { unlit = true, fog = false });
        var flasher = rider.AddComponent<MuzzleFlash>();
        flasher.biker_ = biker;
        flasher.flash = flash;
        biker.target_rotation = rider.CreateChild("target_rotation", AimFrom);
        biker.bullet = templates.Bullet;

        var report = rider.AddComponent<AudioSource>();
        report.clip = sounds.Gunshot;
        report.volume = 0.9f;
    }

    /// <summary>The jointed figure a crash throws off this bike, dressed like its rider.</summary>
    public static Ragdoll Ragdoll(Runtime runtime, BikeParts parts, RiderLook look)
    {
        var material = parts.Rider.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.material!;
        return RagdollBuilder.Build(runtime, parts.Rider.transform, look, material, parts.Root.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The body that carries a bike once it has crashed: a box the size of its frame, weighted at
    /// its middle, scraping along the road as a bike on its side does (the rider's drag, so the two
    /// come to rest together). Switched off until a crash; the rider's ragdoll passes through it.
    /// </summary>
    public static Rigidbody Wreck(Runtime runtime, BikeParts parts, Ragdoll ragdoll)
    {
        var wreck = runtime.CreateObject(parts.Root.name + "Wreck");
        wreck.SetActive(false);
        var body = wreck.AddComponent<Rigidbody>();
        body.mass = BikeRig.Mass;
        body.drag = WreckDrag;
        body.angularDrag = WreckAngularDrag;
        body.friction = WreckGrip;
        wreck.AddComponent<BoxCollider>().size = BikeRig.BodySize;
        ragdoll.wreck = body;
        return body;
    }

    /// <summary>
    /// The grips and the pegs, as places on the bike under the rider. Each is turned the way the
    /// hand or foot sits there in the riding crouch, so the IK holds them without twisting them.
    /// </summary>
    private static void HoldPlaces(BikerControl biker, Transform rider)
    {
        string[] limbs = { "UpperArm.L", "LowerArm.L", "Hand.L", "UpperArm.R", "LowerArm.R", "Hand.R", "Spine", "Chest", "Neck", "Head",
            "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R" };
        var saved = new Quaternion[limbs.Length];
        for (int i = 0; i < limbs.Length; i++) saved[i] = RiderRig.Bone(rider, limbs[i]).localRotation;
        RiderRig.PoseOnBike(rider);

        biker.right_hand = Place(rider, "right_hand", RiderSkeleton.GripRight, "Hand.R");
        biker.left_hand = Place(rider, "left_hand", RiderSkeleton.Mirror(RiderSkeleton.GripRight), "Hand.L");
        biker.right_Foot = Place(rider, "right_Foot", RiderSkeleton.PegRight, "Foot.R");
        biker.left_Foot = Place(rider, "left_Foot", RiderSkeleton.Mirror(RiderSkeleton.PegRight), "Foot.L");

        // The animator takes the bones' pose when it first plays as its rest: give it the bind pose back.
        for (int i = 0; i < limbs.Length; i++) RiderRig.Bone(rider, limbs[i]).localRotation = saved[i];
    }

    private static GameObject Place(Transform rider, string name, Vector3 riderLocal, string bone)
    {
        var place = rider.gameObject.CreateChild(name, riderLocal);
        place.transform.rotation = RiderRig.Bone(rider, bone).rotation;
        return place;
    }

    private static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material)
    {
        var piece = parent.CreateChild(name);
        var r = piece.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return piece;
    }
}
