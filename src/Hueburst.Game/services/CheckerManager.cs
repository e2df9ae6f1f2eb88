using Hueburst.Engine.Core;
using Hueburst.Engine.Services;

namespace Hueburst.Services;

/// <summary>
/// Keeps the screen awake for the whole run, tells whether the Internet can really be reached
/// (by fetching the start of a known page and looking for a marker in it), and holds two
/// process-wide flags. One instance lives for the whole process; later copies remove themselves.
///
/// The probe never holds a frame:
///   - <see cref="IsInternetConnected"/> starts a fresh probe and returns at once; nothing is cached,
///     so each call is one request (none when the network reports no reachability at all).
///   - The probe runs beside the main thread (reachability, then the GET with its
///     <see cref="PROBE_TIMEOUT_SECONDS"/> s limit); every failure, the time-out included, is a "no".
///   - Its answer is applied on the main thread in this component's update: <see cref="isInternet"/>
///     is set, then the caller's continuation runs. Answers are applied in the order the probes
///     were asked, so requests that follow them keep their order even when a later probe
///     comes back first.
///   - An empty probe address means offline: the answer is "no" and nothing touches the network.
///   - Answers still out when the instance is destroyed are dropped.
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

    /// <summary>The last answer applied by a probe.</summary>
    public static bool isInternet;

    /// <summary>False until the main menu has played its opening once in this process.</summary>
    public bool isMainMenuDone;

    /// <summary>Kept for a game-backend client; nothing in the game sets or reads it.</summary>
    public bool isXtralifeInstalled;

    private readonly Queue<(Task<bool> Answer, Action<bool> Then)> pending = new();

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

    /// <summary>Applies the answers that have come back, oldest probe first; stops at the first still out.</summary>
    protected override void Update()
    {
        while (pending.Count > 0 && pending.Peek().Answer.IsCompleted)
        {
            var (answer, then) = pending.Dequeue();
            var connected = answer.IsCompletedSuccessfully && answer.Result;
            isInternet = connected;
            then(connected);
        }
    }

    protected override void OnDestroy()
    {
        pending.Clear();
        // Frees the slot so a later world (a new test, say) can register its own manager.
        if (Instance == this) Instance = null;
    }

    public void SetXtralifeInstalled(bool isInstalled) => isXtralifeInstalled = isInstalled;

    public bool IsXtralifeInstalled() => isXtralifeInstalled;

    /// <summary>Probes whether the machine has some network and the probe page comes back with its marker;
    /// <paramref name="answered"/> gets the answer on the main thread at a later frame step.</summary>
    public static void IsInternetConnected(Action<bool> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        var manager = Current();
        var probe = manager.World.Services.Get<GameSettings>().Probe;
        manager.pending.Enqueue((Probe(manager.Network, probe), answered));
    }

    /// <summary>Whether a probe's answer has not been applied yet.</summary>
    public static bool IsProbing => Instance is { } manager && manager.pending.Count > 0;

    /// <summary>
    /// The first 80 characters of the page at <paramref name="resource"/>, from a single read and
    /// padded with NUL characters where the read delivered fewer; the empty string when the
    /// request fails in any way or the status is outside 200 to 298. An address that is not
    /// HTTP(S) is the caller's error and throws <see cref="ArgumentException"/> at once.
    /// The request runs beside the caller.
    /// </summary>
    public static Task<string> GetHtmlFromUri(string resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!Uri.TryCreate(resource, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"\"{resource}\" is not an HTTP or HTTPS address.", nameof(resource));
        return PageStart(Current().Network, resource);
    }

    private static async Task<bool> Probe(INetwork network, ProbeSettings probe)
    {
        if (probe.Address.Length == 0) return false;
        try
        {
            if (!await network.IsReachableAsync().ConfigureAwait(false)) return false;
        }
        catch (Exception)
        {
            return false;
        }
        var html = await PageStart(network, probe.Address).ConfigureAwait(false);
        return html != "" && html.Contains(probe.Marker, StringComparison.Ordinal);
    }

    private static async Task<string> PageStart(INetwork network, string resource)
    {
        HttpProbeResult response;
        try
        {
            response = await network.GetAsync(resource, PAGE_START_LENGTH, _probeTimeout).ConfigureAwait(false);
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
