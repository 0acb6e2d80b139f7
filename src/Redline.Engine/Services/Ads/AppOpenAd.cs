namespace Redline.Engine.Services.Ads;

/// <summary>
/// A full-screen ad for the app's return to the foreground, loaded through
/// <see cref="AdNetwork.LoadAppOpen"/>. It can be closed at once; it reports an impression and
/// what it earned when it shows. Its callback and events come on the game's thread.
/// </summary>
public sealed class AppOpenAd : SingleUseAd<AppOpenAd>
{
    /// <summary>What one impression of a house ad is worth: nothing, in the house currency.</summary>
    private static readonly AdValue HouseValue = new(0, "USD");

    internal AppOpenAd(AdNetwork network, string adUnitId, AdOrientation orientation)
        : base(network, AdFormat.AppOpen, adUnitId, onMain: true) => Orientation = orientation;

    public AdOrientation Orientation { get; }

    public event Action? OnAdDidRecordImpression;
    public event Action<AdValue>? OnPaidEvent;

    private protected override LoadBehaviour Behaviour => Network.Settings.AppOpen;

    public void Show()
    {
        if (IsDestroyed) return;
        var ad = new FullScreenAd(Network, this, Format, "house", Creative, rewarded: false, 0.0, 0.0);
        if (TryPresent(ad)) ad.Open();
    }

    private protected override void Presented()
    {
        base.Presented();
        Raise(OnAdDidRecordImpression);
        Raise(OnPaidEvent, HouseValue);
    }
}
