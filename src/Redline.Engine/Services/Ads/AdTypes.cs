namespace Redline.Engine.Services.Ads;

/// <summary>Why a load, a show or a form failed: a code and a message, as the network reports them.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    /// <summary>A full-screen ad asked to show while another is on screen, or one already shown.</summary>
    public const int ShowFailed = 4;

    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>A banner's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

public enum AdOrientation { Portrait, Landscape }

/// <summary>The app's state, as the network tells its listeners.</summary>
public enum AppState { Background, Foreground }

public enum ChildDirectedTreatment { Unspecified, ChildDirected, NotChildDirected }

/// <summary>What applies to every request made after it is set.</summary>
public sealed class RequestConfiguration
{
    public ChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = ChildDirectedTreatment.Unspecified;
    public IReadOnlyList<string> TestDeviceIds { get; init; } = Array.Empty<string>();
}

/// <summary>One ad request: the keywords it carries.</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords = new();
    public IReadOnlyList<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }
}

/// <summary>What a rewarded format pays.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>What an impression earned, as the network reports it.</summary>
public sealed record AdValue(long ValueMicros, string CurrencyCode);

/// <summary>The network's answer at initialisation: each adapter's state.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, string> Adapters);

/// <summary>The formats the network serves, as the inspector lists them.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen, SecondNetworkInterstitial }

/// <summary>Where an ad stands, as the inspector shows it.</summary>
public enum AdState { Idle, Loading, Loaded, Failed, Showing, Shown, Destroyed }
