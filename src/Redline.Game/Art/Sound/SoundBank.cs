using Redline.Engine.Audio;
using Redline.Engine.Core;

namespace Redline.Game.Art;

/// <summary>
/// The game's sounds, synthesized once per run: the bike's engine loop, nitro, crash, gunshot,
/// menu click, crowd cheer, ammo pick-up, the rider's "oh no" and the background music. Every
/// sound comes from fixed seeds, so each run sounds the same. Loops are rendered around a circle
/// (tails wrap to the start, filters run round twice) so they join without a seam.
/// </summary>
public sealed partial class SoundBank
{
    private const int Rate = AudioClip.DefaultSampleRate;
    /// <summary>One-shots and the music are mastered to this programme loudness (LUFS)...</summary>
    private const double EffectLoudness = -16.0;
    /// <summary>...and the engine bed, always under everything, 4 LU lower.</summary>
    private const double EngineLoudness = -20.0;
    /// <summary>No peak, between samples either, above −1 dB of full scale.</summary>
    private const float Ceiling = 0.891f;

    /// <summary>Three seconds of a four-cylinder sports bike at a steady cruise; raise its pitch for more revs.</summary>
    public AudioClip EngineLoop { get; }
    /// <summary>The nitro's hiss, made to loop for as long as the boost lasts.</summary>
    public AudioClip Nitro { get; }
    public AudioClip Crash { get; }
    public AudioClip Gunshot { get; }
    public AudioClip Click { get; }
    public AudioClip Cheer { get; }
    public AudioClip AmmoPickup { get; }
    public AudioClip OhNo { get; }
    /// <summary>The shop's "bought it" coin chime.</summary>
    public AudioClip Purchase { get; }
    /// <summary>The shop's refusal buzz.</summary>
    public AudioClip Buzz { get; }
    /// <summary>Eight bars of driving synth at 120 beats a minute, made to loop.</summary>
    public AudioClip Music { get; }

    public IReadOnlyList<AudioClip> All { get; }

    public SoundBank()
    {
        EngineLoop = new AudioClip("EngineLoop", MakeEngineLoop());
        Nitro = new AudioClip("Nitro", MakeNitro());
        Crash = new AudioClip("Crash", MakeCrash());
        Gunshot = new AudioClip("Gunshot", MakeGunshot());
        Click = new AudioClip("Click", MakeClick());
        Cheer = new AudioClip("Cheer", MakeCheer());
        AmmoPickup = new AudioClip("AmmoPickup", MakeAmmoPickup());
        OhNo = new AudioClip("OhNo", MakeOhNo());
        Purchase = new AudioClip("Purchase", MakePurchase());
        Buzz = new AudioClip("Buzz", MakeBuzz());
        Music = new AudioClip("Music", MakeMusic());
        All = new[] { EngineLoop, Nitro, Crash, Gunshot, Click, Cheer, AmmoPickup, OhNo, Purchase, Buzz, Music };
    }

    /// <summary>The run's bank, made on first use and kept by the runtime.</summary>
    public static SoundBank Of(Runtime runtime)
    {
        var bank = runtime.GetClassWide<SoundBank>();
        if (bank == null)
        {
            bank = new SoundBank();
            runtime.SetClassWide(bank);
        }
        return bank;
    }
}
