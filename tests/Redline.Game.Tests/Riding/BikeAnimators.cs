using Redline.Engine.Animation;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Riding;

/// <summary>
/// Tiny state machines with the bike's and the rider's parameters and states: the start
/// animation of one second, riding, nitro and a stunt, so the bike can ride in a test.
/// </summary>
public static class BikeAnimators
{
    private static AnimatorController WithParameters(string name)
    {
        var c = new AnimatorController(name);
        c.AddParameter(Vocabulary.Params.special, AnimatorControllerParameterType.Int);
        c.AddParameter(Vocabulary.Params.Hit, AnimatorControllerParameterType.Int);
        c.AddParameter(Vocabulary.Params.crash, AnimatorControllerParameterType.Bool);
        c.AddParameter(Vocabulary.Params.speed, AnimatorControllerParameterType.Float);
        c.AddParameter(Vocabulary.Params.Turn, AnimatorControllerParameterType.Float);
        return c;
    }

    public static AnimatorController Bike()
    {
        var c = WithParameters("bike");
        var layer = c.BaseLayer;
        var start = layer.AddState("drivestart", new AnimationClip("drivestart", 1f));
        var ride = layer.AddState("Blend Tree", new AnimationClip("ride", 1f, loop: true));
        var nitro = layer.AddState("Nitro", new AnimationClip("nitro", 1f, loop: true));
        var stunt = layer.AddState("Action", new AnimationClip("stunt", 1f, loop: true));
        stunt.tag = Vocabulary.StuntStateTag;
        // Leaves when the clip has played once, at normalized time 1, which is one second for this
        // clip.
        start.AddTransition(ride).ExitAt(1f);
        ride.AddTransition(nitro).AddCondition(AnimatorConditionMode.Equals, Vocabulary.Special.Nitro, Vocabulary.Params.special);
        // Any other value ends nitro, but the way to a stunt leads through riding first.
        nitro.AddTransition(ride).AddCondition(AnimatorConditionMode.NotEqual, Vocabulary.Special.Nitro, Vocabulary.Params.special);
        // Both conditions must hold, so the integer values 1 to 4 start a stunt.
        ride.AddTransition(stunt)
            .AddCondition(AnimatorConditionMode.Greater, 0f, Vocabulary.Params.special)
            .AddCondition(AnimatorConditionMode.Less, 5f, Vocabulary.Params.special);
        // Only 0 ends it: going from 3 straight to 5 would stay in the stunt.
        stunt.AddTransition(ride).AddCondition(AnimatorConditionMode.Equals, 0f, Vocabulary.Params.special);
        return c;
    }

    public static AnimatorController Rider()
    {
        var c = WithParameters("rider");
        // The rider has no start or nitro state, so it simply keeps riding through both.
        var ride = c.BaseLayer.AddState("Blend Tree", new AnimationClip("ride", 1f, loop: true));
        var stunt = c.BaseLayer.AddState("action", new AnimationClip("stunt", 1f, loop: true));
        ride.AddTransition(stunt)
            .AddCondition(AnimatorConditionMode.Greater, 0f, Vocabulary.Params.special)
            .AddCondition(AnimatorConditionMode.Less, 5f, Vocabulary.Params.special);
        stunt.AddTransition(ride).AddCondition(AnimatorConditionMode.Equals, 0f, Vocabulary.Params.special);
        return c;
    }

    public static void Install(BikeControl bike)
    {
        bike.anim.runtimeAnimatorController = Bike();
        bike.anim_biker.runtimeAnimatorController = Rider();
    }
}
