using Redline.Engine.Input;
using Redline.Game.Riding;

namespace Redline.Game.Tests.Scenes;

/// <summary>The player's brake light in the real riding scene: lit exactly while the brake is held.</summary>
public sealed class BrakeLightTests : RideSceneTest
{
    public BrakeLightTests() : base(loadVR: 0, traffic: false)
    {
    }

    private bool Lit => _bike.GetComponent<BrakeLight>()!.lamp.activeInHierarchy;

    private void Ride(int frames, Func<bool> wanted, string what)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(1);
            Assert.True(Lit == wanted(), $"frame {i} {what}: the light is {(Lit ? "on" : "off")} with the brake {(_bike.break_ ? "held" : "free")}");
        }
    }

    [Fact]
    public void The_brake_light_is_on_while_the_brake_is_held_and_off_otherwise_and_after_a_crash()
    {
        Ride(200, () => false, "cruising");
        _runtime.Input.SetKey(Key.S, true);
        Step(1);
        Assert.True(_bike.break_);
        Ride(60, () => true, "braking");
        _runtime.Input.SetKey(Key.S, false);
        Step(1);
        Ride(60, () => false, "released");

        // Braking into the barrier: the crash puts it out, brake held or not.
        _runtime.Input.SetKey(Key.S, true);
        _runtime.Input.SetKey(Key.Left, true);
        Ride(300, () => _bike.break_ && !_bike.game_over, "braking into the barrier");
        Assert.True(_bike.game_over);
        Assert.False(Lit);
    }
}
