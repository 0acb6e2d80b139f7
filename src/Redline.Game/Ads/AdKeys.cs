/*
 * Holds only the names to look values up by, not the values; each string must match its settings
 * entry exactly.
 */
namespace Redline.Game.Ads;

/// <summary>The names of the game's account values in the ad settings (ads.json, "account").</summary>
public static class AdKeys
{
    public const string appOpenId = "appOpenId";
    public const string banner_id = "banner_id";
    public const string inter_id = "inter_id";
    public const string reward_id = "reward_id";
    /// <summary>
    /// From here on the text differs from the constant's name, so renaming one does not carry over.
    /// </summary>
    public const string RewardedInterstitialUnit = "rewardedInterstitialTestUnit";
    public const string RequestKeyword = "requestKeyword";
    public const string SecondNetworkGameId = "secondNetworkGameId";
    public const string ConsentTestDevice = "consentTestDeviceHashedId";
    public const string AdsScriptBanner = "adsScriptBannerId";
    public const string AdsScriptInterstitial = "adsScriptInterstitialId";
}
