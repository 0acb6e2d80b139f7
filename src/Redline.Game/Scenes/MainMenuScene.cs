using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Game.Ads;
using Redline.Game.Art;
using Redline.Game.Menus;
using Redline.Game.Scenery;

namespace Redline.Game.Scenes;

/// <summary>
/// The main menu (build index 0): the selected bike with its rider on a treadmill road with the
/// menu's traffic passing, the drifting camera, and the panels of title, modes, map, shop,
/// policy, quit and loading over them.
/// </summary>
public static class MainMenuScene
{
    private const float TreadmillPiece = 124f;
    /// <summary>The road pieces reach this far behind their treadmill point, so road lies behind the bike too.</summary>
    private const float PieceBehind = 20f;
    private const float TreadmillSpeed = 14f;
    /// <summary>World z of the lanes: the road runs along +x with its own x across it turned to −z.</summary>
    private const float RoadZ = -6.25f;
    private const float FarLaneZ = -3f;
    private const float FarRightLaneZ = -15f;
    private const float CarSpawnX = 95f;
    private const float CarSpeed = 9f;
    private const float CarPeriod = 3.2f;
    private const float CarLifetime = 16f;
    /// <summary>A display bike's root stands one metre up (the shop's spots); its model stands on the road.</summary>
    private static readonly Vector3 ModelOffset = new(0f, -1f, 0f);

    public static void Build(Runtime runtime)
    {
        runtime.DefineTags(Vocabulary.AllTags);
        var sounds = SoundBank.Of(runtime);
        Look(runtime.Rendering.Settings);
        TimeOfDayLook.Apply(runtime.Rendering.Settings, PlayerSettings.TimeOfDay(runtime.Store));

        BuildTreadmill(runtime);
        ScenePieces.Mountains(runtime);

        var controller = runtime.CreateObject("MenuController");
        controller.AddComponent<AudioSource>();
        var ui = controller.AddComponent<MainUi>();
        var shop = controller.AddComponent<BikeSelect>();
        ui.settings = controller.AddComponent<SettingController>();
        controller.AddComponent<NewBehaviourScript>();
        ui.sound_clip = sounds.Click;
        ui.bikeselect = shop;
        shop.sound_clip = sounds.Click;
        shop.purchase_sound = sounds.Purchase;
        shop.buzz_ = sounds.Buzz;
        shop.selectBike_ = sounds.Cheer;
        shop.price_ = BikeStats.Prices();
        shop.Loading_time = 3f;

        int selected = runtime.Store.GetIndex(StoredKeys.Bike_Num, BikeStats.Count);
        shop.biker_ = new GameObject[BikeStats.Count];
        for (int i = 0; i < shop.biker_.Length; i++)
            shop.biker_[i] = DisplayBike(runtime, i, i == selected ? shop.pos_ : shop.pos_1);
        var offStage = controller.AddComponent<OffStageBikes>();
        offStage.biker_ = shop.biker_;
        offStage.stage = shop.pos_;

        var bus = VehicleMeshes.Build(runtime, VehicleKind.SchoolBus);
        bus.name = "bus";
        bus.transform.position = new Vector3(14f, 0f, FarRightLaneZ);
        bus.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        ui.bus = bus;

        var camera = BuildCamera(runtime, shop, bus);
        ui.camera_ = camera;
        shop.camera_ = camera;

        BuildTraffic(runtime);
        MainMenuPanels.Build(runtime, ui, shop, camera);
        BuildMusic(runtime, sounds);
        BuildFrameRateOverlay(runtime);
        AdsBuilder.Build(runtime, askConsent: true);
    }

