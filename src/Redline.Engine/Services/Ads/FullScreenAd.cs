namespace Redline.Engine.Services.Ads;

/// <summary>What a full-screen ad tells its owner as it plays.</summary>
internal interface IFullScreenOwner
{
    void Presented();
    void Earned();
    void Dismissed();
}

/// <summary>
/// The full-screen ad on screen, for the game to draw: an interstitial that offers its close button
/// after a delay, or a rewarded ad that plays for a while and pays when it has played through; a
/// skip before then forfeits the reward. It counts real time, so it plays over a paused game.
/// </summary>
public sealed class FullScreenAd
{
    private readonly AdNetwork _network;
    private readonly IFullScreenOwner _owner;

    internal FullScreenAd(AdNetwork network, IFullScreenOwner owner, AdFormat format, string source, int creative,
        bool rewarded, double closeDelay, double duration)
    {
        _network = network;
        _owner = owner;
        Format = format;
        Source = source;
        Creative = creative;
        Rewarded = rewarded;
        CloseDelay = closeDelay;
        Duration = duration;
        IsTest = network.IsTestDevice;
    }

    public AdFormat Format { get; }
    /// <summary>The network that filled it (the second network's panel says so).</summary>
    public string Source { get; }
    public int Creative { get; }
    /// <summary>Pays a reward when it has played through.</summary>
    public bool Rewarded { get; }
    /// <summary>Shown on a test device: the panel marks it "Test Ad".</summary>
    public bool IsTest { get; }
    public double CloseDelay { get; }
    public double Duration { get; }
    /// <summary>Real seconds on screen.</summary>
    public double Elapsed { get; private set; }
    public bool IsOpen { get; private set; } = true;
    public bool RewardEarned { get; private set; }

    /// <summary>Whole seconds left before the close button (an interstitial) or the reward (a rewarded ad), rounded up.</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0.0, (Rewarded ? Duration : CloseDelay) - Elapsed) - 1e-9);

    /// <summary>An interstitial may be closed once its delay is over.</summary>
    public bool CanClose => !Rewarded && Elapsed >= CloseDelay;

    /// <summary>How much of its play a rewarded ad has had, 0 to 1.</summary>
    public float Progress => Rewarded ? (Duration <= 0.0 ? 1f : (float)Math.Min(1.0, Elapsed / Duration)) : 1f;

    internal void Open() => _owner.Presented();

    /// <summary>The close button of an interstitial; before its delay it does nothing.</summary>
    public void Close()
    {
        if (IsOpen && CanClose) End();
    }

    /// <summary>Leaves a rewarded ad before it has played through: no reward.</summary>
    public void Skip()
    {
        if (IsOpen && Rewarded) End();
    }

    internal void Advance(double dt)
    {
        if (!IsOpen) return;
        Elapsed += dt;
        if (Rewarded && !RewardEarned && Elapsed >= Duration)
        {
            RewardEarned = true;
            _owner.Earned();
            End();
        }
    }

    private void End()
    {
        IsOpen = false;
        if (_network.Showing == this) _network.Showing = null;
        _owner.Dismissed();
    }
}
