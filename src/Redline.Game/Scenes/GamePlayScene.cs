using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Engine.MathUtil;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Ads;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Missions;
using Redline.Game.Riding;
using Redline.Game.Vr;
using Redline.Game.Scenery;

namespace Redline.Game.Scenes;

/// <summary>
/// The riding scene, "GamePlay": the endless highway, the bikes, the chase camera, the overlay
/// and the pause and end screens, wired the way the scene file of an editor would wire them.
/// </summary>
public static class GamePlayScene
{
    public const int BikeCount = 6;
    private const float RoadPieceLength = 1996f;
    // The first piece starts behind the start line, so the chase camera never looks past its end.
    private const float RoadStart = -300f;
    // The headset's eyes ride level, a rider's height above the road behind the bike.
    private const float HeadsetEyeHeight = 2.2f;
    // How opaque the speed and distance readouts' backing is: the road still shows through.
    private const float ReadoutBacking = 0.62f;
    /// <summary>
    /// The height of the road's surface. The spawner puts its pick-ups at 96.68, so the whole
    /// riding world (road, bikes, camera, horizon) stands this high for them to float just above it.
    /// </summary>
    public const float RoadHeight = 96f;
    /// <summary>The attack token's first value: neither "null" nor a rival's name.</summary>
    public const string UnclaimedToken = "unclaimed";

    public static void Build(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var sounds = SoundBank.Of(runtime);
        Look(runtime.Rendering.Settings);
        TimeOfDayLook.Apply(runtime.Rendering.Settings, PlayerSettings.TimeOfDay(runtime.Store));

        // The controller first: its start switches the camera rig on before the road looks for it.
        var controllerObject = runtime.CreateObject("GameController");
        controllerObject.tag = Vocabulary.Tags.GameController;
        var control = controllerObject.AddComponent<GameControl>();
        controllerObject.AddComponent<RunLedger>();
        // No rival attacks before one has found the token free and written "null" into it.
        control.en_ = UnclaimedToken;
        control.ind_timer = 3;

        var touchRig = BuildTouchRig(runtime);
        control.camera1 = touchRig;
        control.cam_ = touchRig.GetComponentInChildren<SmoothFollow>(includeInactive: true)!;
        control.camera2 = BuildHeadsetRig(runtime, control);
        control.FPS_camera = BuildFirstPerson(runtime, control);

        var hud = HudBuilder.Build(runtime, control);
        ScreensBuilder.Build(runtime, control);
        AdsBuilder.Build(runtime);

        MainMenuScene.BuildMusic(runtime, sounds);
        MainMenuScene.BuildFrameRateOverlay(runtime);

        BuildRoad(runtime);
        var combat = CombatKit.Templates(runtime, sounds);
        var gunMaterial = new Material("Gun");
        var bikes = new GameObject[BikeCount];
        var controls = new BikeControl[BikeCount];
        for (int i = 0; i < BikeCount; i++)
        {
            (bikes[i], controls[i]) = BuildBike(runtime, i, control, hud, sounds, combat, gunMaterial);
        }
        control.bikes_ = bikes;
        control.bikecontrol = controls;
        // The gaze is the head's: every bike's automatic attacks read the headset rig's ray.
        var gaze = control.camera2.GetComponentInChildren<CamRayCast>(includeInactive: true)!;
        foreach (var c in controls) c.camRay = gaze;
        MissionHudBuilder.Wire(control.checkmission_, controls);
        foreach (var b in bikes) b.SetActive(false);

        BuildHorizon(runtime, control);
        TrafficBuilder.Build(runtime, control, RoadHeight, RivalBuilder.Pool(runtime, control, sounds, RoadHeight), runtime.Store.GetInt(TrafficBuilder.PoolSizeKey, TrafficBuilder.PoolSize));
    }

