namespace Vantage.Platform;

/// <summary>
/// Asynchronous GETs over a transport (the real HTTP stack unless a test sets a fake). Results are taken in
/// on the main thread in the engine's service step; the time-out runs on the engine's real time, and the
/// real transport also holds it on the wall clock so a socket never hangs on.
/// </summary>
public sealed class WebService : IDisposable
{
    private readonly Engine _engine;
    private readonly List<WebRequest> _active = [];
    private IWebTransport? _transport;
    private HttpClientTransport? _ownTransport;

    internal WebService(Engine engine) => _engine = engine;

    /// <summary>The time-out and the body-size cap for new requests.</summary>
    public WebOptions Options { get; } = new();

    /// <summary>What carries the requests; the real HTTP stack by default.</summary>
    public IWebTransport Transport
    {
        get => _transport ??= _ownTransport = new HttpClientTransport();
        set => _transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Requests started and not yet done.</summary>
    public int ActiveCount => _active.Count;

    /// <summary>
    /// True while a request is waiting for an answer that comes on the wall clock (any transport but the fake one,
    /// which answers on game time): a runner stepping faster than real time must then slow down to it.
    /// </summary>
    public bool InFlightOnWallClock => _transport is not (null or FakeWebTransport) && _active.Exists(r => !r.IsDone && !r.Exchange.HasOutcome);

    /// <summary>Starts a GET of <paramref name="url"/> (an absolute http or https address); it never throws.</summary>
    public WebRequest Get(string url) => Get(url, Options.TimeoutSeconds);

    /// <summary>Starts a GET that fails as timed out after <paramref name="timeoutSeconds"/> of real time (at most the default).</summary>
    public WebRequest Get(string url, double timeoutSeconds)
    {
        timeoutSeconds = timeoutSeconds > 0 && double.IsFinite(timeoutSeconds) ? Math.Min(timeoutSeconds, Options.TimeoutSeconds) : Options.TimeoutSeconds;
        double now = _engine.UnscaledTime;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            var refused = new WebExchange(new Uri("about:blank"), Options.MaxBodyBytes, TimeSpan.Zero, now, CancellationToken.None);
            refused.Land(new WebOutcome(0, [], $"GET refused: \"{url}\" is not an absolute http or https address"));
            var bad = new WebRequest(url ?? string.Empty, refused, null);
            _active.Add(bad);
            return bad;
        }

        var cancel = new CancellationTokenSource();
        var exchange = new WebExchange(uri, Options.MaxBodyBytes, TimeSpan.FromSeconds(timeoutSeconds), now, cancel.Token);
        var request = new WebRequest(url, exchange, cancel);
        _active.Add(request);
        _engine.Log.Write(LogLevel.Info, $"web: GET {url}");
        try
        {
            Transport.Start(exchange);
        }
        catch (Exception e)
        {
            exchange.Fail(e.Message);
        }

        return request;
    }

    /// <summary>Aborts every request still running and releases the HTTP stack.</summary>
    public void Dispose()
    {
        foreach (var request in _active)
        {
            request.Cancel();
        }

        _active.Clear();
        _ownTransport?.Dispose();
        _ownTransport = null;
        _transport = null;
    }

    /// <summary>The service step: lets the transport run, takes in outcomes and fails requests past their time-out.</summary>
    internal void Update(double now)
    {
        if (_active.Count == 0)
        {
            return;
        }

        _transport?.Poll(now);
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var request = _active[i];
            if (!request.IsDone)
            {
                var exchange = request.Exchange;
                if (!exchange.HasOutcome && now - exchange.StartTime + Scheduler.Epsilon >= exchange.Timeout.TotalSeconds)
                {
                    exchange.FailTimedOut();
                    request.Cancel();
                }

                if (exchange.TakeOutcome() is { } outcome)
                {
                    request.Finish(outcome);
                    Report(request);
                }
            }

            if (!request.IsDone)
            {
                _active[kept++] = request;
            }
        }

        _active.RemoveRange(kept, _active.Count - kept);
    }

    private void Report(WebRequest request)
    {
        if (request.IsNetworkError)
        {
            _engine.Log.Write(LogLevel.Warning, $"web: {request.Error}");
        }
        else
        {
            _engine.Log.Write(request.IsFailed ? LogLevel.Warning : LogLevel.Info,
                FormattableString.Invariant($"web: GET {request.Url} answered {request.StatusCode} with {request.Bytes.Length} bytes"));
        }
    }
}
