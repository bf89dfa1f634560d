/*
 * Drives the start scene until it hands off to the loading scene, and checks when that happens,
 * how often, and whether the level data came from the download or the packaged copy. Boot builds
 * the engine, lets a test change transport, time-out or stored values, then loads "Start"; each
 * load of "Loading" adds a time to _handoffs. Scripted answers cover timing, a loopback server
 * covers content, and SourceOf tells the two documents apart. The outcome lands in the statics
 * Leveltarget.xmlDoc and Loading.Levelname, which is why the constructor resets statics first.
 */
using System.Text;
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class StartSceneTests : IClassFixture<HostedDataFolder>, IDisposable
{
    /// <summary>
    /// The value 777 is the mark by which SourceOf recognises the download, so the two must change
    /// together.
    /// </summary>
    private const string Downloaded = "<Levels><Level1 Timervalue=\"777\" /></Levels>";
    /// <summary>
    /// Expected only where the ten-second watch ends the wait; a download that fails by itself logs
    /// the shorter line.
    /// </summary>
    private const string LongLine = "Drakmor Taken from REsouces--- Since time exceeds 10 sec to load from S3";

    private readonly HostedDataFolder _hosted;
    /// <summary>
    /// Engine times, in unscaled seconds, at which the "Loading" scene was loaded; one entry means
    /// one hand-off.
    /// </summary>
    private readonly List<double> _handoffs = [];
    private Engine? _engine;

    public StartSceneTests(HostedDataFolder hosted)
    {
        Statics.ResetAll();
        _hosted = hosted;
    }

    public void Dispose() => _engine?.Dispose();

    /// <summary>
    /// Each row gives a label, the answer, the web time-out, the expected hand-off time, the source
    /// and the log lines. With a time-out of 30 s, an answer due at 12 s loses to the watch at 10
    /// s. With silence and a time-out of 10 s both fall due together, and the short line shows that
    /// the failed request is the one reported.
    /// </summary>
    public static TheoryData<string, FakeWebAnswer, double, double, string, string[]> Timings => new()
    {
        { "fails at 2 s", FakeWebAnswer.Failure("connection refused", 2), 10, 2, "packaged", ["Drakmor Taken from REsouces"] },
        { "succeeds at 3 s", FakeWebAnswer.Text(Downloaded, 200, 3), 10, 3, "download", ["Drakmor Loaded from S3"] },
        { "still running at 10 s, succeeds at 12 s", FakeWebAnswer.Text(Downloaded, 200, 12), 30, 10, "packaged", [LongLine] },
        { "never answers: the web time-out and the watch fall due together", FakeWebAnswer.Silence(), 10, 10, "packaged", ["Drakmor Taken from REsouces"] },
        { "a 404 at 1 s", FakeWebAnswer.Text("gone", 404, 1), 10, 1, "packaged", ["Drakmor Taken from REsouces"] },
        { "a body past the character cap", FakeWebAnswer.Text(Huge(), 200, 1), 10, 1, "packaged", ["Drakmor Taken from REsouces"] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void EachDownloadOutcomeEndsInExactlyOneHandOff(string what, FakeWebAnswer answer, double webTimeout, double handoffAt, string source, string[] lines)
    {
        var fake = new FakeWebTransport();
        fake.Answer(HostedDataFolder.LevelDataUrl, answer);
        Boot(_hosted.Folder, engine =>
        {
            engine.Web.Transport = fake;
            engine.Web.Options.TimeoutSeconds = webTimeout;
        });

        // Running to 15 s goes past the latest answer, at 12 s, so a late download that caused a
        // second hand-off or replaced the document would be noticed.
        _engine!.RunFor(15);

        Assert.Equal([HostedDataFolder.LevelDataUrl], fake.RequestedUrls);
        Assert.True(_handoffs.Count == 1, $"{what}: {_handoffs.Count} hand-offs");
        // The 0.02 s margin is a little more than one frame at 60 frames a second.
        Assert.InRange(_handoffs[0], handoffAt, handoffAt + 0.02);
        Assert.Equal(source, SourceOf(Leveltarget.xmlDoc));
        Assert.Equal(lines, _engine.LogLines("Drakmor"));
        Assert.Equal("Helplevel1", Loading.Levelname);
    }

    /// <summary>
    /// A watch on scaled time would take 40 s at scale 0.25, only 2.5 s at scale 4, and would not
    /// end at scale 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(4f)]
    [InlineData(0f)]
    public void TheTenSecondWatchCountsRealSecondsWhateverTheTimeScale(float timeScale)
    {
        var fake = new FakeWebTransport();
        fake.Answer(HostedDataFolder.LevelDataUrl, FakeWebAnswer.Silence());
        Boot(_hosted.Folder, engine =>
        {
            engine.Web.Transport = fake;
            // Kept well above 10 s so that the web time-out cannot end the wait before the watch
            // does.
            engine.Web.Options.TimeoutSeconds = 30;
            engine.TimeScale = timeScale;
        });

        _engine!.RunFor(15);

        Assert.Single(_handoffs);
        Assert.InRange(_handoffs[0], 10, 10.02);
        Assert.Equal([LongLine], _engine.LogLines("Drakmor"));
    }

    /// <summary>
    /// Only the first row may be used. The others fail one at a time: data served under another
    /// path, markup that does not parse, well-formed markup with a different root, a document type
    /// declaring an external entity, and good data sent with status 500.
    /// </summary>
    public static TheoryData<string, int, string, string, string> Contents => new()
    {
        { "/xmlvostrel/Levelsdata2.xml", 200, Downloaded, "download", "Drakmor Loaded from S3" },
        { "/elsewhere", 200, Downloaded, "packaged", "Drakmor Taken from REsouces" },
        { "/xmlvostrel/Levelsdata2.xml", 200, "<html>not the level data", "packaged", "Drakmor Taken from REsouces" },
        { "/xmlvostrel/Levelsdata2.xml", 200, "<html><body>Sign in to this network</body></html>", "packaged", "Drakmor Taken from REsouces" },
        { "/xmlvostrel/Levelsdata2.xml", 200, "<!DOCTYPE Levels [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Levels><Level1 Timervalue=\"&x;\" /></Levels>", "packaged", "Drakmor Taken from REsouces" },
        { "/xmlvostrel/Levelsdata2.xml", 500, Downloaded, "packaged", "Drakmor Taken from REsouces" },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void DownloadsFromARealServerAreUsedOnlyWhenTheyAreLevelData(string servedAt, int status, string body, string source, string line)
    {
        using var server = new LoopbackHttpServer().Route(servedAt, (_, s, stop) => LoopbackHttpServer.Answer(s, status, Encoding.UTF8.GetBytes(body), stop));
        using var transport = new LoopbackTransport(server.Port);
        Boot(_hosted.Folder, engine => engine.Web.Transport = transport);

        // The server replies in real time while RunFor advances the engine, so the answer must be
        // in before stepping starts; otherwise the ten-second watch could win the race.
        Assert.True(transport.WaitForAnswers(TimeSpan.FromSeconds(10)), "the loopback server did not answer");
        _engine!.RunFor(12);

        Assert.Equal([new Uri(HostedDataFolder.LevelDataUrl)], transport.Requested);
        Assert.Single(_handoffs);
        Assert.Equal(source, SourceOf(Leveltarget.xmlDoc));
        Assert.Equal([line], _engine.LogLines("Drakmor"));
    }

    /// <summary>
    /// A null row leaves the key unwritten. Only a missing key or the exact text "false" leads to
    /// the tutorial; an empty string and "False" both go on to the menu, so the comparison is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData(null, "Helplevel1")]
    [InlineData("false", "Helplevel1")]
    [InlineData("true", "Menu")]
    [InlineData("", "Menu")]
    [InlineData("False", "Menu")]
    public void WithNoHostThePackagedCopyIsTakenAtOnceAndTheTutorialFlagPicksTheNextScene(string? isnotshown, string next)
    {
        Boot(GameData.Folder, engine =>
        {
            if (isnotshown is not null)
            {
                engine.Store.SetString("Isnotshown", isnotshown);
            }
        });

        var engine = _engine!;
        // Checked before any frame is stepped, so the packaged copy has to be read during the
        // scene load itself.
        Assert.Equal("packaged", SourceOf(Leveltarget.xmlDoc));
        Assert.Equal(["Drakmor Taken from REsouces"], engine.LogLines("Drakmor"));
        Assert.Equal(next, Loading.Levelname);
        Assert.True(engine.App.FullScreen);
        Assert.Equal(AppService.NeverSleep, engine.App.SleepTimeout);
        // The count is the same whether or not the row stored Isnotshown beforehand, so start-up
        // must write that key itself when it is missing.
        Assert.Equal(26, engine.Store.Keys.Count);

        engine.RunFor(12);
        Assert.Single(_handoffs);
        Assert.InRange(_handoffs[0], 0, 0.02);
        Assert.Equal(0, engine.Web.ActiveCount);
    }

    [Fact]
    public void ABrokenPackagedCopyStillHandsOffWithAnEmptyDocument()
    {
        string empty = Path.Combine(Path.GetTempPath(), $"vantage-resources-{Guid.NewGuid():N}");
        Directory.CreateDirectory(empty);
        // Cut off in the middle of a tag, so the file exists but cannot be parsed.
        File.WriteAllText(Path.Combine(empty, "Levelsdata.xml"), "<Levels><Level1");
        try
        {
            Boot(GameData.Folder, engine => engine.TextResources.Folder = empty);
            _engine!.RunFor(1);

            Assert.Single(_handoffs);
            Assert.NotNull(Leveltarget.xmlDoc);
            // The static is set to a document without a root element rather than left null, and
            // code reading level data has to cope with that.
            Assert.Null(Leveltarget.xmlDoc.DocumentElement);
            Assert.Contains(_engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("packaged level data", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(empty, recursive: true);
        }
    }

    [Fact]
    public void TheRoutinesStartUpNeverCallsShowTheDotsPlayTheMovieAndHandOffOnce()
    {
        // A download that hangs keeps the start scene up while the routines run.
        var fake = new FakeWebTransport();
        fake.Answer(HostedDataFolder.LevelDataUrl, FakeWebAnswer.Silence());
        Boot(_hosted.Folder, engine =>
        {
            engine.Web.Transport = fake;
            engine.Web.Options.TimeoutSeconds = 30;
        });
        var engine = _engine!;
        var premenu = SceneObject.FindComponent<Premenu>()!;

        var dots = new List<string>();
        premenu.StartRoutine(nameof(Premenu.Texts));
        for (int i = 0; i < 7; i++)
        {
            // Sampled before the wait, so the first entry is what the routine wrote as soon as it
            // started. Seven samples cover two rounds of three and the return to one dot.
            dots.Add(premenu.Loadingtext!.Text);
            engine.RunFor(0.15);
        }

        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading.", "Loading..", "Loading...", "Loading."], dots);

        premenu.StartRoutine(nameof(Premenu.Playmovieclipfunc));
        engine.RunFor(2);
        Assert.Equal("promo.mp4", engine.Video.Current?.Request.File);
        Assert.Equal(VideoFit.Cover, engine.Video.Current!.Request.Fit);
        Assert.False(engine.Video.Current.Request.ShowsControls);
        Assert.Equal("false", engine.Store.GetString("Isnotshown"));
        // The movie is already current while the flag still reads "false"; this single step must
        // turn it to "true".
        engine.Step();
        Assert.Equal("true", engine.Store.GetString("Isnotshown"));

        double asked = engine.UnscaledTime;
        premenu.StartRoutine(nameof(Premenu.Playmovieclipfunc1));
        // The hand-off is due 4 s after the request, before the ten-second watch. Running 15 s
        // more passes the watch's moment too, so a second hand-off or a "Drakmor" line would show.
        engine.RunFor(15);
        Assert.Single(_handoffs);
        Assert.InRange(_handoffs[0], asked + 4, asked + 4.02);
        Assert.Equal("Menu", Loading.Levelname);
        Assert.Empty(engine.LogLines("Drakmor"));
    }

    /// <summary>
    /// Appends whole elements until the cap is passed and then closes the root. The text stays
    /// well-formed and carries the 777 mark, so its size is the only reason to refuse it.
    /// </summary>
    private static string Huge()
    {
        var text = new StringBuilder("<Levels>");
        while (text.Length <= Leveltarget.MaxLevelDataCharacters)
        {
            text.Append("<Level1 Timervalue=\"777\" />");
        }

        return text.Append("</Levels>").ToString();
    }

    /// <summary>
    /// The packaged copy is known by its 100 level elements, which is tested first. A null or empty
    /// document falls through to "other", since a null count equals no number.
    /// </summary>
    private static string SourceOf(XmlDocument? document) =>
        document?.DocumentElement?.ChildNodes.Count == 100 ? "packaged"
        : document?.SelectSingleNode("/Levels/Level1/@Timervalue")?.Value == "777" ? "download"
        : "other";

    // The loading scene is a stand-in here, so the hand-off shows as its load and nothing runs after it.
    private void Boot(string folder, Action<Engine>? setup = null)
    {
        _engine = GameData.NewEngine(folder);
        var engine = _engine;
        engine.Scenes.Register("Loading", _ => { });
        engine.Scenes.AsyncLoadFrames = 1;
        engine.Scenes.Loaded += name =>
        {
            if (name == "Loading")
            {
                _handoffs.Add(engine.UnscaledTime);
            }
        };
        // Runs before "Start" loads, because that load already reads the store and may begin the
        // download.
        setup?.Invoke(engine);
        Assert.True(engine.Scenes.Load("Start"));
    }
}
