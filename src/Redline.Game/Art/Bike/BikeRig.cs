using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Audio;
using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

namespace Redline.Game.Art;

/// <summary>
/// Builds a player bike with its rider: the object tree that the riding, animation and camera
/// code expect, by name, handed back as its <see cref="BikeParts"/>. The riding components
/// (BikeControl and friends) and the animator controllers are added by the scene.
/// </summary>
public static class BikeRig
{
    public const float Mass = 200f;
    public static readonly Vector3 BodySize = new(0.7f, 1.1f, 2.0f);
    public static readonly Vector3 BodyCentre = new(0f, 0.6f, 0f);
    public static readonly Vector3 WheelFrontLocal = new(0f, BikeMeshes.WheelRadius, 0.72f);
    public static readonly Vector3 WheelBackLocal = new(0f, BikeMeshes.WheelRadius, -0.72f);
    /// <summary>BikeBody sits at the rear wheel's ground contact, in bike space.</summary>
    public static readonly Vector3 BikeBodyLocal = new(0f, 0f, -0.72f);
    /// <summary>The rider's origin (the seat top) in BikeBody space.</summary>
    public static readonly Vector3 RiderLocal = new(0f, 0.85f, 0.55f);
    /// <summary>The speed and distance displays, above and behind the seat, in bike space.</summary>
    public static readonly Vector3 SpeedTextLocal = new(0f, 2.15f, -0.6f);
    public static readonly Vector3 DistanceTextLocal = new(0f, 1.93f, -0.6f);

    public static BikeParts Build(Runtime runtime, int bikeIndex) => Build(runtime, BikeLooks.Get(bikeIndex), "Bike" + bikeIndex);

