using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.Core;
using Redline.Engine.MathUtil;
using Redline.Game.Art;

namespace Redline.Game.Tests.Art;

/// <summary>
/// The bike and rider hierarchy of the rig (bones only, no meshes) with the game's controllers,
/// and the riding code's way of clearing "special" and "Hit" once a move has started.
/// </summary>
internal sealed class RiderRigFixture
{
    public readonly Runtime Runtime = new(new RuntimeOptions { EchoLog = false, Seed = 1 });
    public readonly Animator Bike, Rider;
    public readonly Transform Body, RiderRoot;
    private readonly Dictionary<string, Transform> _bones = new();

    public RiderRigFixture()
    {
        var root = Runtime.CreateObject("Bike0");
        var lean = root.CreateChild("biker_angle");
        lean.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var model = lean.CreateChild("Model");
        model.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var body = model.CreateChild("BikeBody", new Vector3(0f, 0f, -0.72f));
        var rider = body.CreateChild("Rider", new Vector3(0f, 0.85f, 0.55f));
        Body = body.transform;
        RiderRoot = rider.transform;

        var hips = Bone(rider, "Hips", 0f, 0.05f, -0.1f);
        var spine = Bone(hips, "Spine", 0f, 0.12f, 0f);
        var chest = Bone(spine, "Chest", 0f, 0.2f, 0f);
        var neck = Bone(chest, "Neck", 0f, 0.2f, 0f);
        Bone(neck, "Head", 0f, 0.1f, 0f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var upperArm = Bone(chest, "UpperArm." + side, 0.2f * sign, 0.15f, 0f);
            Bone(Bone(upperArm, "LowerArm." + side, 0f, -0.28f, 0f), "Hand." + side, 0f, -0.26f, 0f);
            var upperLeg = Bone(hips, "UpperLeg." + side, 0.1f * sign, -0.02f, 0f);
            Bone(Bone(upperLeg, "LowerLeg." + side, 0f, -0.42f, 0f), "Foot." + side, 0f, -0.42f, 0f);
        }

        Bike = body.AddComponent<Animator>();
        Rider = rider.AddComponent<Animator>();
        BikeAnimations.Setup(Bike, Rider);
    }

    private GameObject Bone(GameObject parent, string name, float x, float y, float z)
    {
        var bone = parent.CreateChild(name, new Vector3(x, y, z));
        _bones[name] = bone.transform;
        return bone;
    }

    public Transform this[string bone] => _bones[bone];

    /// <summary>A bone's position in the Rider object's space.</summary>
    public Vector3 RiderLocal(string bone) => RiderRoot.InverseTransformPoint(_bones[bone].position);

    public string BikeState => Bike.GetCurrentAnimatorStateInfo(0).fullPathName;
    public string RiderState => Rider.GetCurrentAnimatorStateInfo(0).fullPathName;

    public void Frames(int n, Action? perFrame = null)
    {
        for (int i = 0; i < n; i++)
        {
            perFrame?.Invoke();
            Runtime.Step(1f / 30f);
        }
    }

    /// <summary>Plays frames until the bike has left its start animation and is riding.</summary>
    public void RideOff()
    {
        for (int i = 0; i < 150 && BikeState != "Base Layer.Blend Tree"; i++) Runtime.Step(1f / 30f);
        Assert.Equal("Base Layer.Blend Tree", BikeState);
        Frames(15);   // past the fade into riding
    }

    /// <summary>What the riding code does each frame when no button is held: moves that have started lose their parameters.</summary>
    public void ClearStartedMoves()
    {
        if (Bike.GetInteger("special") != 0 && BikeState != "Base Layer.Blend Tree")
        {
            Bike.SetInteger("special", 0);
            Bike.SetInteger("Hit", 0);
        }
        if (Rider.GetInteger("special") != 0 && RiderState != "Base Layer.MotorbikeShoot" && RiderState != "Base Layer.Blend Tree")
        {
            Rider.SetInteger("special", 0);
            Rider.SetInteger("Hit", 0);
            Bike.SetInteger("Hit", 0);
        }
    }

    /// <summary>The nose's pitch in degrees, positive when the front is up.</summary>
    public float NoseUp => MathF.Asin(Mathf.Clamp(Body.forward.Y, -1f, 1f)) * Mathf.Rad2Deg;
}
