using System.Net;

namespace Vantage.Platform;

/// <summary>The real HTTP stack: one shared client, bodies read as a stream and cut off at the cap.</summary>
public sealed class HttpClientTransport : IWebTransport, IDisposable
{
    private const int ChunkBytes = 16 * 1024;
    private const int MaxRedirects = 5;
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
                        // Redirects are followed by hand: only to http or https, never from https down to http.
                        AllowAutoRedirect = false,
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
            using var response = await SendFollowingAsync(client, exchange, limit.Token).ConfigureAwait(false);
            if (response is null)
            {
                return;
            }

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

    /// <summary>
    /// Sends the GET and follows its redirects; the answer, or null when the exchange was failed with a redirect
    /// that is not followed.
    /// </summary>
    private static async Task<HttpResponseMessage?> SendFollowingAsync(HttpClient client, WebExchange exchange, CancellationToken cancellation)
    {
        var url = exchange.Url;
        for (int hops = 0; ; hops++)
        {
            HttpResponseMessage response;
            using (var message = new HttpRequestMessage(HttpMethod.Get, url))
            {
                response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            }

            int status = (int)response.StatusCode;
            if (status is not (301 or 302 or 303 or 307 or 308))
            {
                return response;
            }

            var location = response.Headers.Location;
            response.Dispose();
            if (location is null)
            {
                exchange.Fail($"HTTP {status} redirect without a target, not followed");
                return null;
            }

            var target = location.IsAbsoluteUri ? location : new Uri(url, location);
            if (Unfollowed(url, target, hops) is { } why)
            {
                string shown = target.OriginalString.Length > 200 ? target.OriginalString[..200] + "..." : target.OriginalString;
                exchange.Fail($"HTTP {status} redirected to {shown}, not followed{why}");
                return null;
            }

            url = target;
        }
    }

    /// <summary>Why a redirect from <paramref name="from"/> to <paramref name="to"/> is not followed, or null when it is.</summary>
    private static string? Unfollowed(Uri from, Uri to, int hops)
    {
        if (to.Scheme != Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttp)
        {
            return "";
        }

        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps)
        {
            return " (from https to http)";
        }

        return hops >= MaxRedirects ? $" (more than {MaxRedirects} redirects)" : null;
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
