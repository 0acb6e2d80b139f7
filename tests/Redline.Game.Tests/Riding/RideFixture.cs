/*
 * Builds a riding scene in code for the ride's tests and gives them short ways to run and read it.
 * The constructor makes the runtime, the test stores its keys, Build creates and wires the
 * objects, and the first Step starts them; that order matters because the controller picks its
 * mode and bike from the keys when it starts. Control, Camera, Missions and Bikes refer to the
 * scene built last and are unset or empty until then. AddAds is optional and puts in a recorder
 * whose lists show what the ride sent to the ad object.
 */
using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;
using Redline.Engine.UI;
using Redline.Game.Missions;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

/// <summary>Records the named messages the ride sends to the ad object.</summary>
public sealed class AdsRecorder : Behaviour
{
    /// <summary>
    /// Holds the messages in order of arrival, one entry for each call. LogEvent and the rewarded
    /// ad also keep their argument in the fields below.
    /// </summary>
    public readonly List<string> Received = new();
    public readonly List<string> Labels = new();
    public GameObject? RewardOwner;

    /// <summary>
    /// The method names have to equal the message strings, since the ride reaches this object by
    /// name; after a renaming here the message would no longer arrive and its count would stay 0.
    /// </summary>
    public void HideBanner() => Received.Add(Vocabulary.Messages.HideBanner);
    public void ShowBanner() => Received.Add(Vocabulary.Messages.ShowBanner);
    public void DestroyBannerAd() => Received.Add(Vocabulary.Messages.DestroyBannerAd);
    public void ShowBanner_pause() => Received.Add(Vocabulary.Messages.ShowBanner_pause);
    public void DestroyBannerAd_pause() => Received.Add(Vocabulary.Messages.DestroyBannerAd_pause);
    public void RequestAndLoadInterstitialAd() => Received.Add(Vocabulary.Messages.RequestAndLoadInterstitialAd);

    public void RequestAndLoadRewardedAd(GameObject owner)
    {
        Received.Add(Vocabulary.Messages.RequestAndLoadRewardedAd);
        RewardOwner = owner;
    }

    public void LogEvent(string label)
    {
        Received.Add(Vocabulary.Messages.LogEvent);
        Labels.Add(label);
    }

    public int Count(string message) => Received.FindAll(m => m == message).Count;
}

/// <summary>
/// The smallest riding scene: a controller with every screen it switches, a chase camera, and
/// the player's bikes with their displays, sounds, ragdoll and animators.
/// </summary>
public sealed class RideFixture : IDisposable
{
    /// <summary>
    /// Thirty frames make a second, so Step(60) runs two seconds of the game.
    /// </summary>
    public const float Frame = 1f / 30f;

    public readonly Runtime Runtime;
    public GameControl Control = null!;
    public SmoothFollow Camera = null!;
    public CheckMission Missions = null!;
    public readonly List<BikeControl> Bikes = new();

    /// <summary>A ride built and stepped once, with the play mode, headset choice and sound setting given.</summary>
    public static RideFixture Ride(int mode, int vr = 0, int sound = 0)
    {
        var f = new RideFixture();
        // The keys go in before Build and the closing Step, so the controller already starts in
        // the chosen mode.
        f.Runtime.Store.SetInt(StoredKeys.loadModes, mode);
        f.Runtime.Store.SetInt(StoredKeys.loadVR, vr);
        f.Runtime.Store.SetInt(StoredKeys.Sound, sound);
        f.Build();
        f.Step();
        return f;
    }

