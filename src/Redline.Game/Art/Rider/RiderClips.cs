using System.Numerics;
using Redline.Engine.Animation;

namespace Redline.Game.Art;

/// <summary>
/// The rider's clips. Every key is a whole-body <see cref="RiderPose"/>, so hands and feet land on
/// the grips and pegs wherever the torso goes; the IK pass only refines them while riding.
/// </summary>
internal static class RiderClips
{
    private static AnimationClip Hold(string name, float length, bool loop, RiderPose pose)
    {
        var clip = new AnimationClip(name, length, loop);
        pose.Key(clip, 0f);
        pose.Key(clip, length);
        return clip;
    }

    /// <summary>Cruising, leaning into the turn by <paramref name="lean"/> (-1 left .. 1 right), breathing a little.</summary>
    public static AnimationClip Ride(string name, float lean)
    {
        var pose = RiderPose.Riding();
        pose.Hips = new(0f, 0f, -7f * lean);
        pose.Spine += new Vector3(0f, 0f, -6f * lean);
        pose.Head = new(pose.Head.X, 10f * lean, 6f * lean);
        var breathe = pose.Copy();
        breathe.Chest += new Vector3(-2f, 0f, 0f);
        var clip = new AnimationClip(name, 1.2f, loop: true);
        pose.Key(clip, 0f);
        breathe.Key(clip, 0.6f);
        pose.Key(clip, 1.2f);
        return clip;
    }

    /// <summary>Tucked flat over the tank, chin up, while the nitro burns.</summary>
    public static AnimationClip Nitro()
    {
        var tuck = RiderPose.Riding();
        tuck.HipsShift = new(0f, 0f, -0.04f);
        tuck.Spine = new(34f, 0f, 0f);
        tuck.Chest = new(24f, 0f, 0f);
        tuck.Neck = new(-26f, 0f, 0f);
        tuck.Head = new(-24f, 0f, 0f);
        var shake = tuck.Copy();
        shake.Chest += new Vector3(1.5f, 0f, 0f);
        var clip = new AnimationClip("Nitro", 0.5f, loop: true);
        tuck.Key(clip, 0f);
        shake.Key(clip, 0.25f);
        tuck.Key(clip, 0.5f);
        return clip;
    }

    /// <summary>Stunt 1: the bike rears up; the rider leans forward over the bars to stay upright, head up.</summary>
    public static AnimationClip Wheelie()
    {
        var up = RiderPose.Riding();
        up.Spine = new(28f, 0f, 0f);
        up.Chest = new(18f, 0f, 0f);
        up.Neck = new(-20f, 0f, 0f);
        up.Head = new(-26f, 0f, 0f);
        return Stunt("Wheely", 1f, up, up);
    }

    /// <summary>Stunt 2: the rear lifts; the rider rises off the seat over the tank on straight arms, eyes on the front wheel.</summary>
    public static AnimationClip Stoppie()
    {
        var over = RiderPose.Riding();
        over.HipsShift = new(0f, 0.12f, 0.12f);
        over.Spine = new(12f, 0f, 0f);
        over.Chest = new(8f, 0f, 0f);
        over.Neck = new(10f, 0f, 0f);
        over.Head = new(12f, 0f, 0f);
        return Stunt("Stoppie", 1f, over, over);
    }

    /// <summary>Stunt 3: standing up on the pegs, legs straight, hands on the grips.</summary>
    public static AnimationClip Standing()
    {
        // Hips well up off the seat, so the chase camera behind sees the rider stand tall.
        var stand = RiderPose.Riding();
        stand.HipsShift = new(0f, 0.29f, 0.1f);
        stand.Spine = new(24f, 0f, 0f);
        stand.Chest = new(14f, 0f, 0f);
        stand.Neck = new(-8f, 0f, 0f);
        stand.Head = new(-8f, 0f, 0f);
        var proud = stand.Copy();
        proud.Chest = new(8f, 0f, 0f);
        return Stunt("Standing", 1.2f, stand, proud);
    }

    /// <summary>
    /// Stunt 4: both wheels down, the rider sits up, swings the right leg off its peg and out to the
    /// side and waves with the left hand, the right on the throttle. From behind the leg out reads
    /// at once, where a raised hand alone looked like the wheelie's hands high on the bars.
    /// </summary>
    public static AnimationClip OneHand()
    {
        var wave = RiderPose.Riding();
        wave.Spine = new(16f, 0f, 4f);
        wave.Chest = new(6f, -8f, 0f);
        wave.Neck = new(0f, 0f, 0f);
        wave.Head = new(-4f, -14f, 0f);
        wave.HandLeft = new(-0.62f, 0.95f, 0.05f);
        wave.FootRight = new(0.95f, 0.3f, -0.05f);
        var other = wave.Copy();
        other.HandLeft = new(-0.42f, 1.08f, 0.15f);
        other.FootRight = new(0.92f, 0.4f, -0.1f);
        var clip = new AnimationClip("OneHand", 1.2f);
        RiderPose.Riding().Key(clip, 0f);
        wave.Key(clip, 0.3f);
        other.Key(clip, 0.6f);
        wave.Key(clip, 0.9f);
        other.Key(clip, 1.2f);
        return clip;
    }

