using System.Net;
using Hueburst.Engine.Services;
using Hueburst.Services;

namespace MarlinHelpers;

/// <summary>
/// Screen metrics, dp/pixel conversions and store and mail openers. Every figure is read from the
/// screen at each call. A reported density of 0 (unknown) counts as <see cref="DEFAULT_SCREEN_DPI"/>,
/// one dp per pixel. A screen is a tablet from <see cref="MIN_TABLET_INCHES"/> of diagonal on
/// (6.8 when the class is first used; any caller may change it, and later decisions use the new value).
/// </summary>
public static class SystemUtils
{
    public const float DEFAULT_SCREEN_DPI = 160.0f;

    public static float MIN_TABLET_INCHES = 6.8f;

    private const string GOOGLE_PLAY_PAGE = "market://details?id=";
    private const string APP_STORE_SCHEME = "itms-apps://";
    private const string APP_STORE_APP_PATH = "/app/id";

    private static IScreenMetrics Screen => KitWorld.Current.Screen;

    public static float ScreenDPI => Screen.Dpi == 0f ? DEFAULT_SCREEN_DPI : Screen.Dpi;

    public static float ScreenScale => Screen.Dpi == 0f ? 1f : Screen.Dpi / DEFAULT_SCREEN_DPI;

    public static float ScreenInches
    {
        get
        {
            var screen = Screen;
            float width = screen.Width;
            float height = screen.Height;
            var dpi = screen.Dpi == 0f ? DEFAULT_SCREEN_DPI : screen.Dpi;
            return MathF.Sqrt(height * height + width * width) / dpi;
        }
    }

    public static bool IsPhone => ScreenInches < MIN_TABLET_INCHES;

    public static bool IsTablet => ScreenInches >= MIN_TABLET_INCHES;

    /// <summary>0.5 + scale × dp, truncated toward zero: the nearest pixel count for a non-negative dp.</summary>
    public static int PixelFromDp(float dp) => (int)(0.5f + ScreenScale * dp);

    /// <summary>px / scale − 0.5, truncated toward zero, so an exact value comes out one lower (10 px at scale 1 gives 9).</summary>
    public static int DpFromPixel(float px) => (int)(px / ScreenScale - 0.5f);

    public static void OpenGooglePlayPage(string packageName) => Open(GOOGLE_PLAY_PAGE + packageName);

    /// <summary>Opens the iOS store's page of the app; the store's host name is a setting.</summary>
    public static void OpenAppStorePage(string appleId)
    {
        var host = KitWorld.Current.Services.Get<GameSettings>().Store.IosStoreHost;
        Open(APP_STORE_SCHEME + host + APP_STORE_APP_PATH + appleId);
    }

    /// <summary>No store review page is opened on this platform.</summary>
    public static void OpenAppStoreReviewPage(string appleId, string locale)
    {
    }

    /// <summary>"mailto:" + address (as given) + "?subject=" + subject + "&amp;body=" + body, subject and body URL-escaped with spaces as "%20".</summary>
    public static void MailTo(string email, string subject, string body) =>
        Open("mailto:" + email + "?subject=" + Escape(subject) + "&body=" + Escape(body));

    /// <summary>The platform's URL escaping writes a space as "+"; a mail client wants "%20". A "+" of the text itself is already "%2B".</summary>
    private static string Escape(string text) => (WebUtility.UrlEncode(text) ?? "").Replace("+", "%20", StringComparison.Ordinal);

    private static void Open(string url) => KitWorld.Current.Services.Get<IUrlOpener>().Open(url);
}
