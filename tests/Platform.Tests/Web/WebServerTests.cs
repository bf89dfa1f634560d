/*
 * Checks the engine's default web transport over real sockets, with a loopback server that plays
 * good, slow, broken and oversized answers. The constructor registers one handler per path; a test
 * then requests a path, and Land waits for the transport to finish before running the frame that
 * hands the result to the request. The engine is not stepped during that wait, so the time limit
 * here runs in real time. Paths in the Cases table must match the routes, since an unknown path is
 * answered with a 404.
 */
using System.Net.Sockets;
using System.Text;

namespace Vantage.Platform.Tests;

/// <summary>The real HTTP stack against a server on 127.0.0.1; the waits are bounded real I/O.</summary>
public sealed class WebServerTests : IDisposable
{
    /// <summary>
    /// Upper limit on each wait for the network: a transport that never finishes fails the test
    /// with a TimeoutException instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 1, 0, 0, 0, 0, 128, 8, 6, 0, 0, 0];
    private readonly LoopbackHttpServer _server = new();
    private readonly Engine _engine = new();

    public WebServerTests()
    {
        // The /ok body begins with a byte order mark, while the expected text in Cases does not,
        // so the request has to drop the mark when it decodes the bytes.
        _server
            .Route("/ok", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, "\uFEFF<Levels><Level1 a=\"1\"/></Levels>"u8.ToArray(), stop))
            .Route("/slow", async (_, s, stop) =>
            {
                // 300 ms stays below the 0.8 s limit of RealServerCases, so this answer is late
                // but still accepted.
                await Task.Delay(300, stop);
                await LoopbackHttpServer.Answer(s, 200, "late"u8.ToArray(), stop);
            })
            .Route("/missing", (_, s, stop) => LoopbackHttpServer.Answer(s, 404, "no such thing"u8.ToArray(), stop))
            .Route("/broken", (_, s, stop) => LoopbackHttpServer.Answer(s, 500, "oops"u8.ToArray(), stop))
            .Route("/picture", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, Png, stop))
            .Route("/reset", (client, _, _) =>
            {
                // Lingering with a time of 0 makes Close reset the connection instead of ending it
                // in order, so the client meets a broken connection rather than an empty answer.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Client.Close();
                return Task.CompletedTask;
            })
            .Route("/drip", async (_, s, stop) =>
            {
                // Promises 1,000 bytes but sends at most 200, one every 50 ms, which takes about
                // 10 s. Bytes keep arriving, so only a limit on the whole request, not one on idle
                // time, ends it after 0.8 s.
                await s.WriteAsync(LoopbackHttpServer.Head(200, 1_000), stop);
                for (int i = 0; i < 200 && !stop.IsCancellationRequested; i++)
                {
                    await s.WriteAsync("x"u8.ToArray(), stop);
                    await Task.Delay(50, stop);
                }
            })
            .Route("/huge", async (_, s, stop) =>
            {
                await s.WriteAsync(LoopbackHttpServer.Head(200, null, "Transfer-Encoding: chunked\r\n"), stop);
                // Chunk sizes are written in hexadecimal: 4000 is 16,384 bytes. The 64 chunks make
                // 1 MiB, and the cap of 65,536 is already passed in the fifth; with no declared
                // length, the client can only find out by counting.
                byte[] chunk = [.. Encoding.ASCII.GetBytes("4000\r\n"), .. new byte[0x4000], .. "\r\n"u8];
                for (int i = 0; i < 64; i++)
                {
                    await s.WriteAsync(chunk, stop);
                }

                await s.WriteAsync("0\r\n\r\n"u8.ToArray(), stop);
            })
            .Route("/at-cap", (_, s, stop) => Chunked(s, Cap, stop))
            .Route("/over-cap", (_, s, stop) => Chunked(s, Cap + 1, stop))
            .Route("/to-ftp", (_, s, stop) => s.WriteAsync(LoopbackHttpServer.Head(302, 0, "Location: ftp://files.test/Levelsdata2.xml\r\n"), stop).AsTask())
            .Route("/moved", (_, s, stop) => s.WriteAsync(LoopbackHttpServer.Head(302, 0, "Location: /ok\r\n"), stop).AsTask())
            .Route("/loop", (_, s, stop) => s.WriteAsync(LoopbackHttpServer.Head(301, 0, "Location: /loop\r\n"), stop).AsTask())
            .Route("/huge-declared", (_, s, stop) => s.WriteAsync(LoopbackHttpServer.Head(200, 50_000_000), stop).AsTask());
    }

    /// <summary>
    /// Four full chunks of 0x4000 bytes, so /at-cap ends exactly on the limit and /over-cap goes
    /// one byte past it.
    /// </summary>
    private const int Cap = 64 * 1024;

    public void Dispose()
    {
        _engine.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The /reset fragment stops before the port, which differs from run to run. /huge-declared
    /// sends only a header announcing 50,000,000 bytes, so the refusal has to come from the
    /// declared length. /moved is followed to /ok, while /to-ftp and /loop end as network errors
    /// with status 0 instead of passing on their 302 or 301.
    /// </summary>
    public static TheoryData<string, int, bool, string?, string> Cases => new()
    {
        // path, status, network error, error fragment, text
        { "/ok", 200, false, null, "<Levels><Level1 a=\"1\"/></Levels>" },
        { "/slow", 200, false, null, "late" },
        { "/missing", 404, false, "HTTP 404", "no such thing" },
        { "/broken", 500, false, "HTTP 500", "oops" },
        { "/reset", 0, true, "GET http://127.0.0.1", "" },
        { "/drip", 0, true, "timed out after 0.8 s", "" },
        { "/huge", 0, true, "larger than the cap of 65536 bytes", "" },
        { "/huge-declared", 0, true, "larger than the cap of 65536 bytes", "" },
        { "/at-cap", 200, false, null, new string('x', 65536) },
        { "/over-cap", 0, true, "larger than the cap of 65536 bytes", "" },
        { "/to-ftp", 0, true, "HTTP 302 redirected to ftp://files.test/Levelsdata2.xml, not followed", "" },
        { "/loop", 0, true, "/loop, not followed (more than 5 redirects)", "" },
        { "/moved", 200, false, null, "<Levels><Level1 a=\"1\"/></Levels>" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task RealServerCases(string path, int status, bool networkError, string? error, string text)
    {
        _engine.Web.Options.TimeoutSeconds = 0.8;
        _engine.Web.Options.MaxBodyBytes = Cap;
        var request = Http.Get(_server.Url(path));
        Assert.False(request.IsDone);

        await Land(request);

        // The expected failure flag is derived: a 404 or 500 fails without being a network error,
        // and a network error fails with status 0.
        Assert.Equal((status, networkError, status >= 400 || networkError), (request.StatusCode, request.IsNetworkError, request.IsFailed));
        if (error is null)
        {
            Assert.Null(request.Error);
        }
        else
        {
            Assert.Contains(error, request.Error, StringComparison.Ordinal);
        }

        Assert.Equal(text, request.Text);
        // The transport's own outcome already holds the error: the request's later check of the cap must not be what caught it.
        Assert.Equal(networkError ? request.Error : null, request.Exchange.TakeOutcome()!.Error);
    }

    [Fact]
    public async Task PictureArrivesAsBytesWithItsSize()
    {
        var request = Http.Get(_server.Url("/picture"));
        await Land(request);

        Assert.Equal(Png, request.Bytes);
        Assert.True(request.TryGetImage(out var image));
        Assert.Equal((256, 128), (image.Width, image.Height));
    }

    [Fact]
    public async Task AbortCutsOffARunningRequest()
    {
        var request = Http.Get(_server.Url("/drip"));
        _engine.Step();
        // The server is still dripping at this point, so the abort hits a request under way; the
        // request is done at once, with no further frame.
        request.Abort();

        Assert.True(request.IsDone && request.IsNetworkError);
        Assert.Contains("aborted", request.Error, StringComparison.Ordinal);
        // The transport lands its side of the exchange separately from the request, so that is
        // awaited on its own.
        await request.Exchange.Landed.WaitAsync(Bound);
    }

    /// <summary>A body of <paramref name="length"/> bytes sent in chunks, with no length declared up front.</summary>
    private static async Task Chunked(NetworkStream stream, int length, CancellationToken stop)
    {
        await stream.WriteAsync(LoopbackHttpServer.Head(200, null, "Transfer-Encoding: chunked\r\n"), stop);
        for (int sent = 0; sent < length; sent += 0x4000)
        {
            // The last chunk takes what is left: 65,536 bytes give four chunks of 0x4000, and
            // 65,537 add a fifth of a single byte.
            int size = Math.Min(0x4000, length - sent);
            byte[] chunk = [.. Encoding.ASCII.GetBytes($"{size:x}\r\n"), .. Enumerable.Repeat((byte)'x', size), .. "\r\n"u8];
            await stream.WriteAsync(chunk, stop);
        }

        // A chunk of size zero ends the body; without it the client could not tell a complete body
        // from one cut off.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), stop);
    }

    /// <summary>Waits (bounded) for the transport's outcome, then runs the frame that takes it in.</summary>
    private async Task Land(WebRequest request)
    {
        // Landing alone does not finish the request: its state changes only in a frame, so the
        // step has to come after the wait.
        await request.Exchange.Landed.WaitAsync(Bound);
        _engine.Step();
        Assert.True(request.IsDone);
    }
}
