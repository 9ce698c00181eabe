using Formshift.Engine;
using Formshift.Engine.Services;

namespace Formshift.Game.Services;

/// <summary>The game's web links, from the service settings: its own store page, the maker's page, the privacy policy.</summary>
public static class StoreLinks
{
    private static LinkSettings Links => ServiceHub.Current.Settings.Links;

    /// <summary>The store page of this game, addressed by the application's identifier.</summary>
    public static string GamePage => Links.GameStorePageFor(Application.Identifier);

    public static string DeveloperPage => Links.DeveloperPage;

    public static string PrivacyPolicy => Links.PrivacyPolicy;

    public static string WebPage => Links.WebPage;

    /// <summary>Opens a link unless the settings leave it empty.</summary>
    public static void Open(string url)
    {
        if (!string.IsNullOrWhiteSpace(url)) Application.OpenURL(url);
    }
}
