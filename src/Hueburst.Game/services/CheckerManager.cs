using Hueburst.Engine.Core;
using Hueburst.Engine.Services;

namespace Hueburst.Services;

/// <summary>
/// Keeps the screen awake for the whole run, tells whether the Internet can really be reached
/// (by fetching the start of a known page and looking for a marker in it), and holds two
/// process-wide flags. One instance lives for the whole process; later copies remove themselves.
/// The probe blocks the frame: the time-out is kept short so a dead network costs at most
/// <see cref="PROBE_TIMEOUT_SECONDS"/> seconds.
/// </summary>
public sealed class CheckerManager : Behaviour
{
    /// <summary>How many characters of the page are read, in one read.</summary>
    public const int PAGE_START_LENGTH = 80;

    /// <summary>How long a probe request may take before it counts as a failure.</summary>
    public const double PROBE_TIMEOUT_SECONDS = 2.0;

    private static readonly TimeSpan _probeTimeout = TimeSpan.FromSeconds(PROBE_TIMEOUT_SECONDS);

    /// <summary>The surviving instance; empty until the first one wakes.</summary>
    public static CheckerManager? Instance;

    /// <summary>The answer of the last <see cref="IsInternetConnected"/> call.</summary>
    public static bool isInternet;

    /// <summary>False until the main menu has played its opening once in this process.</summary>
    public bool isMainMenuDone;

    /// <summary>Kept for a game-backend client; nothing in the game sets or reads it.</summary>
    public bool isXtralifeInstalled;

    protected override void Awake()
    {
        if (Instance is not null)
        {
            World.Destroy(SceneObject);
            return;
        }
        isMainMenuDone = false;
        Instance = this;
        SceneObject.DetachFromParent();
        World.KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        World.Screen.SleepTimeout = SleepTimeout.NEVER_SLEEP;
        DesktopKeepAwake.Apply(World.Log);
    }

    protected override void OnDestroy()
    {
        // Frees the slot so a later world (a new test, say) can register its own manager.
        if (Instance == this) Instance = null;
    }

    public void SetXtralifeInstalled(bool isInstalled) => isXtralifeInstalled = isInstalled;

    public bool IsXtralifeInstalled() => isXtralifeInstalled;

    /// <summary>True when the machine has some network and the probe page came back with its marker.
    /// Makes no request when there is no network at all. Blocks until the probe is done.</summary>
    public static bool IsInternetConnected()
    {
        var manager = Current();
        bool connected;
        if (!manager.Network.IsReachable)
        {
            connected = false;
        }
        else
        {
            var probe = manager.World.Services.Get<GameSettings>().Probe;
            var html = GetHtmlFromUri(probe.Address);
            connected = html != "" && html.Contains(probe.Marker, StringComparison.Ordinal);
        }
        isInternet = connected;
        return connected;
    }

    /// <summary>
    /// The first 80 characters of the page at <paramref name="resource"/>, from a single read and
    /// padded with NUL characters where the read delivered fewer; the empty string when the
    /// request fails in any way or the status is outside 200 to 298. An address that is not
    /// HTTP(S) is the caller's error and throws <see cref="ArgumentException"/>.
    /// </summary>
    public static string GetHtmlFromUri(string resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!Uri.TryCreate(resource, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"\"{resource}\" is not an HTTP or HTTPS address.", nameof(resource));
        var network = Current().Network;

        HttpProbeResult response;
        try
        {
            response = network.Get(resource, PAGE_START_LENGTH, _probeTimeout);
        }
        catch (Exception)
        {
            // No connection, no name, time-out, protocol or read error: all mean "not reachable".
            return "";
        }
        if (response.StatusCode < 200 || response.StatusCode > 298) return "";

        // What the one read did not fill stays NUL, so a page always gives exactly 80 characters.
        var buffer = new char[PAGE_START_LENGTH];
        response.Body.CopyTo(0, buffer, 0, Math.Min(response.Body.Length, PAGE_START_LENGTH));
        return new string(buffer);
    }

    private INetwork Network => World.Services.Get<INetwork>();

    private static CheckerManager Current() =>
        Instance ?? throw new InvalidOperationException("No CheckerManager is awake: the scene that holds it must be loaded before the probe is used.");
}
