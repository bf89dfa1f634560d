using System.Net;

namespace Vantage.Platform;

/// <summary>The real HTTP stack: one shared client, bodies read as a stream and cut off at the cap.</summary>
public sealed class HttpClientTransport : IWebTransport, IDisposable
{
    private const int ChunkBytes = 16 * 1024;
    private readonly Lock _gate = new();
    private HttpClient? _client;
    private bool _disposed;

    /// <inheritdoc />
    public void Start(WebExchange exchange)
    {
        ArgumentNullException.ThrowIfNull(exchange);
        _ = RunAsync(exchange, Client);
    }

    /// <inheritdoc />
    public void Poll(double unscaledTime)
    {
        // Empty by design: outcomes land from the HTTP tasks themselves, so there is nothing to drive per frame.
    }

    /// <summary>Releases the client and its connections.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _client?.Dispose();
            _client = null;
        }
    }

    private HttpClient Client
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                return _client ??= new HttpClient(
                    new SocketsHttpHandler
                    {
                        AllowAutoRedirect = true,
                        MaxAutomaticRedirections = 5,
                        AutomaticDecompression = DecompressionMethods.All,
                        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                    },
                    disposeHandler: true)
                {
                    Timeout = Timeout.InfiniteTimeSpan,
                };
            }
        }
    }

    private static async Task RunAsync(WebExchange exchange, HttpClient client)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(exchange.Cancellation);
        limit.CancelAfter(exchange.Timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, exchange.Url);
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > exchange.MaxBodyBytes)
            {
                exchange.FailBodyTooLarge();
                return;
            }

            var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                byte[]? body = await ReadCappedAsync(stream, exchange.MaxBodyBytes, limit.Token).ConfigureAwait(false);
                if (body is null)
                {
                    exchange.FailBodyTooLarge();
                    return;
                }

                exchange.Succeed((int)response.StatusCode, body);
            }
        }
        catch (OperationCanceledException) when (exchange.Cancellation.IsCancellationRequested)
        {
            // Aborted or timed out by the service, which has reported it already.
        }
        catch (OperationCanceledException)
        {
            exchange.FailTimedOut();
        }
        catch (HttpRequestException e)
        {
            exchange.Fail(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (Exception e)
        {
            exchange.Fail(e.Message);
        }
    }

    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long cap, CancellationToken cancellation)
    {
        using var body = new MemoryStream();
        byte[] chunk = new byte[ChunkBytes];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }

            if (body.Length + read > cap)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }
    }
}