    private static void Look(RenderSettings s)
    {
        s.sunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.55f));
        s.sunColor = new Color(1f, 0.95f, 0.85f);
        s.ambientColor = new Color(0.45f, 0.48f, 0.56f);
        s.skyTopColor = Color.FromHex(0x2F6FD0);
        s.skyHorizonColor = Color.FromHex(0xCFE3F4);
        s.fogColor = Color.FromHex(0xCFE3F4);
        s.fog = true;
        s.fogStart = 120f;
        s.fogEnd = 1100f;
        s.groundHeight = RoadHeight;
    }

    private static GameObject BuildTouchRig(Runtime runtime)
    {
        var rig = runtime.CreateObject("camera1");
        var cameraObject = rig.CreateChild("MainCamera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        cameraObject.transform.position = new Vector3(0.75f, RoadHeight + 5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 66f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 9000f;
        var follow = cameraObject.AddComponent<SmoothFollow>();
        follow.distance_set = GameUnits.CruiseDistance;
        follow.distanceDamping = 2f;
        follow.x_angle = 0.7f;
        follow.height = 2.5f;
        rig.SetActive(false);
        return rig;
    }

    /// <summary>The rider's own eyes, a camera choice of the touch ride (C), switched by the chase camera's object.</summary>
    private static GameObject BuildFirstPerson(Runtime runtime, GameControl control)
    {
        var eyesObject = runtime.CreateObject("FPS_camera");
        var eyes = eyesObject.AddComponent<Camera>();
        eyes.fieldOfView = 72f;
        eyes.nearClipPlane = 0.05f;
        eyes.farClipPlane = 9000f;
        eyesObject.SetActive(false);
        var choice = control.cam_.gameObject.AddComponent<FirstPersonView>();
        choice.game_control = control;
        choice.chase = control.cam_.GetComponent<Camera>()!;
        choice.eyes = eyes;
        return eyesObject;
    }

    /// <summary>
    /// The headset rig: a follower behind the bike carries the head, which the phone's attitude turns
    /// (the mouse on the desktop) and which sees through the VR kit's two eyes, each warped for its lens.
    /// </summary>
    private static GameObject BuildHeadsetRig(Runtime runtime, GameControl control)
    {
        var rig = runtime.CreateObject("camera2");
        var cameraObject = rig.CreateChild("MainCamera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        // Behind the bike at eye height from the first frame, as the touch rig starts: the follower
        // damps its height, and from the world's origin it would climb up through the road.
        cameraObject.transform.position = new Vector3(0.75f, RoadHeight + HeadsetEyeHeight, -10f);
        var follow = cameraObject.AddComponent<SmoothFollow_Cam2>();
        follow.game_control = control;
        follow.distance_set = GameUnits.CruiseDistance;
        follow.distanceDamping = 2f;
        follow.height = HeadsetEyeHeight;
        var head = cameraObject.CreateChild("Head");
        head.AddComponent<GyroController>();
        head.AddComponent<CamRayCast>();
        var stereo = StereoCamera.Build(head);
        stereo.farClipPlane = 9000f;
        foreach (var eye in new[] { stereo.leftEye, stereo.rightEye }) eye.gameObject.AddComponent<NewLensCorrection>();
        rig.SetActive(false);
        return rig;
    }

    private static void BuildRoad(Runtime runtime)
    {
        var roadObject = runtime.CreateObject("Road");
        var road = roadObject.AddComponent<RoadInfinite>();
        road.road_ = new[]
        {
            RoadMeshes.BuildRoadPiece(runtime, RoadStart, barrierColliders: false),
            RoadMeshes.BuildRoadPiece(runtime, RoadStart + RoadPieceLength, barrierColliders: false),
        };
        foreach (var piece in road.road_)
        {
            Vector3 p = piece.transform.position;
            piece.transform.position = new Vector3(p.X, RoadHeight, p.Z);
        }
        // The walls the traffic scrapes along: unbroken where the pieces meet.
        var rail = RoadMeshes.BuildBarrierRail(runtime, BarrierRail.Length);
        rail.transform.position = new Vector3(0f, RoadHeight, 0f);
        rail.AddComponent<BarrierRail>();
    }

    private static void BuildHorizon(Runtime runtime, GameControl control)
    {
        var mountains = ScenePieces.Mountains(runtime);
        mountains.transform.position = new Vector3(0f, RoadHeight, 0f);
        var keepAhead = mountains.AddComponent<Mountains_Distance>();
        keepAhead.gameControl = control;
        keepAhead.distance = 0f;

        // The clouds ride with the horizon: emitted once in the emitter's own space.
        var sky = mountains.CreateChild("Clouds");
        var box = sky.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Low and far enough that the chase camera, looking down the road, sees them over the mountains.
        box.center = new Vector3(0f, 240f, 2400f);
        box.size = new Vector3(9000f, 120f, 5600f);
        var emitter = sky.AddComponent<ParticleEmitter>();
        emitter.worldSpace = false;
        emitter.maxParticles = 4000;
        emitter.material = SceneryMeshes.CloudMaterial();
        emitter.material.color = TimeOfDayLook.CloudTint(PlayerSettings.TimeOfDay(runtime.Store));
        var clouds = sky.AddComponent<Clouds>();
        // Puffs sized for a sky a few kilometres deep, so none hangs down to the road.
        clouds.density = 0.5f;
        clouds.minSize = 200f;
        clouds.maxSize = 440f;
    }

    private static (GameObject, BikeControl) BuildBike(Runtime runtime, int index, GameControl control, Hud hud, SoundBank sounds,
        CombatTemplates combat, Material gunMaterial)
    {
        var parts = BikeRig.Build(runtime, index);
        var bike = parts.Root;
        bike.transform.position = new Vector3(0.75f, RoadHeight, 0f);
        var rider = parts.Rider;
        var bikeAnimator = parts.Body.GetComponent<Animator>()!;
        var riderAnimator = rider.GetComponent<Animator>()!;
        BikeAnimations.Setup(bikeAnimator, riderAnimator);

        var engine = bike.GetComponent<AudioSource>()!;
        engine.loop = true;
        engine.volume = 0.55f;

        var bc = bike.AddComponent<BikeControl>();
        BikeStats.Apply(bc, index);
        bc.wheel_front = parts.WheelFront;
        bc.wheel_back = parts.WheelBack;
        // A wheel spins backward for a positive rate, so the models are turned round to roll forward.
        foreach (var (wheel, model) in new[] { (parts.WheelFront, parts.WheelFrontModel), (parts.WheelBack, parts.WheelBackModel) })
        {
            model.localEulerAngles = new Vector3(0f, 180f, 0f);
            wheel.gameObject.AddComponent<wheelspin>().wheelTransform = model;
        }
        bc.nos_ = new[] { parts.NosLeft, parts.NosRight };
        parts.NosLeft.AddComponent<NitroFlame>();
        parts.NosRight.AddComponent<NitroFlame>().phase = 2f;
        bc.anim = bikeAnimator;
        bc.anim_biker = riderAnimator;
        bc.cur_body_hide = rider;
        bc.maincam = control.cam_;
        bc.game_control = control;
        bc.eng_drive = sounds.EngineLoop;
        bc.crash_clip = sounds.Crash;
        bc.cheer = OneShotSource(bike, "cheer", sounds.Cheer, 0.7f);
        bc.nitros_ = OneShotSource(bike, "nitros_", sounds.Nitro, 0.8f);
        bc.ohNo = OneShotSource(bike, "ohNo", sounds.OhNo, 0.9f);
        bc.ammo_collect = OneShotSource(bike, "ammo_collect", sounds.AmmoPickup, 0.8f);
        bc.biker_ = rider.AddComponent<BikerControl>();
        bc.biker_.ammo_count = 12;
        CombatKit.Arm(parts, bc.biker_, combat, sounds, gunMaterial);
        bc.HitBiker_control = rider.AddComponent<HitBikerControl>();
        var ragdoll = CombatKit.Ragdoll(runtime, parts, BikeLooks.Get(index).Rider);
        bc.rg_doll = ragdoll.gameObject;
        bc.rg_doll_rigid = ragdoll.main.gameObject;
        bc.wreck = CombatKit.Wreck(runtime, parts, ragdoll);
        bc.km_h = parts.SpeedText;
        bc.km_ = parts.DistanceText;
        // The speed and distance stand beside the bike, where the chase camera sees them past the rider.
        var views = new[] { control.cam_.GetComponent<Camera>()!, control.FPS_camera.GetComponent<Camera>()! };
        Readout(bc.km_h, views, new Vector3(1.35f, 0.44f, 3f), 0.17f);
        Readout(bc.km_, views, new Vector3(1.35f, 0.22f, 3.09f), 0.12f);
        bc.biker_angle = parts.Angle;
        bc.right_Foot = parts.FootRight;
        bc.left_Foot = parts.FootLeft;
        hud.Wire(bc);
        var brake = bike.AddComponent<BrakeLight>();
        brake.bike = bc;
        brake.lamp = parts.BrakeLight;

        ScenePieces.Shadow(bike, parts.WheelFrontModel, parts.WheelBackModel);
        return (bike, bc);
    }

    private static void Readout(TextMesh text, Camera[] views, Vector3 offset, float size)
    {
        text.characterSize = size;
        // A dark pill like the HUD's panels, so the figures read over bright grass or a rival alongside.
        text.backing = UiKit.PanelColor.WithAlpha(ReadoutBacking);
        var keep = text.gameObject.AddComponent<KeepInView>();
        keep.views = views;
        keep.offset = offset;
    }

    private static AudioSource OneShotSource(GameObject bike, string name, AudioClip clip, float volume)
    {
        var go = bike.CreateChild(name);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = volume;
        return source;
    }
}
