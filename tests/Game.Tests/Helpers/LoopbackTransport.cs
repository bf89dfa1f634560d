using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// Carries the game's https requests to a plain-HTTP server on 127.0.0.1 (a test cannot offer a trusted
/// certificate): same path, real sockets, real answers. Tests wait for the answers on real I/O, bounded.
/// </summary>
public sealed class LoopbackTransport(int port) : IWebTransport, IDisposable
{
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private readonly List<Task> _running = [];

    public List<Uri> Requested { get; } = [];

    public void Start(WebExchange exchange)
    {
        Requested.Add(exchange.Url);
        var target = new Uri($"http://127.0.0.1:{port}{exchange.Url.PathAndQuery}");
        _running.Add(Fetch(exchange, target));
    }

    public void Poll(double unscaledTime)
    {
    }

    /// <summary>True once every request started so far has its answer, within <paramref name="limit"/> of wall time.</summary>
    public bool WaitForAnswers(TimeSpan limit) => Task.WaitAll([.. _running], limit);

    public void Dispose() => _client.Dispose();

    private async Task Fetch(WebExchange exchange, Uri target)
    {
        try
        {
            using var response = await _client.GetAsync(target, exchange.Cancellation).ConfigureAwait(false);
            exchange.Succeed((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync(exchange.Cancellation).ConfigureAwait(false));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            exchange.Fail(e.Message);
        }
    }
}