    /// <param name="dataDir">Keeps the stored keys in this folder's store; in memory when null.</param>
    public RideFixture(string? dataDir = null)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDir = dataDir });
        // Build assigns tags to the camera, the controller and the bikes, so the tags are defined
        // before anything is created.
        Runtime.DefineTags(Vocabulary.AllTags);
    }

    /// <summary>A silent clip ten minutes long, so that a sound started in a test is still playing at its end.</summary>
    public static AudioClip Tone(string name) => new(name, new float[60000], 100);

    /// <summary>Stored keys are written first, then the scene is built, as a scene load would.</summary>
    public RideFixture Build(int bikeCount = 1)
    {
        var rt = Runtime;
        // Build runs again when a test reloads the riding scene; without this the list would still
        // begin with the bikes of the scene before, and Bike would return one of those.
        Bikes.Clear();
        var camObj = rt.CreateObject("MainCamera");
        camObj.tag = Vocabulary.Tags.MainCamera;
        Camera = camObj.AddComponent<SmoothFollow>();
        // The same distance that the controller restores when brake or boost is let go, so a ride
        // begins with the camera at its resting place.
        Camera.distance_set = 3.3f;
        Camera.distanceDamping = 1f;
        Camera.x_angle = 1f;

        var controlObj = rt.CreateObject("GameControl");
        controlObj.tag = Vocabulary.Tags.GameController;
        var gc = controlObj.AddComponent<GameControl>();
        Control = gc;
        gc.cam_ = Camera;
        // The rigs and screens start switched off, so one that a test finds active was switched on
        // by the controller.
        gc.camera1 = Inactive("camera1");
        gc.camera2 = Inactive("camera2");
        gc.FPS_camera = Inactive("FPS_camera");
        gc.camera1object = Inactive("camera1object");
        gc.canvas_pause = Inactive("canvas_pause");
        gc.canvas_over = Inactive("canvas_over");
        gc.canvas_over_VR = Inactive("canvas_over_VR");
        gc.canvas_mission_fail = Inactive("canvas_mission_fail");
        gc.Cash_ = rt.CreateObject("Cash_");
        // This text sits on the first child, where FirstChildText looks, while the texts below sit
        // on the object itself and are read with TextOf.
        gc.Cash_.CreateChild("text").AddComponent<Text>();
        gc.CashCount_ = WithText("CashCount_");
        gc.bestrun = WithText("bestrun");
        gc.currentdistance = WithText("currentdistance");
        gc.display1 = WithText("display1").GetComponent<Text>()!;
        gc.display2 = WithText("display2").GetComponent<Text>()!;

        var missionObj = rt.CreateObject("CheckMission");
        Missions = missionObj.AddComponent<CheckMission>();
        Missions.Missioncount = new GameObject[10];
        for (int k = 0; k < 10; k++)
        {
            // Each counter gets a parent of its own, because the ride hides some counters through
            // their panel and others directly, and a shared parent would blur the two.
            var panel = rt.CreateObject("MissionPanel" + k);
            Missions.Missioncount[k] = panel.CreateChild("Missioncount" + k);
        }
        gc.checkmission_ = Missions;

        // bikes_, bikecontrol and Bikes run in parallel: index n is the same bike in all three,
        // and the stored Bike_Num picks from them.
        gc.bikes_ = new GameObject[bikeCount];
        gc.bikecontrol = new BikeControl[bikeCount];
        for (int n = 0; n < bikeCount; n++)
        {
            var bike = BuildBike(n);
            gc.bikes_[n] = bike.gameObject;
            gc.bikecontrol[n] = bike;
            Bikes.Add(bike);
        }
        return this;
    }

    private BikeControl BuildBike(int n)
    {
        var rt = Runtime;
        var obj = rt.CreateObject("Bike" + n);
        obj.tag = Vocabulary.Tags.Player;
        // Bikes are assembled while inactive and stay so; the controller activates only the
        // selected one when it starts, which the tests of the bike choice rely on.
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody>();
        body.mass = 200f;
        // The fixture builds no ground, so with gravity on the bike would fall and its position
        // would drift between steps.
        body.useGravity = false;
        var frame = obj.AddComponent<BoxCollider>();
        frame.size = new Vector3(0.7f, 1.1f, 2f);
        frame.center = new Vector3(0f, 0.6f, 0f);
        obj.AddComponent<AudioSource>().loop = true;
        var bike = obj.AddComponent<BikeControl>();
        bike.wheel_front = obj.CreateChild("WheelColliderFront", new Vector3(0f, 0.33f, 0.72f)).AddComponent<WheelCollider>();
        bike.wheel_back = obj.CreateChild("WheelColliderBack", new Vector3(0f, 0.33f, -0.72f)).AddComponent<WheelCollider>();
        bike.biker_angle = obj.CreateChild("biker_angle");
        // The nesting is biker_angle, Model, BikeBody, Rider. Bike and rider carry an animator
        // each, and the feet, the ragdoll and the visible body hang below the rider, so they move
        // with it.
        var model = bike.biker_angle.CreateChild("Model");
        var bikeBody = model.CreateChild("BikeBody");
        bike.anim = bikeBody.AddComponent<Animator>();
        var rider = bikeBody.CreateChild("Rider");
        bike.anim_biker = rider.AddComponent<Animator>();
        bike.nos_ = new[] { Inactive("NosLeft", bikeBody), Inactive("NosRight", bikeBody) };
        bike.km_h = obj.CreateChild("km_h").AddComponent<TextMesh>();
        bike.km_ = obj.CreateChild("km_").AddComponent<TextMesh>();
        bike.KMCountBoost_ = WithText("KMCountBoost_");
        bike.KMCountSpeed_ = WithText("KMCountSpeed_");
        bike.KMCount1_ = WithText("KMCount1_");
        bike.boostbtn_ = rt.CreateObject("boostbtn_");
        // Like Cash_, the boost button and the bullet display keep their text on a child and not
        // on the object itself.
        bike.boostbtn_.CreateChild("text").AddComponent<Text>();
        bike.bullets = rt.CreateObject("bullets");
        bike.bullets.CreateChild("text").AddComponent<Text>();
        bike.KickCount_ = WithText("KickCount_");
        bike.PunchCount_ = WithText("PunchCount_");
        bike.StuntCount_ = WithText("StuntCount_");
        bike.right_Foot = rider.CreateChild("right_Foot", new Vector3(0.18f, -0.25f, 0.05f));
        bike.left_Foot = rider.CreateChild("left_Foot", new Vector3(-0.18f, -0.25f, 0.05f));
        bike.showcash_anim = RewardText("showcash_anim");
        bike.showcash_anim10 = RewardText("showcash_anim10");
        bike.showcash_anim15 = RewardText("showcash_anim15");
        bike.HitBiker_control = rider.AddComponent<HitBikerControl>();
        bike.rg_doll = rider.CreateChild("rg_doll");
        bike.rg_doll_rigid = bike.rg_doll.CreateChild("Hips");
        var ragdollBody = bike.rg_doll_rigid.AddComponent<Rigidbody>();
        ragdollBody.useGravity = false;
        // Ragdoll and visible body are alternatives: the ride begins with the ragdoll off and the
        // body on. Its hips have a rigid body of their own, also without gravity.
        bike.rg_doll.SetActive(false);
        bike.cur_body_hide = rider.CreateChild("body");
        bike.biker_ = rider.AddComponent<BikerControl>();
        bike.camRay = rt.CreateObject("CamRayCast").AddComponent<CamRayCast>();
        bike.eng_drive = Tone("engine");
        bike.crash_clip = Tone("crash");
        bike.cheer = Sound(obj, "cheer");
        bike.ohNo = Sound(obj, "ohNo");
        bike.ammo_collect = Sound(obj, "ammo_collect");
        bike.nitros_ = Sound(obj, "nitros_");
        // Camera and Control are already set here, which is why Build creates them before the
        // bikes.
        bike.maincam = Camera;
        bike.game_control = Control;
        return bike;
    }

    private static AudioSource Sound(GameObject bike, string name)
    {
        var source = bike.CreateChild(name).AddComponent<AudioSource>();
        source.clip = Tone(name);
        return source;
    }

    public GameObject Inactive(string name, GameObject? parent = null)
    {
        // Without a parent the object is created at the top level of the scene.
        var obj = parent == null ? Runtime.CreateObject(name) : parent.CreateChild(name);
        obj.SetActive(false);
        return obj;
    }

    private GameObject RewardText(string name)
    {
        // The animated text is added before the object is switched off, so the bike finds a
        // complete reward display that is merely hidden.
        var obj = WithText(name);
        obj.AddComponent<AnimatedText>();
        obj.SetActive(false);
        return obj;
    }

    public GameObject WithText(string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.AddComponent<Text>();
        return obj;
    }

    public AdsRecorder AddAds()
    {
        // The controller finds this object by its name, so nothing is wired here. It can be added
        // before the first Step or some frames later; a scene without it simply has no ads.
        var ads = Runtime.CreateObject(Vocabulary.Names.Ads);
        return ads.AddComponent<AdsRecorder>();
    }

    /// <summary>
    /// The text component has to be on the object itself; without one this throws and the test
    /// fails.
    /// </summary>
    public static string TextOf(GameObject obj) => obj.GetComponent<Text>()!.text;

    public static string FirstChildText(GameObject obj) => obj.transform.GetChild(0).GetComponent<Text>()!.text;

    /// <summary>
    /// Looks the selection up at each use, so it follows the stored key. The index has to be below
    /// the bike count given to Build; with the key never written it is the first bike.
    /// </summary>
    public BikeControl Bike => Bikes[Runtime.Store.GetInt(StoredKeys.Bike_Num)];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Back()
    {
        // The tap is only queued input; the step after it gives the controller the frame in which
        // it sees the key.
        Runtime.Input.TapKey(Redline.Engine.Input.Key.Escape);
        Step();
    }

    public void Dispose() => Runtime.Dispose();
}
