using Redline.Engine.Storage;

namespace Redline.Game.Menus;

/// <summary>
/// The web pages the menu opens: the game's store page (rate us) and its privacy policy. Each is
/// a stored string key, so a build or a player can point them elsewhere; the device opens only
/// http and https addresses, whatever the key holds.
/// </summary>
public static class MenuAddresses
{
    public const string StorePageKey = "StorePage";
    public const string PolicyPageKey = "PolicyPage";
    public const string DefaultStorePage = "https://redline-riders.example.com/store";
    public const string DefaultPolicyPage = "https://redline-riders.example.com/privacy";

    public static string StorePage(IStore store) => store.GetString(StorePageKey, DefaultStorePage);
    public static string PolicyPage(IStore store) => store.GetString(PolicyPageKey, DefaultPolicyPage);
}
