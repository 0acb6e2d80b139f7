/*
 * Gives the ad tests a running engine with one registered scene. The constructor parses the
 * settings, lets the caller change them and then loads the scene; from there a test moves time on
 * with Step, or with Seconds and Until, which both go through Step. The properties look their
 * objects up at every read, so a scene built without the Ads object can use Network and Runtime,
 * but not Screen or Send.
 */
using Redline.Engine.Core;
using Redline.Engine.Services.Ads;
using Redline.Game.Ads;

namespace Redline.Game.Tests.Ads;

/// <summary>
/// A scene that holds only the object named "Ads", on a network with quick, known answers. Every
/// step waits for the network's thread, so what it hands over runs in the next frame, always.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public const float Frame = 1f / 30f;
    public const string Settings = """
        {
          "account": { "appOpenId": "unit/app-open", "banner_id": "unit/banner", "inter_id": "unit/inter",
                       "reward_id": "unit/reward", "rewardedInterstitialTestUnit": "unit/ri", "requestKeyword": "bikes",
                       "secondNetworkGameId": "game-1", "adsScriptBannerId": "unit/old-banner", "adsScriptInterstitialId": "unit/old-inter" },
          "initLatency": 0.1,
          "banner": { "latency": 0.2 }, "interstitial": { "latency": 0.2 }, "rewarded": { "latency": 0.2 },
          "rewardedInterstitial": { "latency": 0.2 }, "appOpen": { "latency": 0.2 }, "secondNetwork": { "latency": 0.2 },
          "interstitialCloseDelay": 1.0, "rewardedDuration": 2.0,
          "consent": { "latency": 0.1 }
        }
        """;

    public readonly Runtime Runtime;

    /// <summary>
    /// The order matters: configure changes the settings before LoadNow builds the scene, so
    /// scripts that start there meet the changed values. The scene argument replaces the default
    /// builder.
    /// </summary>
    public AdsRig(Action<AdSettings>? configure = null, string? dataDir = null, Action<Runtime>? scene = null)
    {
        Runtime = new Runtime(new RuntimeOptions { DataDir = dataDir });
        var settings = AdSettings.Parse(Settings);
        configure?.Invoke(settings);
        Runtime.Services.Ads.Settings = settings;
        Runtime.DefineTags(Vocabulary.AllTags);
        Runtime.Scenes.AddToBuild(new SceneDefinition("Ads", scene ?? (r => AdsBuilder.Build(r, askConsent: true))));
        Runtime.Scenes.LoadNow(0);
    }

    public AdNetwork Network => Runtime.Services.Ads;
    public AdsController Controller => Runtime.GetClassWide<AdsController>()!;
    public GameObject Ads => Runtime.Find(Vocabulary.Names.Ads)!;
    public AdScreen Screen => Ads.GetComponent<AdScreen>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
            Assert.True(Network.WaitIdle(), "the network's thread finished its work");
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s gives 15 steps, while 0.01 s gives none.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps until the condition holds; the real seconds it took.</summary>
    public float Until(Func<bool> condition, float limit = 10f)
    {
        // Adds up frame lengths without regard to the game's time scale, so a paused game still
        // counts. The condition is tested before the first step: one that already holds returns 0
        // and steps nothing. Passing the limit fails the test.
        float t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, $"not within {limit} s");
            Step();
            t += Frame;
        }
        return t;
    }

    public void Send(string message, object? argument = null) => Ads.SendMessage(message, argument);

    public void Dispose() => Runtime.Dispose();
}