    /// <summary>Rises from the riding pose into <paramref name="top"/> and holds there (ending at <paramref name="end"/>) while the stunt lasts.</summary>
    private static AnimationClip Stunt(string name, float length, RiderPose top, RiderPose end)
    {
        var clip = new AnimationClip(name, length);
        RiderPose.Riding().Key(clip, 0f);
        top.Key(clip, 0.4f * length);
        end.Key(clip, length);
        return clip;
    }

    /// <summary>The punch to the left: the left fist shoots out sideways; the hit window is open while it is out.</summary>
    public static AnimationClip PunchLeft()
    {
        var ride = RiderPose.Riding();
        var wind = ride.Copy();
        wind.Chest = new(14f, 14f, 0f);
        wind.HandLeft = new(-0.35f, 0.6f, 0.15f);
        var punch = ride.Copy();
        punch.Spine = new(12f, 0f, 6f);
        punch.Chest = new(10f, -22f, 0f);
        punch.Head = new(-8f, -40f, 0f);
        punch.HandLeft = new(-0.95f, 0.52f, 0.25f);
        var clip = new AnimationClip("kick1", 0.6f);
        ride.Key(clip, 0f);
        wind.Key(clip, 0.08f);
        punch.Key(clip, 0.18f);
        punch.Key(clip, 0.32f);
        ride.Key(clip, 0.45f);
        ride.Key(clip, 0.6f);
        clip.Event(0.18f, "HitEnemyLeft");
        clip.Event(0.45f, "HitEnemyLeftFalse");
        return clip;
    }

    /// <summary>The kick to the right: the right leg swings out straight; the hit window is open while it is out.</summary>
    public static AnimationClip KickRight()
    {
        var ride = RiderPose.Riding();
        var chamber = ride.Copy();
        chamber.FootRight = new(0.35f, 0.05f, 0.1f);
        var kick = ride.Copy();
        kick.Hips = new(0f, 0f, 10f);
        kick.Spine = new(14f, 0f, 6f);
        kick.Head = new(-10f, 40f, 0f);
        kick.FootRight = new(0.92f, 0.02f, 0.15f);
        var clip = new AnimationClip("kick2", 0.7f);
        ride.Key(clip, 0f);
        chamber.Key(clip, 0.1f);
        kick.Key(clip, 0.22f);
        kick.Key(clip, 0.38f);
        ride.Key(clip, 0.52f);
        ride.Key(clip, 0.7f);
        clip.Event(0.22f, "HitEnemyRight");
        clip.Event(0.52f, "HitEnemyRightFalse");
        return clip;
    }

    /// <summary>
    /// Draws the gun from the right hip, aims forward (the IK pass steers the hand and head to the
    /// target between the two IKEnable calls), fires once, keeps aiming while the bullet flies and puts
    /// the gun away.
    /// </summary>
    public static AnimationClip Shoot()
    {
        var ride = RiderPose.Riding();
        var draw = ride.Copy();
        draw.Chest = new(10f, 10f, 0f);
        draw.HandRight = new(0.3f, 0.12f, -0.05f);
        var aim = ride.Copy();
        aim.Spine = new(8f, 0f, 0f);
        aim.Chest = new(4f, 10f, 0f);
        aim.Neck = new(0f, 0f, 0f);
        aim.Head = new(0f, 8f, 0f);
        aim.HandRight = new(0.34f, 0.78f, 0.72f);
        aim.WristRight = new(-90f, 0f, 0f);
        var clip = new AnimationClip("MotorbikeShoot", 1.5f);
        ride.Key(clip, 0f);
        draw.Key(clip, 0.2f);
        aim.Key(clip, 0.4f);
        aim.Key(clip, 1.3f);
        draw.Key(clip, 1.42f);
        ride.Key(clip, 1.5f);
        clip.Event(0.2f, "GunEnable");
        clip.Event(0.4f, "IKEnable");
        clip.Event(0.75f, "FireGun");
        // The aim holds to the clip's end: a car shot down counts only while the rider aims, and
        // the bullet needs that long to reach a car 30 m ahead.
        clip.Event(1.42f, "IKEnable");
        clip.Event(1.45f, "GunDisable");
        return clip;
    }

    /// <summary>A moment back in the riding pose after shooting, before cruising resumes.</summary>
    public static AnimationClip ShootEnd() => Hold("ShootEnd", 0.25f, false, RiderPose.Riding());
}
