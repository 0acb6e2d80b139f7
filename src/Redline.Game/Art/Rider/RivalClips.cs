using Redline.Engine.Animation;

namespace Redline.Game.Art;

/// <summary>
/// A rival rider's two kicks, one to each side. The hit window opens the moment the boot swings
/// out and closes as the leg comes back, so only a kick that reaches the player lands.
/// </summary>
public static class RivalClips
{
    public const float BootOut = 0.22f;
    public const float BootBack = 0.52f;
    public const float Length = 0.7f;

    /// <summary>"Kick1": the left leg swings out at a player on the rival's left.</summary>
    public static AnimationClip KickLeft() => Kick("Kick1", -1f, "HitEnemyLeft", "HitEnemyLeftFalse");

    /// <summary>"Kick2": the right leg swings out at a player on the rival's right.</summary>
    public static AnimationClip KickRight() => Kick("Kick2", 1f, "HitEnemyRight", "HitEnemyRightFalse");

    private static AnimationClip Kick(string name, float side, string open, string close)
    {
        var ride = RiderPose.Riding();
        var chamber = ride.Copy();
        var kick = ride.Copy();
        kick.Hips = new(0f, 0f, 10f * side);
        kick.Spine = new(14f, 0f, 6f * side);
        kick.Head = new(-10f, 40f * side, 0f);
        if (side > 0f)
        {
            chamber.FootRight = new(0.35f, 0.05f, 0.1f);
            kick.FootRight = new(0.92f, 0.02f, 0.15f);
        }
        else
        {
            chamber.FootLeft = new(-0.35f, 0.05f, 0.1f);
            kick.FootLeft = new(-0.92f, 0.02f, 0.15f);
        }
        var clip = new AnimationClip(name, Length);
        ride.Key(clip, 0f);
        chamber.Key(clip, 0.1f);
        kick.Key(clip, BootOut);
        kick.Key(clip, 0.38f);
        ride.Key(clip, BootBack);
        ride.Key(clip, Length);
        clip.Event(BootOut, open);
        clip.Event(BootBack, close);
        return clip;
    }

    /// <summary>The rival rider's controller: riding, the two kicks on "Hit", and the crash.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Rival")
            .AddParameter("Hit", AnimatorControllerParameterType.Int)
            .AddParameter("crash", AnimatorControllerParameterType.Bool);
        var layer = c.BaseLayer;
        var ride = layer.AddState("Ride", RiderClips.Ride("Ride", 0f));
        var kick1 = layer.AddState("Kick1", KickLeft());
        var kick2 = layer.AddState("Kick2", KickRight());
        var crash = layer.AddState("Crash");
        BikeAnimations.AddBlows(ride, kick1, kick2);
        BikeAnimations.AddCrash(layer, ride, crash);
        return c;
    }
}
