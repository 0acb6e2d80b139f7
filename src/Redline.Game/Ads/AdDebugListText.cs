/*
 * Builds the debug text afresh from the network's current state on each call and changes nothing
 * in it. Describe writes a network line, then one line per ad using Name and Short, then the
 * second network and consent.
 */
using System.Text;
using Redline.Engine.Services.Ads;

namespace Redline.Game.Ads;

/// <summary>The ad debug list (F9): every ad the network holds, its state and last error, and the consent and second network.</summary>
public static class AdDebugListText
{
    public static string Describe(AdNetwork ads)
    {
        var sb = new StringBuilder();
        sb.Append("Network: ").Append(ads.IsInitialized ? "initialised" : "starting")
          .Append(ads.IsTestDevice ? " · test device" : "").Append('\n');
        foreach (var ad in ads.Ads)
        {
            sb.Append(Name(ad)).Append("  ").Append(Short(ad.AdUnitId)).Append("  ").Append(ad.State);
            if (ad is BannerAd b) sb.Append(b.IsVisible ? " · shown" : " · hidden");
            if (ad.LastError != null) sb.Append("  (error ").Append(ad.LastError.Code).Append(": ").Append(ad.LastError.Message).Append(')');
            sb.Append('\n');
        }
        sb.Append("Second network: ").Append(ads.Second.IsInitialized ? "initialised" : "not initialised").Append('\n');
        sb.Append("Consent: ").Append(ads.Consent.ConsentStatus);
        if (ads.Consent.Answer != null) sb.Append(" (").Append(ads.Consent.Answer).Append(')');
        return sb.ToString();
    }

    /// <summary>
    /// Arms are tried in order, so the height test must stay above the plain banner arm: a banner
    /// 250 high is a medium rectangle, one 100 high a banner.
    /// </summary>
    private static string Name(AdObject ad) => ad switch
    {
        BannerAd { Size.Height: > 100 } => "Medium rectangle",
        BannerAd => "Banner",
        InterstitialAd => "Interstitial",
        RewardedAd => "Rewarded",
        RewardedInterstitialAd => "Rewarded interstitial",
        AppOpenAd => "App open",
        _ => "Partner interstitial",
    };

    /// <summary>
    /// Cuts to 25 characters plus three dots, so the result never exceeds 28.
    /// </summary>
    private static string Short(string id) => id.Length <= 28 ? id : id[..25] + "...";
}
