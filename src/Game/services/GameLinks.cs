using Aerovant.Engine.Core;
using Aerovant.Engine.Platform;

namespace Aerovant.Game.services;

/// <summary>The game's outward links: the store page (configuration) and opening any link through the system.</summary>
public static class GameLinks
{
    /// <summary>Host of the app store.</summary>
    public const string StoreHost = "play.google.com";

    /// <summary>The app's package identifier in the store.</summary>
    public const string PackageId = "com.aerovant.game3d";

    /// <summary>The store page of the app (secure link, path /store/apps/details, query key id).</summary>
    public const string StorePageLink = "https://" + StoreHost + "/store/apps/details?id=" + PackageId;

    /// <summary>The developer's page on the store, listing all of its games.</summary>
    public const string DeveloperPageLink = "https://" + StoreHost + "/store/apps/developer?id=Aerovant";

    /// <summary>The notice when no program opened a link: its address went to the clipboard instead.</summary>
    public const string CopiedNotice = "No browser opened the link: its address is copied to the clipboard.";

    /// <summary>
    /// Opens <paramref name="url"/> with the system's link handler; false when it is not an http or https link (refused
    /// and logged) or when nothing opened it, in which case the address goes to the clipboard with a notice.
    /// </summary>
    public static bool Open(string? url)
    {
        if (url == null)
        {
            return false;
        }
        bool web = Application.TryParseWebUrl(url, out Uri? uri);
        if (Application.OpenURL(url))
        {
            return true;
        }
        if (web)
        {
            Runtime.Current.Platform.SetClipboard(uri!.AbsoluteUri);
            Notice.Show(CopiedNotice);
        }
        return false;
    }
}