    private static void Look(RenderSettings s)
    {
        s.skyTopColor = Color.FromHex(0x2F6FD0);
        s.skyHorizonColor = Color.FromHex(0xF3D9BC);
        s.fogColor = Color.FromHex(0xE9DCCB);
        s.fogStart = 40f;
        s.fogEnd = 150f;
        s.sunDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));
        s.sunColor = new Color(1f, 0.9f, 0.78f);
    }

    /// <summary>Two pieces along +x sliding toward the camera's left; each reaches a little behind its point.</summary>
    private static void BuildTreadmill(Runtime runtime)
    {
        var road = runtime.CreateObject("Treadmill").AddComponent<RoadScript_BikeSelect>();
        road.speed = TreadmillSpeed;
        road.road_ = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            var point = runtime.CreateObject("RoadPoint" + i, new Vector3(i * TreadmillPiece, 0f, 0f));
            var piece = RoadMeshes.BuildMenuPiece(runtime, Vector3.Zero, yaw: 90f);
            piece.transform.SetParent(point.transform, false);
            piece.transform.localPosition = new Vector3(-PieceBehind, 0f, RoadZ);
            road.road_[i] = point;
        }
    }

    /// <summary>A bike with its rider for the shop, facing along the road, its model held on the grips and pegs.</summary>
    private static GameObject DisplayBike(Runtime runtime, int index, Vector3 spot)
    {
        var root = runtime.CreateObject("biker_" + index, spot);
        var parts = BikeRig.Build(runtime, index);
        var bike = parts.Root;
        bike.transform.SetParent(root.transform, false);
        bike.transform.localPosition = ModelOffset;
        bike.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        bike.tag = GameObject.Untagged;
        var body = bike.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var rider = parts.Rider;
        var riderAnimator = rider.GetComponent<Animator>()!;
        BikeAnimations.Setup(parts.Body.GetComponent<Animator>()!, riderAnimator);
        parts.SpeedText.gameObject.SetActive(false);
        parts.DistanceText.gameObject.SetActive(false);

        var ik = rider.AddComponent<Bikeselect1>();
        ik.animator = riderAnimator;
        ik.right_hand = rider.CreateChild("right_hand", RiderPose.GripRight);
        ik.left_hand = rider.CreateChild("left_hand", RiderPose.GripLeft);
        ik.right_Foot = rider.CreateChild("right_Foot", RiderPose.PegRight);
        ik.left_Foot = rider.CreateChild("left_Foot", RiderPose.PegLeft);
        ScenePieces.Shadow(bike);
        return root;
    }

    private static SmoothFollow_MainMenu BuildCamera(Runtime runtime, BikeSelect shop, GameObject bus)
    {
        var cameraObject = runtime.CreateObject("MainCamera");
        cameraObject.tag = Vocabulary.Tags.MainCamera;
        // The opening shot, wide and low, before the camera drifts in.
        cameraObject.transform.position = new Vector3(-16f, 2.4f, -19f);
        cameraObject.transform.LookAt(shop.pos_ + new Vector3(4f, -0.2f, 0f));
        cameraObject.AddComponent<Camera>().farClipPlane = 3000f;

        var follow = cameraObject.AddComponent<SmoothFollow_MainMenu>();
        follow.wantedRotationAngleY = 56f;
        follow.wantedRotationAngleX = 29f;
        follow.bikes_ = shop.biker_;
        follow.target = new Transform?[shop.biker_.Length];
        follow.bus = bus;

        var select = cameraObject.AddComponent<smoothFollow_bikeselect>();
        select.wantedRotationAngleY = 0f;
        select.wantedRotationAngleX = 6f;
        select.z_position = -6.6f;
        select.Width = 0f;
        select.WidthDamping = 3f;
        select.height = 0.7f;
        select.heightDamping = 3f;
        select.rotationDampingY = 3f;
        select.bikes_ = shop.biker_;
        select.target = new Transform?[shop.biker_.Length];
        select.bus = bus;
        select.enabled = false;
        return follow;
    }

    /// <summary>Cars of four paints and an ambulance come down the far lane and pass the bike.</summary>
    private static void BuildTraffic(Runtime runtime)
    {
        var templates = runtime.CreateObject("CarTemplates");
        var cars = new GameObject[5];
        for (int i = 0; i < cars.Length; i++)
        {
            var car = VehicleMeshes.Build(runtime, i == 2 ? VehicleKind.Ambulance : VehicleKind.Car, paint: i);
            car.name = "Car" + i;
            car.transform.SetParent(templates.transform, false);
            var drive = car.AddComponent<MenuCar>();
            drive.velocity = new Vector3(-CarSpeed, 0f, 0f);
            drive.lifetime = CarLifetime;
            cars[i] = car;
        }
        templates.SetActive(false);

        var spawnPoint = runtime.CreateObject("MainMenuSpawn", new Vector3(CarSpawnX, 0f, FarLaneZ));
        spawnPoint.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        var spawn = spawnPoint.AddComponent<MainMenuSpawn>();
        spawn.cars = cars;
        spawn.time = CarPeriod;
    }

    /// <summary>The music object: the first one made in a run plays on through every scene.</summary>
    internal static void BuildMusic(Runtime runtime, SoundBank sounds)
    {
        var music = runtime.CreateObject(Vocabulary.Names.bgMusic);
        music.AddComponent<MainSound>();
        var source = music.AddComponent<AudioSource>();
        source.clip = sounds.Music;
        source.loop = true;
        source.group = AudioGroup.Music;
    }

    /// <summary>The frame-rate overlay, made once a run and kept across scenes.</summary>
    internal static void BuildFrameRateOverlay(Runtime runtime)
        => runtime.CreateObject("FPSDebug").AddComponent<FPSDebug>();
}
