/*
 * Drives the engine's web requests through a scripted transport, so no test touches a network and
 * time passes only when a test steps the engine. A test scripts answers on the fake, issues a
 * request, advances the clock with Step or RunFor, then reads the request's state. xUnit builds a
 * new instance of the class for each test, so the engine, its limits and the script start fresh.
 * Between them the tests pin down when a request becomes done, which outcomes count as failures,
 * and how the time and size limits cut in.
 */
using System.Collections;
using System.Text;

namespace Vantage.Platform.Tests;

public sealed class WebFakeTransportTests : IDisposable
{
    private const string Url = "https://levels.example.test/Levelsdata2.xml";
    private readonly Engine _engine = new();
    private readonly FakeWebTransport _fake = new();

    /// <summary>
    /// The fake has to be in place before a test issues its request; Http.Get names no engine, yet
    /// its requests end up at this transport.
    /// </summary>
    public WebFakeTransportTests() => _engine.Web.Transport = _fake;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// With TimeScale at 0 scaled game time stands still, so an answer that still lands at 2 s must
    /// be timed on the unscaled clock. 1.9 s leaves the request open with an empty text rather than
    /// null; the further 0.1 s reaches the delay exactly.
    /// </summary>
    [Fact]
    public void AnswerArrivesAfterItsDelayOnTheEnginesRealTimeEvenWhilePaused()
    {
        _fake.Answer(Url, FakeWebAnswer.Text("<Levels/>", delaySeconds: 2));
        _engine.TimeScale = 0;
        var request = Http.Get(Url);

        _engine.RunFor(1.9);
        Assert.False(request.IsDone);
        Assert.Equal("", request.Text);
        _engine.RunFor(0.1);

        Assert.True(request.IsDone);
        Assert.Equal((200, false, false, null, "<Levels/>"), (request.StatusCode, request.IsFailed, request.IsNetworkError, request.Error, request.Text));
        Assert.Equal(0, _engine.Web.ActiveCount);
    }

