using Redline.Engine.Animation;

namespace Redline.Game.Art;

/// <summary>
/// The state machines of the player's bike ("BikeBody", <c>BikeControl.anim</c>) and its rider
/// ("Rider", <c>BikeControl.anim_biker</c>). The riding code drives them only through the
/// parameters "special", "Hit", "crash", "speed" and "Turn" and tests the states' full names, so
/// the names below are the game's own, case included.
/// </summary>
public static class BikeAnimations
{
    /// <summary>Gives the bike and the rider their controllers.</summary>
    public static void Setup(Animator bike, Animator rider)
    {
        bike.runtimeAnimatorController = BikeController();
        rider.runtimeAnimatorController = RiderController();
    }

    private static AnimatorController WithRidingParameters(string name) =>
        new AnimatorController(name)
            .AddParameter("special", AnimatorControllerParameterType.Int)
            .AddParameter("Hit", AnimatorControllerParameterType.Int)
            .AddParameter("crash", AnimatorControllerParameterType.Bool)
            .AddParameter("speed", AnimatorControllerParameterType.Float)
            .AddParameter("Turn", AnimatorControllerParameterType.Float);

    private static BlendTree TurnTree(Func<string, float, AnimationClip> ride) =>
        new BlendTree("Blend Tree", "Turn")
            .AddChild(ride("RideLeft", -1f), -1f)
            .AddChild(ride("Ride", 0f), 0f)
            .AddChild(ride("RideRight", 1f), 1f);

    /// <summary>
    /// Idle -> drivestart -> Blend Tree (riding, steered by "Turn"); "special" 25 -> Nitro;
    /// "special" 1..4 -> one of the four "Action" stunts (tag "Stunt"), back when "special" is 0;
    /// "Hit" 1 -> Kick1, 2 -> Kick2, back at their end; "crash" holds the pose where it is.
    /// </summary>
    public static AnimatorController BikeController()
    {
        var c = WithRidingParameters("Bike");
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", BikeClips.Idle());
        var start = layer.AddState("drivestart", BikeClips.DriveStart());
        var ride = layer.AddState("Blend Tree", TurnTree(BikeClips.Ride));
        var nitro = layer.AddState("Nitro", BikeClips.Nitro());
        var kick1 = layer.AddState("Kick1", BikeClips.PunchLeft());
        var kick2 = layer.AddState("Kick2", BikeClips.KickRight());
        var crash = layer.AddState("Crash");

        idle.AddTransition(start).ExitAt(1f).Fade(0.15f);
        start.AddTransition(ride).ExitAt(1f).Fade(0.25f);

        ride.AddTransition(nitro).AddCondition(AnimatorConditionMode.Equals, 25, "special").Fade(0.2f);
        nitro.AddTransition(ride).AddCondition(AnimatorConditionMode.NotEqual, 25, "special").Fade(0.3f);

        AddStunts(layer, ride, "Action", "Stunt",
            BikeClips.Wheelie(), BikeClips.Stoppie(), BikeClips.Standing(), BikeClips.OneHand());

        AddBlows(ride, kick1, kick2);
        AddCrash(layer, ride, crash);
        return c;
    }

    /// <summary>
    /// Blend Tree (riding, "Turn") ; Nitro (tuck) ; Wheely (stunt 1) and action (stunts 2..4),
    /// back when "special" is 0 ; kick1 (punch, "Hit" 1) ; kick2 (kick, "Hit" 2) ;
    /// MotorbikeShoot ("Hit" 3 with "special" 5), then ShootEnd, a moment outside both the
    /// shooting and the riding states, in which the riding code clears "Hit" and "special".
    /// </summary>
    public static AnimatorController RiderController()
    {
        var c = WithRidingParameters("Rider");
        var layer = c.BaseLayer;
        var ride = layer.AddState("Blend Tree", TurnTree(RiderClips.Ride));
        var nitro = layer.AddState("Nitro", RiderClips.Nitro());
        var shoot = layer.AddState("MotorbikeShoot", RiderClips.Shoot());
        var shootEnd = layer.AddState("ShootEnd", RiderClips.ShootEnd());
        var kick1 = layer.AddState("kick1", RiderClips.PunchLeft());
        var kick2 = layer.AddState("kick2", RiderClips.KickRight());

        ride.AddTransition(nitro).AddCondition(AnimatorConditionMode.Equals, 25, "special").Fade(0.2f);
        nitro.AddTransition(ride).AddCondition(AnimatorConditionMode.NotEqual, 25, "special").Fade(0.3f);

        var wheely = layer.AddState("Wheely", RiderClips.Wheelie());
        ride.AddTransition(wheely).AddCondition(AnimatorConditionMode.Equals, 1, "special").Fade(0.15f);
        wheely.AddTransition(ride).ExitAt(1f).AddCondition(AnimatorConditionMode.Equals, 0, "special").Fade(0.3f);
        AddStunts(layer, ride, "action", "", null, RiderClips.Stoppie(), RiderClips.Standing(), RiderClips.OneHand());

        ride.AddTransition(shoot)
            .AddCondition(AnimatorConditionMode.Equals, 3, "Hit")
            .AddCondition(AnimatorConditionMode.Equals, 5, "special")
            .Fade(0.1f);
        shoot.AddTransition(shootEnd).ExitAt(1f).Fade(0.05f);
        shootEnd.AddTransition(ride).ExitAt(1f).Fade(0.1f);

        AddBlows(ride, kick1, kick2);
        return c;
    }

    /// <summary>"Hit" 1 plays the first blow and 2 the second, each from riding and back to riding at its end.</summary>
    internal static void AddBlows(AnimatorState ride, AnimatorState blow1, AnimatorState blow2)
    {
        ride.AddTransition(blow1).AddCondition(AnimatorConditionMode.Equals, 1, "Hit").Fade(0.08f);
        ride.AddTransition(blow2).AddCondition(AnimatorConditionMode.Equals, 2, "Hit").Fade(0.08f);
        blow1.AddTransition(ride).ExitAt(1f).Fade(0.15f);
        blow2.AddTransition(ride).ExitAt(1f).Fade(0.15f);
    }

    /// <summary>"crash" set takes any state to the crash at once, where the pose holds; cleared, back to riding.</summary>
    internal static void AddCrash(AnimatorControllerLayer layer, AnimatorState ride, AnimatorState crash)
    {
        layer.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.If, 0, "crash").Fade(0f);
        crash.AddTransition(ride).AddCondition(AnimatorConditionMode.IfNot, 0, "crash").Fade(0.2f);
    }

    /// <summary>
    /// One state per stunt number (1..4), all with the same name and tag: "special" picks the
    /// stunt from riding; the stunt plays through at least once and returns when "special" is 0.
    /// Later changes of "special" while it plays do not switch stunts.
    /// </summary>
    private static void AddStunts(AnimatorControllerLayer layer, AnimatorState ride, string name, string tag, params AnimationClip?[] stunts)
    {
        for (int i = 0; i < stunts.Length; i++)
        {
            if (stunts[i] is not { } clip) continue;
            var stunt = layer.AddState(name, clip);
            stunt.tag = tag;
            ride.AddTransition(stunt).AddCondition(AnimatorConditionMode.Equals, i + 1, "special").Fade(0.15f);
            stunt.AddTransition(ride).ExitAt(1f).AddCondition(AnimatorConditionMode.Equals, 0, "special").Fade(0.3f);
        }
    }
}
