namespace Vantage.Platform;

/// <summary>
/// One GET as a transport sees it: what to fetch, the limits, and the slot its outcome goes into. The first
/// outcome reported wins; later ones (after an abort or a time-out) are ignored.
/// </summary>
public sealed class WebExchange
{
    private readonly TaskCompletionSource _landed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private WebOutcome? _outcome;

    internal WebExchange(Uri url, long maxBodyBytes, TimeSpan timeout, double startTime, CancellationToken cancellation)
    {
        Url = url;
        MaxBodyBytes = maxBodyBytes;
        Timeout = timeout;
        StartTime = startTime;
        Cancellation = cancellation;
    }

    /// <summary>The address to GET.</summary>
    public Uri Url { get; }

    /// <summary>The body-size cap in bytes.</summary>
    public long MaxBodyBytes { get; }

    /// <summary>How long the exchange may take.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The engine's real time when the request was made.</summary>
    public double StartTime { get; }

    /// <summary>Signalled when the request was aborted or timed out; stop and report nothing more.</summary>
    public CancellationToken Cancellation { get; }

    /// <summary>True once an outcome was reported.</summary>
    public bool HasOutcome => Volatile.Read(ref _outcome) is not null;

    /// <summary>Completes when an outcome was reported (tests against a real server wait on it).</summary>
    internal Task Landed => _landed.Task;

    /// <summary>Reports an answer: its status code and its whole body.</summary>
    public void Succeed(int statusCode, byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        Land(new WebOutcome(statusCode, body, null));
    }

    /// <summary>Reports a network-level failure with a short reason.</summary>
    public void Fail(string reason) => Land(new WebOutcome(0, [], $"GET {Url}: {reason}"));

    /// <summary>Reports that the body went past <see cref="MaxBodyBytes"/>.</summary>
    public void FailBodyTooLarge() => Land(new WebOutcome(0, [], WebErrors.TooLarge(Url, MaxBodyBytes)));

    /// <summary>Reports that the exchange took longer than <see cref="Timeout"/>.</summary>
    public void FailTimedOut() => Land(new WebOutcome(0, [], WebErrors.TimedOut(Url, Timeout.TotalSeconds)));

    internal WebOutcome? TakeOutcome() => Volatile.Read(ref _outcome);

    internal void Land(WebOutcome outcome)
    {
        if (Interlocked.CompareExchange(ref _outcome, outcome, null) is null)
        {
            _landed.TrySetResult();
        }
    }
}

/// <summary>What came back: a status and body, or an error (network error, time-out, cap, abort).</summary>
internal sealed record WebOutcome(int StatusCode, byte[] Body, string? Error);

/// <summary>The error texts shared by the service and the transports.</summary>
internal static class WebErrors
{
    public static string TimedOut(Uri url, double seconds) =>
        FormattableString.Invariant($"GET {url} timed out after {seconds:0.###} s");

    public static string TooLarge(Uri url, long cap) =>
        FormattableString.Invariant($"GET {url}: the response body is larger than the cap of {cap} bytes");

    public static string Aborted(Uri url) => $"GET {url} was aborted";
}
