using System.Globalization;
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Art;
using Redline.Game.Riding;
using Redline.Game.Traffic;

namespace Redline.Game.Scenes;

/// <summary>
/// The rival bikers: the player's bikes and riders in the gangs' own paints, on a physics bike
/// whose wheels drive it forward with a negative front torque, a rider whose kick clips open the
/// hit windows, the jointed ragdoll, an engine loop heard in 3D and a crash sound.
/// </summary>
public static class RivalBuilder
{
    /// <summary>How many bikers the riding scene's pool holds.</summary>
    public const int PoolSize = 5;
    /// <summary>The pool entry that is the waiting kind; the others drive on their wheels.</summary>
    public const int ActiveIndex = 2;
    /// <summary>How far behind the player a rival may fall before it is parked.</summary>
    public const float ParkBehind = 120f;
    /// <summary>Drive torque: enough for a rival that comes in behind to catch a bike at full speed.</summary>
    public const float DriveTorque = 1800f;
    /// <summary>Tyre grip: the torque above must reach the road.</summary>
    public const float Grip = 3f;
    public const float Drag = 0.12f;
    /// <summary>Half the width of the kick volume: a player riding a metre beside is inside it.</summary>
    public static readonly Vector3 KickZone = new(3.4f, 1.6f, 2.6f);

    private static readonly Color GangPurple = Color.FromHex(0x5B2A86), GangLime = Color.FromHex(0xB8E02A);
    private static readonly Color GangCrimson = Color.FromHex(0x8E1020), GangGunmetal = Color.FromHex(0x33383F);
    private static readonly Color GangYellow = Color.FromHex(0xE8B512), GangWhite = Color.FromHex(0xE9ECEF);
    private static readonly Color GangSkull = Color.FromHex(0xC9C3B6), GangMagenta = Color.FromHex(0xC2187A);

    /// <summary>The four gang looks, none a player's paint.</summary>
    public static readonly BikeLook[] Looks =
    {
        new("Rival Purple", GangPurple, GangLime, Palette.Black, Palette.Black, GangLime, FairingStyle.Sport, ExhaustStyle.Stubby,
            new RiderLook(GangLime, GangPurple, Palette.Visor, GangPurple, GangLime, Palette.JacketBlack, GangLime, Palette.Black)),
        new("Rival Crimson", GangCrimson, Palette.Black, Palette.DarkSteel, Palette.Black, Palette.Black, FairingStyle.Naked, ExhaustStyle.TwinStraight,
            new RiderLook(Palette.Black, GangCrimson, Palette.VisorGold, Palette.JacketBlack, GangCrimson, Palette.Black, Palette.Black, GangCrimson)),
        new("Rival Hornet", GangYellow, GangGunmetal, GangGunmetal, Palette.Black, GangYellow, FairingStyle.Superbike, ExhaustStyle.HighPipe,
            new RiderLook(GangYellow, Palette.Black, Palette.Visor, GangGunmetal, GangYellow, Palette.Black, GangYellow, Palette.Black)),
        new("Rival Bone", GangWhite, GangMagenta, Palette.Black, GangMagenta, Palette.Chrome, FairingStyle.Cafe, ExhaustStyle.Megaphones,
            new RiderLook(GangSkull, GangMagenta, Palette.Visor, GangWhite, GangMagenta, Palette.Denim, GangMagenta, Palette.JacketBlack)),
    };

    /// <summary>The riding scene's pool: <see cref="PoolSize"/> bikers, the waiting kind at <see cref="ActiveIndex"/>, all parked.</summary>
    public static GameObject[] Pool(Runtime runtime, GameControl control, SoundBank sounds, float roadHeight)
    {
        var pool = new GameObject[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var ai = Build(runtime, i, active: i == ActiveIndex, control, sounds, roadHeight);
            pool[i] = ai.gameObject;
        }
        return pool;
    }

    /// <summary>One rival, look <paramref name="index"/> (wrapping), parked and switched off, named "EnemyBiker" and its index.</summary>
    public static EnemyBikerAI Build(Runtime runtime, int index, bool active, GameControl control, SoundBank sounds, float roadHeight)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var look = Looks[index % Looks.Length];
        var parts = BikeRig.Build(runtime, look, "EnemyBiker" + index.ToString(CultureInfo.InvariantCulture));
        var root = parts.Root;
        root.tag = Vocabulary.Tags.EnemyBike;
        // Air and rolling losses: with the throttle shut the biker falls back to the pace it wants.
        root.GetComponent<Rigidbody>()!.drag = Drag;
        root.transform.position = new Vector3(0.75f, roadHeight, 0f);
        parts.SpeedText.gameObject.SetActive(false);
        parts.DistanceText.gameObject.SetActive(false);

        // The wheels face backward, so the negative torque the biker's brain sends drives it forward,
        // and going forward they roll at a negative rate, which spins the wheel models forward.
        foreach (var (wheel, model) in new[] { (parts.WheelFront, parts.WheelFrontModel), (parts.WheelBack, parts.WheelBackModel) })
        {
            wheel.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            wheel.friction = Grip;
            wheel.gameObject.AddComponent<wheelspin>().wheelTransform = model;
        }

        var kickZone = root.AddComponent<BoxCollider>();
        kickZone.isTrigger = true;
        kickZone.size = KickZone;
        kickZone.center = new Vector3(0f, 0.8f, 0f);

        var engine = root.GetComponent<AudioSource>()!;
        engine.clip = sounds.EngineLoop;
        engine.loop = true;
        engine.volume = 0.45f;
        engine.pitch = 0.9f + 0.05f * (index % 4);
        engine.spatialBlend = 1f;
        engine.minDistance = 6f;

        var rider = parts.Rider;
        var riderAnimator = rider.GetComponent<Animator>()!;
        riderAnimator.runtimeAnimatorController = RivalClips.Controller();
        var hit = rider.AddComponent<EnemyBikerHitAI>();

        var ragdoll = CombatKit.Ragdoll(runtime, parts, look.Rider);
        // The rider's figure is hidden at a crash; the limp one must not go with it.
        ragdoll.transform.SetParent(root.transform, true);

        EnemyBikerAI ai = active ? root.AddComponent<EnemyBikerAI_Active>() : root.AddComponent<EnemyBikerAI>();
        ai.wheel_front = parts.WheelFront;
        ai.wheel_back = parts.WheelBack;
        ai.rg_doll = ragdoll.gameObject;
        ai.rg_doll_rigid = ragdoll.main.gameObject;
        ai.cur_body_hide = rider;
        ai.game_control = control;
        ai.anim = riderAnimator;
        ai.hit_bike = hit;
        ai.m_torq = DriveTorque;
        ai.crash_sound = sounds.Crash;
        ai.bike_sound = sounds.EngineLoop;
        root.AddComponent<RayHandler>().biker_AI = ai;

        var park = root.AddComponent<DestroyPoint>();
        park.readyToDeploy = true;
        park.distance = ParkBehind;
        park.traffic = root;
        ScenePieces.Shadow(root);
        root.SetActive(false);
        return ai;
    }
}
