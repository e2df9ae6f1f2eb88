namespace Hueburst.Engine.Services.Ads;

/// <summary>
/// Stands in for the remote ad server, entirely on this machine: each load request is answered
/// after <see cref="AdNetworkSettings.FillDelaySeconds"/> of world time, and never in the frame
/// it was made, with a fill or a failure as the settings said when it was made. No socket is
/// ever opened. A new request for the same ad replaces its unanswered one.
/// </summary>
public sealed class SimulatedAdNetwork
{
    /// <summary>The message of a request whose ad has no unit id.</summary>
    public const string EMPTY_UNIT_ID_MESSAGE = "The ad unit id is empty";

    private readonly List<PendingAnswer> pending = new();
    private readonly List<(string AdUnitId, AdRequest Request)> received = new();
    private AdNetworkSettings settings;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null) => this.settings = settings ?? new AdNetworkSettings();

    /// <summary>Applies to requests made from now on.</summary>
    public AdNetworkSettings Settings
    {
        get => settings;
        set => settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests made and not answered yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Every request received, oldest first (tests read what was asked for).</summary>
    public IReadOnlyList<(string AdUnitId, AdRequest Request)> Received => received;

    /// <summary>What the network answers a request with, under the current settings.</summary>
    public AdAnswer Decide(string adUnitId) =>
        string.IsNullOrWhiteSpace(adUnitId) ? AdAnswer.Failure(EMPTY_UNIT_ID_MESSAGE)
        : settings.FailRequests ? AdAnswer.Failure(settings.FailureMessage)
        : AdAnswer.Fill;

    internal void Request(Ad ad, AdRequest request, double now, int frame)
    {
        Cancel(ad);
        received.Add((ad.AdUnitId, request));
        pending.Add(new PendingAnswer(ad, now + settings.FillDelaySeconds, frame, Decide(ad.AdUnitId)));
    }

    internal void Cancel(Ad ad) => pending.RemoveAll(p => p.Ad == ad);

    /// <summary>Moves the answers that are due into <paramref name="due"/>, oldest request first.</summary>
    internal void TakeDue(double now, int frame, List<(Ad Ad, AdAnswer Answer)> due)
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.DueAt > now || p.RequestedFrame >= frame) continue;
            due.Add((p.Ad, p.Answer));
            pending.RemoveAt(i--);
        }
    }

    private readonly record struct PendingAnswer(Ad Ad, double DueAt, int RequestedFrame, AdAnswer Answer);
}

/// <summary>The network's answer to one request: a fill, or a failure with its message.</summary>
public readonly record struct AdAnswer(bool Filled, string Message)
{
    public static readonly AdAnswer Fill = new(true, "");

    public static AdAnswer Failure(string message) => new(false, message);
}
