/*
 * Checks the command-line runner from outside: how scripts and options are read, which exit code a
 * run gives, and what it prints to its output and error writers. Some tests call the parsers
 * directly; the others call Runner.Run with string writers and read the text back. Across these
 * tests, refused options, bad scripts and script lines that fail or time out give 2, a store or
 * data folder that fails the boot or an error in the trace gives 1, and a run that reaches its end
 * gives 0. Runs that get as far as playing keep their store in a temporary folder, and tests that
 * need different game data edit a copy of the data folder and hand it over in a RunHost.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class RunnerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so this reset comes before
    /// every one of them and not once for the class.
    /// </summary>
    public RunnerTests() => Statics.ResetAll();

    /// <summary>
    /// Comment and empty lines make no step, so the four lines of the second row give 2. Two lines
    /// may share one time. The third row mixes plus times, an exponent (+1e-3) and seconds after a
    /// blocking action, and its absolute time 2 is accepted after relative lines.
    /// </summary>
    [Theory]
    [InlineData("2.5 tap Fire\n3 key Escape\n4 drag 100 0\n", 3)]
    [InlineData("# comment\n\n1 hold Fire 0.5 Maincam\n1 tap Zoom\n", 2)]
    [InlineData("0 scene LEVEL1 30\n+0.5 tap Fire\n+0 aim Enemy\n2 dead Enemy 9\n+1e-3 wait Okbtn\n", 5)]
    public void WellFormedScriptsParse(string text, int count)
    {
        var steps = ScriptFile.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(count, steps!.Count);
    }

    [Fact]
    public void APlusTimeCountsFromTheLineBeforeAndABlockingLineTakesItsSecondsAsATimeOut()
    {
        var steps = ScriptFile.Parse("1 tap Fire\n+0.5 aim Enemy 20\n3 wait Okbtn\n", out _)!;

        // The parser keeps +0.5 as an offset with a flag and does not add it up to 1.5, because
        // the moment the line before finishes is known only while the script plays.
        Assert.Equal([(1.0, false), (0.5, true), (3.0, false)], steps.Select(s => (s.Time, s.Relative)));
        // The trailing 20 of the aim line lands in Timeout; a tap and a wait without seconds leave
        // it null.
        Assert.Equal([null, 20.0, null], steps.Select(s => s.Timeout));
        // A hold with a length does not make a script paced. One plus time does, and so does one
        // blocking line, even at an absolute time.
        Assert.False(ScriptFile.IsPaced(ScriptFile.Parse("1 tap Fire\n2 hold Fire 1\n", out _)!));
        Assert.True(ScriptFile.IsPaced(ScriptFile.Parse("1 tap Fire\n+1 tap Fire\n", out _)!));
        Assert.True(ScriptFile.IsPaced(ScriptFile.Parse("1 dead Enemy\n", out _)!));
    }

    [Theory]
    [InlineData("1 tap Fire\nsoon tap Fire\n", "line 2:")]
    [InlineData("1 jump\n", "line 1: unknown action \"jump\"")]
    [InlineData("2 tap Fire\n1 tap Fire\n", "line 2: time 1 is earlier")]
    [InlineData("1 drag 100\n", "line 1: usage is \"TIME drag DX DY [SECONDS]\"")]
    [InlineData("1 drag left 0\n", "line 1: \"left\" is not a number")]
    [InlineData("1 drag NaN 0\n", "line 1: \"NaN\" is not a number")]
    [InlineData("1 hold Fire Infinity\n", "line 1: \"Infinity\" is not a number")]
    [InlineData("1 tap\n", "line 1: usage")]
    [InlineData("-1 tap Fire\n", "line 1:")]
    [InlineData("1\n", "line 1: unknown action")]
    [InlineData("0 tap Fire\n0 drag 100 0 1e30\n", "line 2: a drag of 1e30 s is refused: it must last more than 0 and at most 3600 s")]
    [InlineData("1 hold Fire 0\n", "line 1: a hold of 0 s is refused")]
    [InlineData("1 hold Fire -2\n", "line 1: a hold of -2 s is refused")]
    [InlineData("1 hold Fire 3601\n", "line 1: a hold of 3601 s is refused")]
    [InlineData("+-1 tap Fire\n", "line 1: \"+-1\" is not a time")]
    [InlineData("++1 tap Fire\n", "line 1: \"++1\" is not a time")]
    [InlineData("NaN tap Fire\n", "line 1: \"NaN\" is not a time")]
    [InlineData("Infinity tap Fire\n", "line 1: \"Infinity\" is not a time")]
    [InlineData("1e400 tap Fire\n", "line 1: \"1e400\" is not a time")]
    [InlineData("1 tap Fire\n+NaN tap Fire\n", "line 2: \"+NaN\" is not a time")]
    [InlineData("1 tap Fire\n+Infinity tap Fire\n", "line 2: \"+Infinity\" is not a time")]
    [InlineData("2 tap Fire\nNaN tap Fire\n1 tap Fire\n", "line 2: \"NaN\" is not a time")]
    [InlineData("2 tap Fire\n+1 tap Fire\n1 tap Fire\n", "line 3: time 1 is earlier")]
    [InlineData("1 scene\n", "line 1: usage is \"TIME scene NAME [SECONDS]\"")]
    [InlineData("1 aim Enemy 5 Cam\n", "line 1: usage is \"TIME aim OBJECT [SECONDS]\"")]
    [InlineData("1 wait Okbtn 0\n", "line 1: a time-out of 0 s is refused")]
    [InlineData("1 dead Enemy soon\n", "line 1: \"soon\" is not a number")]
    public void MalformedLinesAreRejectedWithTheirLineNumber(string text, string expected)
    {
        // A failed parse gives null instead of the steps read so far, so one bad line refuses the
        // whole script.
        Assert.Null(ScriptFile.Parse(text, out var error));
        // Rows give just the start of the message, long enough to pin the line number and, in most
        // cases, the reason.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ADurationMayNotOutlastTheRunAndAnErrorQuotesAtMostSixtyCharactersOfABadWord()
    {
        // The limit is inclusive: with maxSeconds 2 a drag of 2 s is accepted and one of 2.5 s
        // refused, and the message names the limit passed in instead of the default 3600.
        Assert.NotNull(ScriptFile.Parse("0 drag 10 0 2\n", out _, maxSeconds: 2));
        Assert.Null(ScriptFile.Parse("0 drag 10 0 2.5\n", out var error, maxSeconds: 2));
        Assert.StartsWith("line 1: a drag of 2.5 s is refused: it must last more than 0 and at most 2 s", error, StringComparison.Ordinal);

        // The word of 5000 letters must come back as 60 letters and three dots. The second
        // assertion looks for 61 letters in a row, which would appear if the cut came later.
        string word = new('x', 5000);
        Assert.Null(ScriptFile.Parse($"1 {word}\n", out error));
        Assert.Contains($"\"{new string('x', 60)}...\"", error, StringComparison.Ordinal);
        Assert.DoesNotContain(new string('x', 61), error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 9 and 241 lie just outside the accepted frame rates of 10 to 240. A path that is empty or
    /// only white space is refused while the options are read, and the last row shows that a valid
    /// option after it does not change that.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "x" }, "--seed takes a whole number")]
    [InlineData(new[] { "--until" }, "--until needs a value")]
    [InlineData(new[] { "--until", "-2" }, "--until takes a number")]
    [InlineData(new[] { "--fast" }, "Unknown option \"--fast\"")]
    [InlineData(new[] { "--mission" }, "--mission needs a value")]
    [InlineData(new[] { "--fps", "9" }, "--fps takes a whole number of frames a second from 10 to 240, not \"9\"")]
    [InlineData(new[] { "--fps", "241" }, "--fps takes a whole number")]
    [InlineData(new[] { "--fps", "29.97" }, "--fps takes a whole number")]
    [InlineData(new[] { "--fps" }, "--fps needs a value")]
    [InlineData(new[] { "--script", "" }, "--script takes the path of a script file, not \"\".")]
    [InlineData(new[] { "--script", " " }, "--script takes the path of a script file, not \" \".")]
    [InlineData(new[] { "--store", "" }, "--store takes the path of a store file, not \"\".")]
    [InlineData(new[] { "--store", " \t" }, "--store takes the path of a store file, not \" \t\".")]
    [InlineData(new[] { "--store", "" , "--bot" }, "--store takes the path of a store file")]
    public void BadOptionsAreOneClearLineAndExitCodeTwo(string[] args, string expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, Runner.Run(args, output, error));

        // Single also fails on a second line, so the user sees one message and no usage text or
        // stack trace behind it.
        Assert.StartsWith($"error: {expected}", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // Empty output shows that the options were refused before a trace began.
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// The options that all three modes accept. --menu and --verbose stay out because the bot
    /// refuses --menu 3d and --verbose, so the rows that may use them add them themselves.
    /// </summary>
    private const string AllCommon = "--store s --seed 2 --fps 30 --until 4";

    /// <summary>Every option with every mode: null where the mode uses it, else the one line that refuses the pair.</summary>
    public static TheoryData<string, string?> ModePairs => new()
    {
        { $"--script s.txt --mission 1 --realtime --menu 3d --verbose {AllCommon}", null },
        { $"--mission 100 --realtime --menu screen --verbose {AllCommon}", null },
        { "--levels 1-3", "--levels is for the bot: add --bot." },
        { $"--monkey 5 --menu 3d --verbose {AllCommon}", null },
        { "--monkey 5 --script s.txt", "--script does not go with --monkey: the soak plays random input of its own." },
        { "--mission 1 --monkey 5", "--mission does not go with --monkey: the soak starts the app from its first scene." },
        { "--monkey 5 --realtime", "--realtime does not go with --monkey: the soak steps fixed frames as fast as it can." },
        { "--monkey 5 --levels 1-3", "--levels is for the bot: add --bot." },
        { $"--bot --levels 1-3 --menu screen {AllCommon}", null },
        { "--bot --script s.txt", "--script does not go with --bot: the bot plays with touches of its own." },
        { "--bot --mission 2", "--mission does not go with --bot: the bot plays the missions of --levels." },
        { "--mission 2 --bot --levels 2-2", "--mission does not go with --bot: the bot plays the missions of --levels." },
        { "--bot --realtime", "--realtime does not go with --bot: the bot steps fixed frames as fast as it can." },
        { "--bot --menu 3d", "--menu 3d does not go with --bot: the bot plays the screen menu." },
        { "--bot --verbose", "--verbose does not go with --bot: the bot prints only its own lines of the trace, none of them debug lines." },
        { "--bot --monkey 5", "--bot and --monkey cannot play one run together." },
    };

    /// <summary>
    /// The rows are split at single spaces, so no value in ModePairs may be empty or contain a
    /// space.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModePairs))]
    public void AModeRefusesEveryOptionItDoesNotUseInOneLineNamingBoth(string args, string? refused)
    {
        // An accepted combination is checked by TryRead alone, so no run is played for it. A
        // refused one goes through Run as well, which must print the same text behind "error: ",
        // give 2 and write no trace.
        Assert.Equal(refused is null, Runner.TryRead(args.Split(' '), out _, out _, out string? error));
        Assert.Equal(refused, error);
        if (refused is not null)
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            Assert.Equal(2, Runner.Run(args.Split(' '), output, errors));
            Assert.Equal($"error: {refused}", errors.ToString().TrimEnd());
            Assert.Equal("", output.ToString());
        }
    }

    [Fact]
    public void AnUnknownOptionsMessageListsEveryOption()
    {
        // The whole message is compared, so adding, renaming or reordering an option means
        // changing this text along with the lists in the help test.
        Assert.Null(RunnerOptions.Parse(["--fast"], out var error));
        Assert.Equal(
            "Unknown option \"--fast\". Options: --script FILE, --mission N, --realtime, --store PATH, --seed N, --fps N, --until SECONDS, --menu screen|3d, "
            + "--verbose, --monkey N, --bot, --levels FIRST-LAST, --help.",
            error);
    }

    /// <summary>
    /// The third row holds an unknown option and two modes that cannot go together, yet the result
    /// is help and exit code 0: asking for help wins over judging the other options. In the last
    /// row -h stands where --store takes its value, and the --help behind it asks for help either
    /// way.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--fast --bot --monkey 3 -h")]
    [InlineData("--store -h --help")]
    public void HelpPrintsEveryOptionOnALineOfItsOwnWithWhatItTakesAndExitsZero(string args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, Runner.Run(args.Split(' '), output, error));

        Assert.Equal("", error.ToString());
        // StringWriter ends lines with the platform's line break, so after the split at \n each
        // line may still end in \r; trimming removes it before whole lines are compared.
        string[] lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToArray();
        string[] options = ["--script FILE", "--mission N", "--realtime", "--store PATH", "--seed N", "--fps N", "--until SECONDS", "--menu screen|3d", "--verbose", "--monkey N", "--bot", "--levels FIRST-LAST", "--help"];
        // An option line starts with two spaces and two dashes, and the first double space after
        // the option ends its name and argument: "--seed N" is what remains of its line. The order
        // of the lines is checked too.
        Assert.Equal(options, lines.Where(l => l.StartsWith("  --", StringComparison.Ordinal)).Select(l => l.Trim().Split("  ")[0]));
        // Splitting at double spaces must leave two pieces, the option and its explanation. An
        // option without an explanation fails here, and so does an explanation with a double space
        // inside. The line itself is the assertion's message.
        Assert.All(lines.Where(l => l.StartsWith("  --", StringComparison.Ordinal)), l => Assert.True(l.Trim().Split("  ", StringSplitOptions.RemoveEmptyEntries).Length == 2, l));

        // Which options go with which mode, what --until counts, and what --verbose adds.
        Assert.Equal(
            [
                "  a script or the demo: --script, --mission, --realtime, --store, --seed, --fps, --until, --menu, --verbose",
                "  a soak (--monkey N): --store, --seed, --fps, --until, --menu, --verbose",
                "  the bot (--bot): --levels, --store, --seed, --fps, --until, --menu screen",
            ],
            lines.SkipWhile(l => !l.StartsWith("Each run plays one mode", StringComparison.Ordinal)).Skip(1).Take(3));
        Assert.Contains(lines, l => l.Contains("--until counts the run's unscaled seconds, while the trace's times are game time", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("--until 30 ends the default run \"at 22.700 s\"", StringComparison.Ordinal));
        // This looks for a complete line, while the two checks above accept their text anywhere
        // within one.
        Assert.Contains("The trace shows info, warning and error lines; --verbose adds the debug lines.", lines);
    }

    [Fact]
    public void OptionsParse()
    {
        var options = RunnerOptions.Parse(["--realtime", "--store", "s.db", "--seed", "7", "--until", "2.5", "--script", "a.txt", "--mission", "100", "--fps", "20", "--verbose"], out _)!;
        // The two are compared as whole values, so a property that is not named here must have
        // kept its default after parsing.
        Assert.Equal(new RunnerOptions { Realtime = true, StorePath = "s.db", Seed = 7, Until = 2.5, ScriptPath = "a.txt", Mission = 100, Fps = 20, Verbose = true }, options);
        // With no options the rate is 60 frames a second, which the frame counts in the run tests
        // below rely on when they pass no --fps.
        Assert.Equal(60, RunnerOptions.Parse([], out _)!.Fps);
    }

    /// <summary>
    /// 0 and 101 are the nearest values outside the range. +5 would be a mission in range if signs
    /// were read, so this row fixes that the number is written in digits alone.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("101")]
    [InlineData("x")]
    [InlineData("+5")]
    [InlineData("-1")]
    public void AMissionOutsideOneToAHundredIsOneLineAndExitCodeTwo(string mission)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, Runner.Run(["--mission", mission], output, error));

        // The trim removes the \r that a Windows line break leaves behind after the split; here
        // the whole line is compared, not just its start.
        Assert.Equal($"error: --mission takes a mission number from 1 to 100, not \"{mission}\".", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void ARunWithABadScriptFailsBeforeAnythingRuns()
    {
        string path = Path.Combine(Path.GetTempPath(), $"vantage-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "1 tap Fire\n2 fly away\n");
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            int code = Runner.Run(["--script", path], output, error);
            Assert.Equal(2, code);
            Assert.Contains("line 2: unknown action \"fly\"", error.ToString(), StringComparison.Ordinal);
            Assert.Equal("", output.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AHugeDragStopsTheRunBeforeItStartsWithItsLineNumber()
    {
        using var folder = new TempStoreFolder();
        // The drag is the first step but stands on the second line of the file: line numbers in
        // messages count comments, so they match what an editor shows.
        string script = folder.Script("# warm up\n0 drag 100 0 1e30\n");
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, Runner.Run(["--script", script, "--store", folder.Store], output, error));
        Assert.Contains("line 2: a drag of 1e30 s is refused", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// The parser sees just the text and accepts any object name, so these errors arise while the
    /// script plays and still give 2. A name with a slash is looked up as a path and gets a message
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("0.05 tap Nothing\n", "line 1: no active object named \"Nothing\".")]
    [InlineData("0.05 tap Nowhere/Nothing\n", "line 1: no active object at the path \"Nowhere/Nothing\".")]
    public void AnUnknownNameOrPathInAScriptEndsTheRunWithCodeTwo(string text, string expected)
    {
        using var folder = new TempStoreFolder();
        var error = new StringWriter();
        Assert.Equal(2, Runner.Run(["--script", folder.Script(text), "--store", folder.Store], new StringWriter(), error));
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptLineTimedAfterTheRunsEndIsNamedInOneWarningAtStart()
    {
        using var folder = new TempStoreFolder();
        var output = new StringWriter();
        // With the end at 0.05 s the line at 0.01 s still runs, and the two at 3 s and 4 s share
        // one warning that lists both numbers.
        string script = folder.Script("0.01 key Back\n3 key Back\n4 key Back\n");
        Assert.Equal(0, Runner.Run(["--script", script, "--store", folder.Store, "--until", "0.05"], output, new StringWriter()));
        string[] lines = output.ToString().Split('\n');
        // The warning must be the first line of the trace, stamped 0.000, so the reader learns of
        // it before the run plays and not at its end.
        Assert.StartsWith("   0.000 warning script lines 2, 3 are timed after the run's end at 0.05 s and will not run.", lines[0], StringComparison.Ordinal);
        Assert.Single(lines, l => l.Contains("timed after", StringComparison.Ordinal));
    }

    // --until counts unscaled seconds: 30 s are 1,800 frames, which the tutorial's slow motion shows as 22.7 s of game time.
    [Theory]
    [InlineData("0.05", "run ended at 0.050 s after 3 frames: missions 0 won, 0 lost;")]
    [InlineData("30", "run ended at 22.700 s after 1800 frames: missions 0 won, 0 lost;")]
    public void ARunThatReachesItsEndTimeEndsCleanly(string until, string last)
    {
        using var folder = new TempStoreFolder();
        var output = new StringWriter();
        // No --fps is given, so a frame lasts 1/60 s: 0.05 s makes 3 frames and 30 s makes 1800.
        int code = Runner.Run(["--store", folder.Store, "--until", until], output, new StringWriter());
        Assert.Equal(0, code);
        // A demo run: the summary follows.
        Assert.StartsWith(last, output.ToString().TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheTraceShowsInfoLinesAndAboveVerboseAddsTheDebugLinesAndTheLogKeepsThemAll()
    {
        // Both runs start from a fresh store at one path, so their traces can be compared line by line.
        using var folder = new TempStoreFolder();
        // Plays five seconds and returns the printed lines; the entries the engine's log raised go
        // into the list passed in, whatever the trace printed.
        List<string> Trace(bool verbose, List<LogEntry> logged)
        {
            // Dispose serves here to delete the store left by the call before. It may be called
            // again, and the paths stay usable because the object holds only a folder name.
            folder.Dispose();
            // The fixed clock keeps the two runs from differing in anything that reads the time of
            // day, since their traces are compared line by line.
            var host = RunHost.Default with { Configure = e => { e.DeviceClock = new ManualDeviceClock(new DateTime(2026, 3, 14, 9, 0, 0)); e.Log.Written += logged.Add; } };
            var output = new StringWriter();
            string[] args = ["--store", folder.Store, "--until", "5", .. verbose ? new[] { "--verbose" } : []];
            Assert.Equal(0, Runner.Run(args, output, new StringWriter(), host));
            return [.. output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }

        var plainLog = new List<LogEntry>();
        var verboseLog = new List<LogEntry>();
        var plain = Trace(verbose: false, plainLog);
        var verbose = Trace(verbose: true, verboseLog);

        // The level is padded to a column in the trace, so the spaces around the word keep a
        // message that merely mentions debug from matching.
        Assert.DoesNotContain(plain, l => l.Contains(" debug   ", StringComparison.Ordinal));
        Assert.Contains(plain, l => l.Contains(" info    Scene \"Start\" loaded.", StringComparison.Ordinal));
        Assert.Contains(plain, l => l.Contains(" warning adverts: load-failed", StringComparison.Ordinal));
        int debug = verbose.Count(l => l.Contains(" debug   ", StringComparison.Ordinal));
        // Without at least one debug line the comparisons below would hold even if --verbose did
        // nothing.
        Assert.True(debug > 0);
        // Taking the debug lines out of the verbose trace must leave the plain one exactly, in the
        // same order.
        Assert.Equal(plain, verbose.Where(l => !l.Contains(" debug   ", StringComparison.Ordinal)));
        // The plain run printed no debug lines but its log holds as many as the verbose run
        // printed: the level filters the printing, not the logging.
        Assert.Equal(debug, plainLog.Count(e => e.Level == LogLevel.Debug));
        Assert.Equal(verboseLog, plainLog);
    }

    /// <summary>A data folder whose first scene is empty, so a line waiting there never holds and an hour passes quickly.</summary>
    private static DataFolderCopy EmptyFirstScene()
    {
        // The caller owns the copy and has to dispose it.
        var data = DataFolderCopy.Without();
        File.WriteAllText(Path.Combine(data.Folder, "scenes", "Promoapps.json"), "{ \"objects\": [] }");
        return data;
    }

    /// <summary>
    /// Without --until a line that waits with no time-out of its own is stopped by the cap of 3600
    /// s and counts as a failure with code 2. With --until the user chose the end, so the same wait
    /// is a warning and the code is 0. Both hold for a script file and for a demo file, which
    /// differ in how the message names them.
    /// </summary>
    [Theory]
    [InlineData("script", "0 wait Nothing\n", null, 2, "error: SCRIPT: line 1: still waiting at the run's cap of 3600 s until \"Nothing\" is active.")]
    [InlineData("demo", "0 wait Nothing\n", null, 2, "error: demo/Promoapps.txt: line 1: still waiting at the run's cap of 3600 s until \"Nothing\" is active.")]
    [InlineData("script", "0 wait Nothing\n", "2", 0, "warning script line 1 was still waiting at the run's end (wait Nothing).")]
    [InlineData("script", "0 dial\n", "2", 0, "warning script line 1 was still waiting at the run's end (dial).")]
    [InlineData("demo", "0 wait Nothing\n", "2", 0, "warning demo/Promoapps.txt line 1 was still waiting at the run's end (wait Nothing).")]
    public void ALineStillWaitingAtTheHourCapEndsTheRunAsATimeOutDoesAndAtAGivenUntilIsAWarning(string source, string text, string? until, int code, string expected)
    {
        using var data = EmptyFirstScene();
        using var folder = new TempStoreFolder();
        string script = folder.Script(text);
        string demo = Path.Combine(data.Folder, "demo");
        Directory.CreateDirectory(demo);
        // The demo file is written for the script rows too. Their expected text names the script,
        // so they also show that --script takes the place of the demo.
        File.WriteAllText(Path.Combine(demo, "Promoapps.txt"), text);
        // 10 is the lowest rate --fps accepts and keeps the hour short: 3600 s are 36,000 frames
        // instead of 216,000 at 60. It also explains the 20 frames expected for 2 s.
        string[] args = ["--store", folder.Store, "--fps", "10", .. source == "script" ? new[] { "--script", script } : [], .. until is null ? [] : new[] { "--until", until }];
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(code, Runner.Run(args, output, error, RunHost.Default with { DataFolder = data.Folder, DemoFolder = demo }));

        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (code == 2)
        {
            Assert.Equal(expected.Replace("SCRIPT", script, StringComparison.Ordinal), error.ToString().TrimEnd());
            // A run ended by a waiting line reports its error and prints no closing "run ..."
            // line.
            Assert.DoesNotContain(lines, l => l.StartsWith("run ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal("", error.ToString());
            // The warning carries a time in front, so its end is compared, and it may appear just
            // once.
            Assert.Single(lines, l => l.EndsWith(expected, StringComparison.Ordinal));
            Assert.StartsWith("run ended at 2.000 s after 20 frames", lines[^1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void TheBootTraceShowsTheFirstRunDefaultsTheLevelDataAndTheHandOffToTheMenuFallback()
    {
        // Both runs below share this store on purpose: the first finds none and writes the
        // defaults, the second finds what the first saved. Their order matters.
        using var folder = new TempStoreFolder();
        var first = new StringWriter();
        var second = new StringWriter();

        // Without the tutorials' scenes, so the boot's loading screen falls back to the menu.
        using var data = DataFolderCopy.Without("scenes/Helplevel1.json", "scenes/Helplevel2.json");
        // Only the menu's first part: the run ends a second after the mission scene loads.
        string demo = folder.Store + "-demo";
        // The name is built from the store's path, so the demo folder lies inside the temporary
        // folder and is deleted along with it. Creating it also creates that parent.
        Directory.CreateDirectory(demo);
        File.Copy(Path.Combine(DemoRun.PackagedFolder, "Menu.txt"), Path.Combine(demo, "Menu.txt"));
        var host = RunHost.Default with { DataFolder = data.Folder, DemoFolder = demo };
        Assert.Equal(0, Runner.Run(["--store", folder.Store], first, new StringWriter(), host));
        Assert.Equal(0, Runner.Run(["--store", folder.Store], second, new StringWriter(), host));

        string[] lines = first.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Takes the lines before the loading screen appears, which limits the count below to the
        // boot. If that scene were missing the whole trace would be taken, which the later check
        // for the same line rules out.
        var boot = lines.TakeWhile(l => !l.EndsWith("Scene \"Loading\" loaded.", StringComparison.Ordinal));
        // A first run writes 26 values to the store during the boot; lines with "holds" are left
        // out of the count. A new default stored at boot changes this number.
        Assert.Equal(26, boot.Count(l => l.Contains("info    store: ", StringComparison.Ordinal) && !l.Contains(" holds ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("store: Meleeunlocked = \"00000\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Drakmor Taken from REsouces", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Scene \"Loading\" loaded.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Loading: the scene \"Helplevel1\" cannot be opened; going to \"Menu\" instead.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Scene \"Menu\" loaded.", StringComparison.Ordinal));
        // 498 frames of 1/60 s make 8.3 s. The closing line still names the tutorial scene that
        // could not be opened, although the run went on to the menu, and it ends with the cash,
        // lives and unlocked level of the fresh store.
        Assert.Equal("run ended at 8.300 s after 498 frames: scene \"Helplevel1\" is not built yet; missions 0 won, 0 lost; cash 600, lives 9, \"UnlockedL\" 1", lines[^1]);
        // A default written by the first run is not written again by the second.
        Assert.DoesNotContain("store: Knifesavailable", second.ToString(), StringComparison.Ordinal);
        // The first run showed two facts (the boot's loading screen and the demo's mission start); the second goes on.
        Assert.Contains("store: factOrder = 3", second.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreThatCannotBeOpenedFailsTheRun()
    {
        using var folder = new TempStoreFolder();
        // Holds the store open for the whole test, so the runner cannot open it and gives 1, not
        // the 2 of a bad command line. Locals declared with using are disposed in reverse order,
        // so the store is closed before its folder is deleted.
        using var holder = new FileKeyValueStore(folder.Store);
        var error = new StringWriter();

        Assert.Equal(1, Runner.Run(["--store", folder.Store], new StringWriter(), error));
        Assert.StartsWith($"error: cannot open the store \"{folder.Store}\"", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Names a folder of its own for one test without creating it, so that a run can start with no
    /// store at all. It comes into being when a script is written or when something else creates it
    /// at the store's path.
    /// </summary>
    private sealed class TempStoreFolder : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-run-{Guid.NewGuid():N}");

        public string Store => Path.Combine(_folder, "store");

        public string Script(string text)
        {
            // The folder may not exist yet, and creating one that does exist has no effect.
            Directory.CreateDirectory(_folder);
            // One fixed file name: a second script in the same folder replaces the first.
            string path = Path.Combine(_folder, "script.txt");
            File.WriteAllText(path, text);
            return path;
        }

        public void Dispose()
        {
            // A test may end without having created the folder, or may have disposed this object
            // already to get a fresh store, and deleting a missing folder would throw.
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
    }
}

public sealed class GameBootTests
{
    [Fact]
    public void ASceneCountsAsBuiltByTheFileItsBuildListEntryNames()
    {
        // Works on a copy because the project file and two scenes are changed below.
        using var copy = new HostedDataFolder();
        string project = Path.Combine(copy.Folder, ProjectSettings.FileName);
        File.WriteAllText(project, File.ReadAllText(project).Replace(
            "{ \"name\": \"Menu\", \"file\": \"Menu\" }", "{ \"name\": \"Menu\", \"file\": \"Menu3d\" }", StringComparison.Ordinal));
        // Menu.json exists while the build list now points to Menu3d, which is deleted next. A
        // check that went by the scene's name would find Menu.json and wrongly answer yes.
        File.WriteAllText(Path.Combine(copy.Folder, "scenes", "Menu.json"), "{ \"objects\": [] }");
        File.Delete(Path.Combine(copy.Folder, "scenes", "Menu3d.json"));

        // A new engine is made for each state of the folder and disposed before the files change,
        // so no answer can come from something the earlier engine had read.
        using (var engine = GameData.NewEngine(copy.Folder))
        {
            Assert.False(GameBoot.IsBuilt(engine, "Menu"));
        }

        File.WriteAllText(Path.Combine(copy.Folder, "scenes", "Menu3d.json"), "{ \"objects\": [] }");
        using (var engine = GameData.NewEngine(copy.Folder))
        {
            Assert.True(GameBoot.IsBuilt(engine, "Menu"));
            // A name that is not in the build list counts as not built; it does not throw.
            Assert.False(GameBoot.IsBuilt(engine, "Nowhere"));
        }
    }
}

/// <summary>The runner on edited copies of the data folder: boot validation, exit codes and the real network.</summary>
public sealed class RunnerDataTests : IDisposable
{
    /// <summary>
    /// The body the loopback server answers with when the engine asks for its level data.
    /// </summary>
    private const string LevelData = "<Levels><Level1 Timervalue=\"777\" /></Levels>";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-rundata-{Guid.NewGuid():N}");

    /// <summary>
    /// Runs before each test and each row, so every one edits a fresh copy and the packaged data is
    /// only read.
    /// </summary>
    public RunnerDataTests()
    {
        // Without the tutorials' scenes: a fresh store's boot then falls back from the first tutorial to the menu.
        foreach (string file in Directory.EnumerateFiles(GameData.Folder, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("Helplevel", StringComparison.Ordinal)))
        {
            // The relative path keeps the subfolders, so scenes and templates end up where the
            // engine looks for them. Copy does not overwrite, which is fine in a folder with a new
            // name.
            string target = Path.Combine(Data, Path.GetRelativePath(GameData.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The copy and the store are neighbours in one folder, so Dispose removes both and the store
    /// is not counted as game data.
    /// </summary>
    private string Data => Path.Combine(_folder, "assets");

    private string Store => Path.Combine(_folder, "store");

    /// <summary>
    /// No check for existence is needed: the constructor has created the folder by copying into it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void OneBrokenSceneStopsTheRunAtBootWithOneErrorNamingFileObjectAndField()
    {
        // One letter is dropped from a reference to another object, so the file is still valid
        // JSON and just the check of references can notice it.
        Edit("scenes/Start.json", t => t.Replace("\"Loadingtext\": \"Premenu/Loadingtext\"", "\"Loadingtext\": \"Premenu/Loadingtxt\"", StringComparison.Ordinal));
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, Runner.Run(["--store", Store], output, error, new RunHost(Data)));

        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: scenes/Start.json: object \"Premenu\", Premenu.Loadingtext: dangling reference", line, StringComparison.Ordinal);
        // Neither a loaded scene nor a closing "run ..." line may appear: the boot checks the
        // scene files before it opens the first one.
        Assert.DoesNotContain("loaded.", output.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("run ", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ABootRemembersTheFilesItFoundGoodAndChecksAChangedFileAgain()
    {
        string remembered = Path.Combine(_folder, "validated");
        var host = new RunHost(Data, ValidationFolder: remembered);
        // One record is expected for each scene and each template file, counted from the copy so
        // that the test follows the data when files are added.
        int files = Directory.GetFiles(Path.Combine(Data, "scenes")).Length + Directory.GetFiles(Path.Combine(Data, "templates")).Length;

        Assert.Equal(0, Runner.Run(["--store", Store, "--until", "0.1"], new StringWriter(), new StringWriter(), host));
        Assert.Equal(files, Directory.GetFiles(remembered).Length);
        // The files have not changed, so the second boot must leave the number of records as it
        // was.
        Assert.Equal(0, Runner.Run(["--store", Store, "--until", "0.1"], new StringWriter(), new StringWriter(), host));
        Assert.Equal(files, Directory.GetFiles(remembered).Length);

        // The same file now has different text. Its earlier record must not vouch for it, so the
        // boot fails with the reference error.
        Edit("scenes/Start.json", t => t.Replace("\"Loadingtext\": \"Premenu/Loadingtext\"", "\"Loadingtext\": \"Premenu/Loadingtxt\"", StringComparison.Ordinal));
        var error = new StringWriter();
        Assert.Equal(1, Runner.Run(["--store", Store, "--until", "0.1"], new StringWriter(), error, host));
        Assert.StartsWith("error: scenes/Start.json: object \"Premenu\", Premenu.Loadingtext: dangling reference", error.ToString(), StringComparison.Ordinal);
        // The count is unchanged: a file that failed the check does not add a record.
        Assert.Equal(files, Directory.GetFiles(remembered).Length);
    }

    /// <summary>
    /// Each row has a label, an edit, the exit code and a text to find. The edits take the test
    /// instance as a parameter because this static member has none of its own, and the copy they
    /// change belongs to the instance. A scene that is not built leaves the code at 0, while an
    /// error in the trace or a broken scene file makes it 1.
    /// </summary>
    public static TheoryData<string, Action<RunnerDataTests>, int, string> Endings => new()
    {
        {
            "the first scene asked for directly is not built yet",
            t => t.Edit(ProjectSettings.FileName, p => p.Replace("\"Promoapps\", // 0", "{ \"name\": \"Promoapps\", \"file\": \"Nothere\" }, // 0", StringComparison.Ordinal)),
            0, "run stopped at 0.000 s after 0 frames: scene \"Promoapps\" is not built yet"
        },
        {
            "the loading screen falls back to a built menu and the run goes on",
            t => File.WriteAllText(Path.Combine(t.Data, "scenes", "Menu.json"), "{ \"objects\": [] }"),
            0, "run ended at 1.000 s after 60 frames: scene \"Helplevel1\" is not built yet"
        },
        {
            "a mistyped setting is an error line",
            t => t.Edit(ProjectSettings.FileName, p => p.Replace("\"levelDataHost\": \"\"", "\"levelDataHost\": 5", StringComparison.Ordinal)),
            1, "run ended at 1.000 s after 60 frames: scene \"Helplevel1\" is not built yet; 1 error in the trace"
        },
        {
            "a broken menu file stops the boot although nothing asked for it yet",
            t => File.WriteAllText(Path.Combine(t.Data, "scenes", "Menu.json"), "{ \"objects\": [{ \"name\": \"M\", \"tag\": \"Nosuchtag\" }] }"),
            1, "scenes/Menu.json: object \"M\", tag"
        },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void TheExitCodeAndTheLastLineTellTheTruth(string name, Action<RunnerDataTests> edit, int code, string last)
    {
        // The label serves to tell the rows apart in the test report.
        _ = name;
        edit(this);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(code, Runner.Run(["--store", Store, "--until", "1"], output, error, new RunHost(Data)));

        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The text is sought in the last trace line if the code is 0 or nothing was written to the
        // error writer, else in the error text. The mistyped setting needs the second condition:
        // its code is 1, but the run went on to its end and reports the error in the closing line.
        // The broken menu stops the boot and is found in the error text.
        Assert.Contains(last, code == 0 || error.ToString().Length == 0 ? lines[^1] : error.ToString(), StringComparison.Ordinal);
        // The last line is left out because it may rightly hold both texts, as in "is not built
        // yet; 1 error in the trace". Before it, a scene that is not built must not be logged as
        // an error.
        Assert.DoesNotContain(lines[..^1], l => l.Contains(" error ", StringComparison.Ordinal) && l.Contains("not built yet", StringComparison.Ordinal));
    }

    [Fact]
    public void ADefaultRunWaitsForARealAnswerInsteadOfLettingGameTimeRunAhead()
    {
        using var server = new LoopbackHttpServer().Route("/xmlvostrel/Levelsdata2.xml", async (_, s, stop) =>
        {
            // The answer takes 200 ms of real time. Frames stepped at full speed would cover many
            // seconds of game time meanwhile, so the run has to wait for the request to finish.
            await Task.Delay(200, stop);
            await LoopbackHttpServer.Answer(s, 200, System.Text.Encoding.UTF8.GetBytes(LevelData), stop);
        });
        // The host is empty in the packaged settings; naming one makes the engine ask for the
        // level data, and the transport below carries that request to the loopback server's port.
        Edit(ProjectSettings.FileName, p => p.Replace("\"levelDataHost\": \"\"", $"\"levelDataHost\": \"{HostedDataFolder.Host}\"", StringComparison.Ordinal));
        using var transport = new LoopbackTransport(server.Port);
        var output = new StringWriter();

        int code = Runner.Run(["--store", Store, "--until", "15"], output, new StringWriter(), new RunHost(Data, e => e.Web.Transport = transport));

        string trace = output.ToString();
        // One request with this exact address: nothing else was asked for and nothing was asked
        // for twice.
        Assert.Equal([new Uri(HostedDataFolder.LevelDataUrl)], transport.Requested);
        // These two lines tell the outcomes apart: the data from the server was used, and the line
        // that begins "Since time exceeds" did not appear although the answer came late in real
        // time.
        Assert.Contains("Drakmor Loaded from S3", trace, StringComparison.Ordinal);
        Assert.DoesNotContain("Since time exceeds", trace, StringComparison.Ordinal);
        Assert.Equal(0, code);
    }

    /// <summary>
    /// Changes one file of the copy through a function on its whole text.
    /// </summary>
    private void Edit(string relative, Func<string, string> change)
    {
        string path = Path.Combine(Data, relative);
        string text = File.ReadAllText(path);
        string changed = change(text);
        // A Replace whose search text no longer occurs returns the text unchanged. Failing here
        // points at the edit itself, where otherwise the test would go on with data that was not
        // altered.
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }
}
