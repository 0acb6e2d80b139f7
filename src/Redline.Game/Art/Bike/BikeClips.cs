using System.Numerics;
using Redline.Engine.Animation;
using Redline.Engine.MathUtil;

namespace Redline.Game.Art;

/// <summary>
/// The bike body's clips. They turn "BikeBody", whose origin is the rear wheel's ground contact, so
/// pitching it lifts the front wheel; the stoppie also moves it to pivot about the front contact.
/// Positive x pitches the nose down, positive z leans the bike left.
/// </summary>
internal static class BikeClips
{
    private const string Body = "BikeBody";
    /// <summary>Where the body sits in its parent, and how far ahead the front wheel touches the road.</summary>
    private static readonly Vector3 BodyRest = new(0f, 0f, -0.72f);
    private const float WheelBase = 1.44f;

    private static AnimationClip Pitches(string name, float length, bool loop, params (float time, float pitch, float roll)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (time, pitch, roll) in keys) clip.Rotation(Body, time, pitch, 0f, roll);
        return clip;
    }

    /// <summary>Standing at the line before the start.</summary>
    public static AnimationClip Idle() => Pitches("Idle", 0.5f, false, (0f, 0f, 0f), (0.5f, 0f, 0f));

    /// <summary>The launch: the front lifts a little as the power comes in and settles.</summary>
    public static AnimationClip DriveStart() =>
        Pitches("drivestart", 1f, false, (0f, 0f, 0f), (0.3f, -5f, 0f), (0.7f, -1f, 0f), (1f, 0f, 0f));

    /// <summary>Cruising with a slight suspension bob, leaning by <paramref name="lean"/> (-1 left .. 1 right).</summary>
    public static AnimationClip Ride(string name, float lean) =>
        Pitches(name, 1f, true, (0f, 0f, 3f * -lean), (0.5f, 0.4f, 3f * -lean), (1f, 0f, 3f * -lean));

    /// <summary>Nose up under the nitro's push, with a buzz.</summary>
    public static AnimationClip Nitro() =>
        Pitches("Nitro", 0.5f, true, (0f, -2.5f, 0f), (0.25f, -3.2f, 0f), (0.5f, -2.5f, 0f));

    /// <summary>Stunt 1: up on the back wheel, held while the stunt lasts.</summary>
    public static AnimationClip Wheelie() =>
        Pitches("Wheelie", 1f, false, (0f, 0f, 0f), (0.45f, -30f, 0f), (0.75f, -33f, 0f), (1f, -31f, 0f));

    /// <summary>Stunt 2: up on the front wheel, pivoting about its contact with the road.</summary>
    public static AnimationClip Stoppie()
    {
        var clip = new AnimationClip("Stoppie", 1f);
        foreach (var (time, pitch) in new[] { (0f, 0f), (0.4f, 25f), (0.7f, 28f), (1f, 27f) })
        {
            Quaternion q = Rotation.Euler(pitch, 0f, 0f);
            Vector3 front = BodyRest + new Vector3(0f, 0f, WheelBase);
            clip.Rotation(Body, time, q);
            clip.Position(Body, time, front + Vector3.Transform(new Vector3(0f, 0f, -WheelBase), q));
        }
        return clip;
    }

    /// <summary>Stunt 3: the bike bounces lightly under the standing rider.</summary>
    public static AnimationClip Standing() =>
        Pitches("Standing", 1.2f, false, (0f, 0f, 0f), (0.3f, -2f, 0f), (0.6f, 0f, 0f), (0.9f, -2f, 0f), (1.2f, 0f, 0f));

    /// <summary>Stunt 4: the bike sways as the rider waves.</summary>
    public static AnimationClip OneHand() =>
        Pitches("OneHand", 1.2f, false, (0f, 0f, 0f), (0.3f, 0f, 4f), (0.6f, 0f, -3f), (0.9f, 0f, 4f), (1.2f, 0f, 0f));

    /// <summary>The punch to the left leans the bike toward it.</summary>
    public static AnimationClip PunchLeft() =>
        Pitches("Kick1", 0.6f, false, (0f, 0f, 0f), (0.2f, 0f, 5f), (0.35f, 0f, 5f), (0.6f, 0f, 0f));

    /// <summary>The kick to the right leans the bike away from it, against the swing of the leg.</summary>
    public static AnimationClip KickRight() =>
        Pitches("Kick2", 0.7f, false, (0f, 0f, 0f), (0.22f, 0f, 5f), (0.4f, 0f, 5f), (0.7f, 0f, 0f));
}
