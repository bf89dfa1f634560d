using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class CountTimerTests : IDisposable
{
    private readonly ShellBed _bed = new();
    private readonly List<int> _countdown = [];
    private readonly List<int> _livesEvents = [];

    public CountTimerTests()
    {
        CountTimer.UpdateTimerTextsEvent += _countdown.Add;
        CountTimer.UpdateLivesTextEvent += _livesEvents.Add;
    }

    public void Dispose() => _bed.Dispose();

    private IKeyValueStore Store => _bed.Engine.Store;

    private bool Polling => CountTimer.Instance.IsCallPending(nameof(CountTimer.GetTimeDifference));

    /// <summary>
    /// Loading with the stored lives and "CounterTime" (null: missing; "bad": a text that does not parse; else
    /// seconds before now, negative when the clock was set back, written in the general form of earlier versions)
    /// gives the lives, the new "CounterTime" (seconds before now; null: absent; a full set keeps the text as it
    /// was) and the first countdown (null when full).
    /// </summary>
    [Theory]
    [InlineData(null, null, 10, null, null)]
    [InlineData(9, "6000", 10, 600.0, null)]
    [InlineData(5, "2000", 7, 200.0, 700)]
    [InlineData(5, "-1000", 5, 0.0, 900)]
    [InlineData(5, "bad", 5, 0.0, 900)]
    [InlineData(5, null, 5, 0.0, 900)]
    [InlineData(10, "-99999", 10, -99999.0, null)]
    public void LoadingCatchesUpOnTheTimeTheAppWasClosed(
        int? lives, string? counter, int expectedLives, double? expectedCounterAgo, int? expectedCountdown)
    {
        if (lives is { } l)
        {
            Store.SetInt("GameLifes", l);
        }

        if (counter is not null)
        {
            Store.SetString("CounterTime", counter == "bad"
                ? "31.31.2026 25:61"
                : _bed.TimeText(ShellBed.Start.AddSeconds(-double.Parse(counter, CultureInfo.InvariantCulture))));
        }

        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(3);

        Assert.Equal(expectedLives, CountTimer.NoOfLives);
        Assert.Equal(expectedLives, Store.GetInt("GameLifes"));
        if (lives >= CountTimer.MAX_NO_OF_LIVES && counter is not null)
        {
            Assert.Equal(_bed.TimeText(ShellBed.Start.AddSeconds(-expectedCounterAgo!.Value)), Store.GetString("CounterTime"));
        }
        else
        {
            Assert.Equal(expectedCounterAgo is { } ago ? ShellBed.Start.AddSeconds(-ago) : null, _bed.StoredTime("CounterTime"));
        }

        if (expectedCountdown is { } seconds)
        {
            Assert.Equal(seconds, _countdown[0]);
            Assert.True(Polling);
        }
        else
        {
            Assert.Single(_countdown);
            Assert.False(Polling);
        }

        Assert.Empty(_livesEvents);
    }

    [Fact]
    public void APollOverNineHundredSecondsAddsOneLifeAndRestartsTheIntervalAtThePollTime()
    {
        Store.SetInt("GameLifes", 8);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start));
        CountTimer.Instance.SetDefaults();

        _bed.RunWithClock(899.5);
        Assert.Equal(8, CountTimer.NoOfLives);
        Assert.Equal(0, _countdown[^1]);
        Assert.Equal(Enumerable.Range(0, 900).Reverse(), _countdown.Distinct());

        _countdown.Clear();
        _bed.RunWithClock(1);
        Assert.Equal(9, Store.GetInt("GameLifes"));
        Assert.Equal(ShellBed.Start.AddSeconds(900), _bed.StoredTime("CounterTime"));
        Assert.Equal([900, 899], _countdown[^2..]);

        _bed.RunWithClock(900);
        Assert.Equal(10, Store.GetInt("GameLifes"));
        int raised = _countdown.Count;
        _bed.RunWithClock(2);
        Assert.Equal(raised, _countdown.Count);
        Assert.False(Polling);
    }

    /// <summary>
    /// A clock jump while the poll runs (1 life, the interval started 600 s before the bed's start, polled for a
    /// second, then the jump), read that many seconds after the jump: each poll adds at most one life and moves the
    /// interval by one whole interval (only a poll within its own step of the interval's end restarts it at the
    /// poll time), so the polls of the next seconds settle what the catch-up of a closed app would. A full set
    /// stops the poll, with the interval where its last life left it.
    /// </summary>
    [Theory]
    [InlineData(7200, 4.0, 9, 6600)]
    [InlineData(900, 1.0, 2, 300)]
    [InlineData(298, 1.0, 1, -600)]
    [InlineData(99999, 5.0, 10, 7500)]
    public void AClockJumpWhilePollingAddsOneLifeAPollUntilEveryWholeIntervalIsSettled(
        int jump, double readAfter, int expectedLives, int expectedCounterAfterStart)
    {
        Store.SetInt("GameLifes", 1);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start.AddSeconds(-600)));
        CountTimer.Instance.SetDefaults();
        _bed.RunWithClock(1);
        var polled = new List<int> { CountTimer.NoOfLives };
        CountTimer.UpdateTimerTextsEvent += _ => polled.Add(CountTimer.NoOfLives);

        _bed.Clock.Advance(TimeSpan.FromSeconds(jump));
        _bed.Engine.RunFor(readAfter);

        Assert.Equal(expectedLives, Store.GetInt("GameLifes"));
        Assert.All(polled.Zip(polled.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.All(_countdown, seconds => Assert.True(seconds >= 0));
        var counter = ShellBed.Start.AddSeconds(expectedCounterAfterStart);
        Assert.Equal(counter, _bed.StoredTime("CounterTime"));
        if (expectedLives < CountTimer.MAX_NO_OF_LIVES)
        {
            Assert.Equal((int)(counter.AddSeconds(900) - _bed.Clock.Now).TotalSeconds, _countdown[^1]);
        }

        // The app closed now and opened again at once settles nothing more.
        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(2);
        Assert.Equal(expectedLives, CountTimer.NoOfLives);
        Assert.Equal(counter, _bed.StoredTime("CounterTime"));
    }

    /// <summary>
    /// The app resumed after each of the gaps (seconds) while polling, the interval started at the bed's start, and
    /// read that many seconds after each resume: the lives and the countdown then, as a closed app's catch-up would
    /// give them. A resume owing n lives needs n polls, half a second apart.
    /// </summary>
    [Theory]
    [InlineData(5, "1000", 1.0, 6, 800)]
    [InlineData(2, "1700 1700 1700", 1.0, 7, 300)]
    [InlineData(8, "1799", 1.0, 9, 1)]
    [InlineData(2, "3700", 2.0, 6, 800)]
    public void AResumeKeepsTheRestOfTheIntervalItOvershot(int lives, string gaps, double readAfter, int expectedLives, int expectedCountdown)
    {
        Store.SetInt("GameLifes", lives);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start));
        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(2);
        var polled = new List<int> { CountTimer.NoOfLives };
        CountTimer.UpdateTimerTextsEvent += _ => polled.Add(CountTimer.NoOfLives);

        foreach (var gap in gaps.Split(' ').Select(int.Parse))
        {
            _bed.Clock.Advance(TimeSpan.FromSeconds(gap));
            _bed.Engine.RunFor(readAfter);
        }

        Assert.Equal(expectedLives, Store.GetInt("GameLifes"));
        Assert.All(polled.Zip(polled.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
        Assert.Equal(expectedCountdown, _countdown[^1]);
    }

    [Fact]
    public void AClockSetBackWhilePollingRestartsTheIntervalAndTakesNoLife()
    {
        Store.SetInt("GameLifes", 6);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start.AddSeconds(-600)));
        CountTimer.Instance.SetDefaults();
        _bed.RunWithClock(1);

        _bed.Clock.Advance(TimeSpan.FromHours(-5));
        _bed.RunWithClock(1);

        Assert.Equal(6, Store.GetInt("GameLifes"));
        Assert.InRange(_countdown[^1], 899, 900);
        Assert.Equal(_bed.Clock.Now.AddSeconds(-1), _bed.StoredTime("CounterTime"));
    }

    [Fact]
    public void TheFirstMissionOfAFullSetStartsTheIntervalNowInTheCultureFreeForm()
    {
        using var bed = new ShellBed(CultureInfo.GetCultureInfo("de-DE"));
        var countdown = new List<int>();
        CountTimer.UpdateTimerTextsEvent += countdown.Add;
        CountTimer.Instance.SetDefaults();
        bed.Engine.StepFrames(2);

        CountTimer.Instance.DecreaseLive();
        bed.RunWithClock(1);

        Assert.Equal(9, bed.Engine.Store.GetInt("GameLifes"));
        Assert.Equal("2026-03-14T12:00:00", bed.Engine.Store.GetString("CounterTime"));
        Assert.InRange(countdown[1], 899, 900);
        Assert.Equal(899, countdown[^1]);
    }

    [Fact]
    public void AnIntervalStartedUnderADayMonthRegionReadsTheSameAfterTheRegionChanged()
    {
        _bed.Clock.Culture = CultureInfo.GetCultureInfo("en-GB");
        _bed.Clock.Now = new DateTime(2026, 12, 3, 12, 0, 0);
        Store.SetInt("GameLifes", 5);
        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(2);

        _bed.Clock.Culture = CultureInfo.GetCultureInfo("en-US");
        _bed.Clock.Advance(TimeSpan.FromMinutes(5));
        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(2);

        Assert.Equal(5, Store.GetInt("GameLifes"));
        Assert.Equal(600, _countdown[^1]);
    }

    [Fact]
    public void SpendingAtZeroKeepsZeroAndAddingAtTenKeepsTenButStillReports()
    {
        Store.SetInt("GameLifes", 0);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start));
        CountTimer.Instance.SetDefaults();
        _bed.Engine.StepFrames(2);
        _countdown.Clear();

        CountTimer.Instance.DecreaseLive();
        _bed.Engine.StepFrames(2);
        Assert.Equal(0, Store.GetInt("GameLifes"));
        Assert.Empty(_livesEvents);

        CountTimer.Instance.AddLives(25);
        CountTimer.Instance.AddLives(1);
        Assert.Equal(10, Store.GetInt("GameLifes"));
        Assert.Equal([10, 10], _livesEvents);

        CountTimer.Instance.AddLives(-40);
        Assert.Equal(0, Store.GetInt("GameLifes"));
    }

    [Theory]
    [InlineData("DecreaseLive", 7, 6)]
    [InlineData("DecreaseLive", 10, 9)]
    [InlineData("AddLives1", 7, 8)]
    [InlineData("AddLives", 7, 9)]
    [InlineData("DecreaseLive", null, 9)]
    [InlineData("Lives", 3, 3)]
    [InlineData("Lives", null, 10)]
    public void AnOperationBeforeAnyWidgetLoadedStartsFromTheStoredLives(string operation, int? stored, int expected)
    {
        if (stored is { } lives)
        {
            Store.SetInt("GameLifes", lives);
        }

        var timer = CountTimer.Instance;
        Action act = operation switch
        {
            "DecreaseLive" => timer.DecreaseLive,
            "AddLives1" => () => timer.AddLives(1),
            "Lives" => () => Assert.Equal(expected, timer.Lives()),
            _ => timer.AddLives,
        };
        act();

        Assert.Equal(expected, Store.GetInt("GameLifes"));
        Assert.Equal(expected, CountTimer.NoOfLives);
    }

    [Fact]
    public void TheServiceIsFoundOrMadeOnceAndOutlivesSceneLoads()
    {
        _bed.Engine.Scenes.Register("Other", _ => { });
        var first = CountTimer.Instance;
        first.DecreaseLive();

        // Loaded before the new service's first frame: it must not go with the old scene.
        _bed.Engine.Scenes.Load("Other");
        _bed.RunWithClock(1);

        Assert.Same(first, CountTimer.Instance);
        Assert.True(first.IsAlive());
        Assert.True(Polling);
        Assert.Single(SceneObject.FindComponents<CountTimer>());
    }

    [Fact]
    public void AServicePlacedInTheSceneIsTheOneReturned()
    {
        _bed.Engine.Scenes.Register("WithTimer", _ => new SceneObject("Lives").AddComponent<CountTimer>());
        _bed.Engine.Scenes.Load("WithTimer");
        var placed = SceneObject.FindComponent<CountTimer>();

        Assert.Same(placed, CountTimer.Instance);
        _bed.Engine.StepFrames(1);
        Assert.True(placed!.Owner.SurvivesSceneLoads);
    }
}
