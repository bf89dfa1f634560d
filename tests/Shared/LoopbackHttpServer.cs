/*
 * Accepts connections in a background loop and serves each in its own task: the request path is
 * read, its handler looked up, and the connection closed when the handler returns. Handlers write
 * raw bytes to the stream, with Head and Answer to help, so they can also break the protocol on
 * purpose. The route table is a plain dictionary read by those tasks, so routes belong in place
 * before the first request. Dispose cancels the token shared by the loop and the handlers.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantage.Testing;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for web tests, with one scripted behaviour per path: answers, a delay,
/// a reset connection, a slow drip and oversized bodies. Every connection is closed after one answer.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide;
    /// Port reads the number chosen.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<TcpClient, NetworkStream, CancellationToken, Task>> _routes = new(StringComparer.Ordinal);

    public LoopbackHttpServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackHttpServer Route(string path, Func<TcpClient, NetworkStream, CancellationToken, Task> handler)
    {
        // Registering a path again replaces its handler. The key is compared exactly, including
        // case and any query string.
        _routes[path] = handler;
        return this;
    }

    public static Task Answer(NetworkStream stream, int status, byte[] body, CancellationToken stop) =>
        stream.WriteAsync(Head(status, body.Length).Concat(body).ToArray(), stop).AsTask();

    /// <summary>
    /// A null length leaves out Content-Length, as a chunked answer needs. Each line in extra must
    /// bring its own line break, because the Connection header follows directly.
    /// </summary>
    public static byte[] Head(int status, long? length, string extra = "")
    {
        string lengthLine = length is { } n ? $"Content-Length: {n.ToString(CultureInfo.InvariantCulture)}\r\n" : "";
        return Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Scripted\r\n{lengthLine}{extra}Connection: close\r\n\r\n");
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // Not awaited, so a slow handler does not hold up the next connection.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        var stop = _stop.Token;
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                string? path = await ReadRequestPath(stream, stop);
                if (path is not null && _routes.TryGetValue(path, out var handler))
                {
                    await handler(client, stream, stop);
                }
                else
                {
                    await Answer(stream, 404, "no route"u8.ToArray(), stop);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time so as to stop exactly at the blank line; a head that reaches 16
        // KiB without one counts as unreadable and gives null.
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, stop) == 0)
            {
                return null;
            }

            head.Add(one[0]);
            if (head.Count >= 4 && head[^1] == '\n' && head[^2] == '\r' && head[^3] == '\n' && head[^4] == '\r')
            {
                // "GET /ok HTTP/1.1" splits into three parts, of which the second, "/ok", is the
                // path.
                string[] requestLine = Encoding.ASCII.GetString([.. head]).Split("\r\n")[0].Split(' ');
                return requestLine.Length >= 2 ? requestLine[1] : null;
            }
        }

        return null;
    }
}
