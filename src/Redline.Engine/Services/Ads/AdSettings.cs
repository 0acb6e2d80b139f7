using System.Text.Json;
using System.Text.Json.Nodes;
using Redline.Engine.Core;

namespace Redline.Engine.Services.Ads;

/// <summary>How the simulated network answers one kind of load.</summary>
public sealed class LoadBehaviour
{
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double Latency { get; set; } = 1.0;
    /// <summary>The error code a load without an ad reports.</summary>
    public int FailureCode { get; set; } = AdError.NoFill;
}

/// <summary>How the simulated consent service answers.</summary>
public sealed class ConsentBehaviour
{
    /// <summary>Where the user is: "EEA" asks for consent, anything else does not.</summary>
    public string Region { get; set; } = "EEA";
    /// <summary>This device's hashed identifier: a request's debug geography applies only when it lists it, as on a test device.</summary>
    public string DeviceHashedId { get; set; } = "";
    public bool FormAvailable { get; set; } = true;
    /// <summary>The consent-information update fails with this message; empty for success.</summary>
    public string UpdateError { get; set; } = "";
    /// <summary>Loading the form fails with this message; empty for success.</summary>
    public string LoadError { get; set; } = "";
    public double Latency { get; set; } = 0.3;
}

/// <summary>
/// The ad account and the simulated network's behaviour, read from <c>ads.json</c> beside the
/// program and then from <c>ads.json</c> in the data folder, whose values win key by key. Account
/// values (ad-unit identifiers, the second network's game identifier, test devices) are named
/// strings the game looks up by its own names; the shipped file holds placeholders.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>Named account values: ad-unit identifiers, game identifiers, device identifiers.</summary>
    public Dictionary<string, string> Account { get; set; } = new();
    /// <summary>Real seconds the network takes to initialise.</summary>
    public double InitLatency { get; set; } = 0.5;
    public LoadBehaviour Banner { get; set; } = new();
    public LoadBehaviour Interstitial { get; set; } = new();
    public LoadBehaviour Rewarded { get; set; } = new();
    public LoadBehaviour RewardedInterstitial { get; set; } = new();
    public LoadBehaviour AppOpen { get; set; } = new();
    /// <summary>The second network's loads; its initialisation takes <see cref="InitLatency"/> too.</summary>
    public LoadBehaviour SecondNetwork { get; set; } = new();
    public ConsentBehaviour Consent { get; set; } = new();
    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public double InterstitialCloseDelay { get; set; } = 3.0;
    /// <summary>Real seconds a rewarded ad plays before its reward is earned.</summary>
    public double RewardedDuration { get; set; } = 5.0;

    /// <summary>An account value by name, or "" when the settings do not have it.</summary>
    public string Value(string name) => Account.TryGetValue(name, out var v) ? v : "";

    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The shipped settings, with the data folder's on top; defaults where neither says.</summary>
    public static AdSettings Load(string? dataDir, Log log)
    {
        JsonNode? merged = null;
        Merge(ref merged, Path.Combine(AppContext.BaseDirectory, FileName), log);
        if (dataDir != null) Merge(ref merged, Path.Combine(dataDir, FileName), log);
        if (merged == null) return new AdSettings();
        try
        {
            return (merged.Deserialize<AdSettings>(Options) ?? new AdSettings()).Clamped();
        }
        catch (JsonException e)
        {
            log.Warning($"ad settings not used: {e.Message}");
            return new AdSettings();
        }
    }

    /// <summary>Reads settings from JSON text (a test, a tool); throws on malformed text.</summary>
    public static AdSettings Parse(string json) => (JsonSerializer.Deserialize<AdSettings>(json, Options) ?? new AdSettings()).Clamped();

    private static void Merge(ref JsonNode? into, string path, Log log)
    {
        if (!File.Exists(path)) return;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"ad settings {path} not read: {e.Message}");
            return;
        }
        if (node is not JsonObject obj) return;
        if (into is not JsonObject target) { into = obj; return; }
        MergeObject(target, obj);
    }

    private static void MergeObject(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToArray())
        {
            source.Remove(key);
            if (value is JsonObject sub && target[key] is JsonObject existing) MergeObject(existing, sub);
            else target[key] = value;
        }
    }

    private AdSettings Clamped()
    {
        foreach (var b in new[] { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen, SecondNetwork })
        {
            b.FillRate = Math.Clamp(b.FillRate, 0.0, 1.0);
            b.Latency = Math.Max(0.0, b.Latency);
        }
        InitLatency = Math.Max(0.0, InitLatency);
        Consent.Latency = Math.Max(0.0, Consent.Latency);
        InterstitialCloseDelay = Math.Max(0.0, InterstitialCloseDelay);
        RewardedDuration = Math.Max(0.0, RewardedDuration);
        return this;
    }
}