    /// <summary>A bike of any look under the object name <paramref name="name"/> (the rivals wear their own paints).</summary>
    public static BikeParts Build(Runtime runtime, BikeLook look, string name)
    {
        runtime.DefineTags(Vocabulary.Tags.Player);
        var paint = new Material(name);
        var lights = new Material("BikeLights") { unlit = true };

        var root = runtime.CreateObject(name);
        root.tag = Vocabulary.Tags.Player;
        root.AddComponent<Rigidbody>().mass = Mass;
        var body = root.AddComponent<BoxCollider>();
        body.size = BodySize;
        body.center = BodyCentre;
        var engine = root.AddComponent<AudioSource>();
        engine.loop = true;

        var wheelFront = AddWheelCollider(root, "WheelColliderFront", WheelFrontLocal);
        var wheelBack = AddWheelCollider(root, "WheelColliderBack", WheelBackLocal);

        var angle = root.CreateChild("biker_angle");
        angle.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var model = angle.CreateChild("Model");
        model.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var bikeBody = model.CreateChild("BikeBody", BikeBodyLocal);
        bikeBody.AddComponent<Animator>();

        var frame = MeshObjects.Child(bikeBody, "Frame", BikeMeshes.Frame(look), paint, Vector3.Zero).GetComponent<MeshRenderer>()!;
        frame.blobShadow = true;
        frame.blobShadowRadius = 1.1f;
        MeshObjects.Child(bikeBody, "Tank", BikeMeshes.Tank(look), paint, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Fairing", BikeMeshes.Fairing(look), paint, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Seat", BikeMeshes.Seat(look), paint, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Exhaust", BikeMeshes.Exhaust(look, out var leftTip, out var rightTip), paint, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Headlight", BikeMeshes.Headlight(look), lights, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Forks", BikeMeshes.Forks(look), paint, Vector3.Zero);
        MeshObjects.Child(bikeBody, "Bars", BikeMeshes.Bars(look), paint, Vector3.Zero);
        var wheelFrontModel = MeshObjects.Child(bikeBody, "WheelFront", BikeMeshes.Wheel(look, true), paint, BikeMeshes.FrontAxle);
        var wheelBackModel = MeshObjects.Child(bikeBody, "WheelBack", BikeMeshes.Wheel(look, false), paint, BikeMeshes.RearAxle);

        var flameMesh = FlameMesh();
        var flameMaterial = new Material("NitroFlame") { unlit = true, transparent = true, emission = Palette.FlameOuter };
        var nosLeft = AddNitro(bikeBody, "NosLeft", leftTip, flameMesh, flameMaterial);
        var nosRight = AddNitro(bikeBody, "NosRight", rightTip, flameMesh, flameMaterial);

        // Lit over the tail light while the brake is held; the riding scene switches it.
        var brakeLight = MeshObjects.Child(bikeBody, "BrakeLight", BikeMeshes.BrakeLight(), lights, BikeMeshes.TailLight(look));
        MeshObjects.Child(brakeLight, "Glow", BikeMeshes.BrakeGlow(), new Material("BrakeGlow") { unlit = true, transparent = true }, Vector3.Zero);
        brakeLight.SetActive(false);

        var rider = RiderRig.Build(runtime, look.Rider, bikeBody.transform, RiderLocal, paint);

        var speedText = AddText(root, "km_h", SpeedTextLocal, 0.2f, Palette.LampGlow);
        var distanceText = AddText(root, "km_", DistanceTextLocal, 0.14f, Color.White);
        return new BikeParts(root, angle, bikeBody, rider, wheelFront, wheelBack,
            wheelFrontModel.transform, wheelBackModel.transform, nosLeft, nosRight, speedText, distanceText,
            RiderRig.Bone(rider.transform, "Foot.L").gameObject, RiderRig.Bone(rider.transform, "Foot.R").gameObject, brakeLight);
    }

    private static WheelCollider AddWheelCollider(GameObject root, string name, Vector3 local)
    {
        var wheel = root.CreateChild(name, local).AddComponent<WheelCollider>();
        wheel.radius = BikeMeshes.WheelRadius;
        return wheel;
    }

    /// <summary>A nitro flame at an exhaust outlet, pointing backward: an emissive cone and a stream of particles.</summary>
    private static GameObject AddNitro(GameObject bikeBody, string name, Vector3 tip, Mesh flame, Material material)
    {
        var nos = MeshObjects.Child(bikeBody, name, flame, material, tip);
        nos.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var sparks = nos.AddComponent<ParticleEmitter>();
        sparks.emissionRate = 70f;
        sparks.startSpeed = 4f;
        sparks.spread = 0.4f;
        sparks.startSize = 0.14f;
        sparks.endSizeFactor = 0.3f;
        sparks.startLifetime = 0.25f;
        sparks.startColor = Palette.FlameCore;
        sparks.endColor = Palette.FlameOuter.WithAlpha(0f);
        sparks.additive = true;
        sparks.maxParticles = 64;
        sparks.material = material;
        nos.SetActive(false);
        return nos;
    }

    /// <summary>The flame: a blue outer cone around a white-hot core, tip along +z.</summary>
    public static Mesh FlameMesh()
    {
        var b = new MeshBuilder(64);
        b.Cone(Placement.At(new Vector3(0f, 0f, 0.4f), new Vector3(90f, 0f, 0f), new Vector3(0.16f, 0.8f, 0.16f)), 8, Palette.FlameOuter, Palette.FlameCore);
        b.Cone(Placement.At(new Vector3(0f, 0f, 0.22f), new Vector3(90f, 0f, 0f), new Vector3(0.08f, 0.44f, 0.08f)), 6, Palette.FlameCore, Palette.FlameCore);
        return b.ToMesh("NitroFlame");
    }

    private static TextMesh AddText(GameObject root, string name, Vector3 local, float size, Color color)
    {
        var text = root.CreateChild(name, local).AddComponent<TextMesh>();
        text.text = "";
        text.characterSize = size;
        text.color = color;
        text.bold = true;
        text.anchor = TextAnchor.MiddleCenter;
        return text;
    }
}