    /// <summary>
    /// OutcomeTable sets the cap to 10 bytes, so "0123456789" fits exactly and the 11 bytes of
    /// "0123456789!" are refused. A refused body reports status 0 as a network error, although the
    /// server answered 200. Status 304 is no failure, while 404 and 500 fail without being network
    /// errors.
    /// </summary>
    public static TheoryData<string, FakeWebAnswer, int, bool, bool, string?> Outcomes => new()
    {
        // name, answer, status, failed, network error, error fragment
        { "ok", FakeWebAnswer.Text("0123456789"), 200, false, false, null },
        { "not found", FakeWebAnswer.Text("missing", 404), 404, true, false, "HTTP 404" },
        { "server error", FakeWebAnswer.Text("oops", 500), 500, true, false, "HTTP 500" },
        { "redirect kept as status", FakeWebAnswer.Text("", 304), 304, false, false, null },
        { "network failure", FakeWebAnswer.Failure("connection refused"), 0, true, true, "connection refused" },
        { "body over the cap", FakeWebAnswer.Text("0123456789!"), 0, true, true, "larger than the cap of 10 bytes" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OutcomeTable(string name, FakeWebAnswer answer, int status, bool failed, bool networkError, string? error)
    {
        // The name only labels the row in the test output; the discard marks the parameter as
        // used.
        _ = name;
        _engine.Web.Options.MaxBodyBytes = 10;
        _fake.Answer(Url, answer);
        var request = Http.Get(Url);
        // These answers have no delay, so a single frame is enough to finish the request.
        _engine.Step();

        Assert.True(request.IsDone);
        Assert.Equal((status, failed, networkError), (request.StatusCode, request.IsFailed, request.IsNetworkError));
        if (error is null)
        {
            Assert.Null(request.Error);
        }
        else
        {
            Assert.Contains(error, request.Error, StringComparison.Ordinal);
        }

        // An HTTP error keeps its body, so the 404 row still yields the bytes of "missing"; a
        // network error leaves an empty array, even where a body over the cap had arrived.
        if (networkError)
        {
            Assert.Empty(request.Bytes);
        }
        else
        {
            Assert.Equal(answer.Body, request.Bytes);
        }
    }

    [Fact]
    public void SilentServerTimesOutOnTheEngineClock()
    {
        // The limit is set before the request is issued. At 2.95 s the request is still open, and
        // the last 0.05 s brings the clock to 3 s, which is when the time-out must strike.
        _engine.Web.Options.TimeoutSeconds = 3;
        _fake.Answer(Url, FakeWebAnswer.Silence());
        var request = Http.Get(Url);

        _engine.RunFor(2.95);
        Assert.False(request.IsDone);
        _engine.RunFor(0.05);

        Assert.True(request.IsDone && request.IsNetworkError);
        Assert.Equal($"GET {Url} timed out after 3 s", request.Error);
        Assert.True(_engine.Log.Contains("timed out"));
    }

    /// <summary>
    /// The effective time-out is the smaller of the one asked for and the option: 2 against 3 gives
    /// 2, and 60 against 3 gives 3. The error message names the effective value, not the one asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(60, 3)]
    public void ARequestsOwnTimeOutIsKeptUpToTheDefault(double asked, double expected)
    {
        _engine.Web.Options.TimeoutSeconds = 3;
        _fake.Answer(Url, FakeWebAnswer.Silence());
        var request = _engine.Web.Get(Url, asked);

        // Stops just short of the expected limit, at 1.95 s or 2.95 s, so a time-out that comes
        // too early is caught as well as one that comes too late.
        _engine.RunFor(expected - 0.05);
        Assert.False(request.IsDone);
        _engine.RunFor(0.05);
        Assert.Equal($"GET {Url} timed out after {expected} s", request.Error);
    }

    [Fact]
    public void AbortEndsTheRequestAtOnceAndALateAnswerIsIgnored()
    {
        _fake.Answer(Url, FakeWebAnswer.Text("late", delaySeconds: 1));
        var request = Http.Get(Url);
        _engine.RunFor(0.5);

        // The abort falls at 0.5 s, halfway to the answer due at 1 s. The request is done without
        // another frame being run.
        request.Abort();
        Assert.True(request.IsDone && request.IsFailed && request.IsNetworkError);
        Assert.Contains("aborted", request.Error, StringComparison.Ordinal);

        // Runs on to 2.5 s, well past the moment the answer was due; status 0 and an empty text
        // show that it did not overwrite the aborted state.
        _engine.RunFor(2);
        Assert.Equal((0, ""), (request.StatusCode, request.Text));
        Assert.Equal(0, _engine.Web.ActiveCount);
    }

    [Fact]
    public void AnAnswerOverTheCapThatLandedBeforeAnAbortIsStillRefused()
    {
        // This test needs another transport, so it uses its own engine and calls Get on that
        // engine directly instead of going through Http.
        using var engine = new Engine();
        engine.Web.Transport = new AnswersAtOnce(new byte[64]);
        engine.Web.Options.MaxBodyBytes = 10;
        var request = engine.Web.Get(Url);

        // No frame has run yet, but the 64 bytes have already landed in the exchange. The abort
        // therefore meets a finished answer, and the cap of 10 has to be applied on this path too:
        // the error must name the cap, and the bytes must stay empty.
        request.Abort();

        Assert.True(request.IsDone && request.IsNetworkError);
        Assert.Empty(request.Bytes);
        Assert.Contains("larger than the cap", request.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("/relative/path.xml")]
    [InlineData("ftp://files.example.test/a.xml")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void AddressThatIsNotHttpFailsWithoutThrowingOrReachingTheTransport(string? url)
    {
        var request = Http.Get(url!);
        // Even an address that can be rejected at once is reported in the next frame, so a caller
        // sees the same order of events as for any other request.
        Assert.False(request.IsDone);
        _engine.Step();

        Assert.True(request.IsDone && request.IsNetworkError);
        Assert.Contains("not an absolute http or https address", request.Error, StringComparison.Ordinal);
        // An empty list shows that the address was rejected before the transport was asked.
        Assert.Empty(_fake.RequestedUrls);
    }

    [Fact]
    public void UnscriptedAddressIsANetworkErrorAndScriptedAnswersComeInTurnWithTheLastRepeating()
    {
        _fake.Answer(Url, FakeWebAnswer.Text("first"));
        _fake.Answer(Url, FakeWebAnswer.Text("second"));
        // Three requests share two scripted answers, so the third gets "second" again. The fourth
        // address has no script: it fails with an empty text, but it is well formed and so still
        // counts among the 4 requested addresses.
        var requests = new[] { Http.Get(Url), Http.Get(Url), Http.Get(Url), Http.Get("https://other.example.test/") };
        _engine.Step();

        Assert.Equal(["first", "second", "second", ""], requests.Select(r => r.Text));
        Assert.True(requests[3].IsNetworkError);
        Assert.Equal(4, _fake.RequestedUrls.Count);
    }

    [Fact]
    public void RoutineThatYieldsTheRequestResumesInTheFrameItIsDone()
    {
        _fake.Answer(Url, FakeWebAnswer.Text("<Levels/>", delaySeconds: 0.5));
        var waiter = new SceneObject("premenu").AddComponent<Waiter>();
        // The first frame starts the component and runs its routine up to the yield, which is what
        // sets Request; before this step it is still null.
        _engine.Step();
        var request = waiter.Request!;

        _engine.RunFor(1);

        // The routine must resume 0.5 s plus one frame time into the engine's unscaled clock. The
        // comparison is to 6 decimals because the clock is a sum of floating-point steps.
        Assert.Equal(0.5 + Engine.DefaultFrameTime, waiter.ResumedAt, 6);
        Assert.True(waiter.WasDoneWhenResumed);
        Assert.Equal("<Levels/>", request.Text);
    }

    [Fact]
    public void PictureBodyReadsAsAnImageOnlyWhenItIsAPng()
    {
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0];
        _fake.Answer("https://cdn.example.test/a.png", FakeWebAnswer.Data(png));
        _fake.Answer("https://cdn.example.test/b.png", FakeWebAnswer.Data(Encoding.UTF8.GetBytes("<html>not a picture</html>")));
        // Carries the same bytes as a.png but with status 404, so only the status can be the
        // reason for refusing it. The b.png body shows the reverse: a good status and a .png
        // address do not make text an image.
        _fake.Answer("https://cdn.example.test/c.png", FakeWebAnswer.Data(png, 404));
        var good = Http.Get("https://cdn.example.test/a.png");
        var text = Http.Get("https://cdn.example.test/b.png");
        var missing = Http.Get("https://cdn.example.test/c.png");
        // Asking before the answer is in returns false instead of throwing.
        Assert.False(good.TryGetImage(out _));
        _engine.Step();

        Assert.True(good.TryGetImage(out var image));
        Assert.Equal((64, 32), (image.Width, image.Height));
        Assert.False(text.TryGetImage(out _));
        Assert.False(missing.TryGetImage(out _));
    }

    [Fact]
    public void LimitsMustBePositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Web.Options.TimeoutSeconds = 0);
        // NaN compares false with every number, so a check written only as "value <= 0" would let
        // it through; this case guards against that.
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Web.Options.TimeoutSeconds = double.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Web.Options.MaxBodyBytes = 0);
    }

    /// <summary>A transport whose answer lands from inside the start, as a worker thread's may before the main thread looks.</summary>
    private sealed class AnswersAtOnce(byte[] body) : IWebTransport
    {
        /// <summary>
        /// Settles the exchange before Start returns, so the outcome is there before any frame has
        /// run.
        /// </summary>
        public void Start(WebExchange exchange) => exchange.Succeed(200, body);

        /// <summary>
        /// Nothing is left to do here, since the answer was already given in Start.
        /// </summary>
        public void Poll(double unscaledTime)
        {
        }
    }

    private sealed class Waiter : Behaviour
    {
        public WebRequest? Request;
        /// <summary>
        /// The starting value of -1 can never match the expected time, so a routine that does not
        /// resume fails the test.
        /// </summary>
        public double ResumedAt = -1;
        public bool WasDoneWhenResumed;

        protected internal override void OnStarted() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            Request = Http.Get(Url);
            yield return Request;
            // Read straight after the yield, so it records the frame in which the routine went on.
            ResumedAt = Owner.Engine.UnscaledTime;
            WasDoneWhenResumed = Request.IsDone;
        }
    }
}
