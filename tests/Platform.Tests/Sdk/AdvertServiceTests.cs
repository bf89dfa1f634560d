/*
 * Exercises the simulated advert service of an Engine: initialising, loading, showing, rewarding
 * and releasing adverts. Delays run on engine time, so the tests advance it with RunFor or Step
 * and check the state just before and just after a deadline. Results are read from the advert's
 * state, its events, the service's Calls list and the engine log. Handlers are attached before the
 * time that should trigger them is run.
 */
namespace Vantage.Platform.Tests;

public sealed class AdvertServiceTests : IDisposable
{
    private const string Rewarded = "unit-rewarded";
    private const string Interstitial = "unit-interstitial";
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so options, scripted loads and
    /// recorded calls do not carry over from one test to another.
    /// </summary>
    private readonly Engine _engine = new();

    public AdvertServiceTests()
    {
        // The run times in the tests depend on these two values: 0.5 s to load and 5 s to show.
        Adverts.Options.LoadSeconds = 0.5;
        Adverts.Options.ShowSeconds = 5;
    }

    private AdvertService Adverts => _engine.Adverts;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void InitialiseCompletesOnTheMainThreadAfterItsDelay()
    {
        Adverts.Options.InitialiseSeconds = 1;
        bool? onMain = null;
        Adverts.Initialise(() => onMain = _engine.MainThread.IsMainThread);

        // Stops 0.05 s short of the 1 s delay, so an early callback would be caught; the next run
        // reaches it.
        _engine.RunFor(0.95);
        Assert.Null(onMain);
        _engine.RunFor(0.05);

        Assert.True(onMain);
        Assert.True(Adverts.IsInitialised);
        Assert.Equal(["initialise", "initialised"], Adverts.Calls.Select(c => c.Action));
    }

    [Fact]
    public void InitialiseWhileStartingOrAfterwardsCallsEveryCallerBackOnce()
    {
        Adverts.Options.InitialiseSeconds = 1;
        var done = new List<string>();
        Adverts.Initialise(() => done.Add("first"));
        _engine.RunFor(0.5);
        // This call arrives halfway through the start. Both callbacks must come at the original 1
        // s mark, so the second call neither restarts the delay nor gets one of its own.
        Adverts.Initialise(() => done.Add("second"));
        _engine.RunFor(0.5);
        Assert.Equal(["first", "second"], done);

        Adverts.Initialise(() => done.Add("late"));
        // Even when the service is ready, the callback is not run inside the call but on the next
        // step, so callers see the same order in both cases.
        Assert.Equal(2, done.Count);
        _engine.Step();

        Assert.Equal(["first", "second", "late"], done);
        Assert.Single(Adverts.Calls, c => c.Action == "initialised");
    }

    [Fact]
    public void LoadWithTestDevicesIsRecordedAndLoadsAfterItsDelay()
    {
        var advert = Adverts.CreateRewarded(Rewarded);
        int loaded = 0;
        advert.Loaded += _ => loaded++;
        advert.Load(new AdvertRequest().AddTestDevice("SIMULATOR").AddTestDevice("0123456789abcdef0123456789abcdef"));

        _engine.RunFor(0.45);
        Assert.Equal((AdvertState.Loading, false, 0), (advert.State, advert.IsLoaded, loaded));
        _engine.RunFor(0.05);

        Assert.Equal((AdvertState.Loaded, true, 1), (advert.State, advert.IsLoaded, loaded));
        Assert.Equal(["SIMULATOR", "0123456789abcdef0123456789abcdef"], advert.Request!.TestDevices);
        Assert.Contains(Adverts.Calls, c => c.Action == "load" && c.Detail.Contains("test devices SIMULATOR,0123456789abcdef", StringComparison.Ordinal));
        Assert.True(_engine.Log.Contains("adverts: loaded rewarded unit-rewarded"));
    }

    [Fact]
    public void FillDecidesLoadsAndScriptedOutcomesComeFirst()
    {
        // With a fill of 0 an unscripted load fails. The two scripted outcomes are used up first,
        // giving loaded then failed, and the third load falls back to the fill and fails as well.
        Adverts.Options.Fill = 0;
        Adverts.ScriptLoads(Interstitial, true, false);
        var advert = Adverts.CreateInterstitial(Interstitial);
        var outcomes = new List<AdvertState>();
        string? reason = null;
        advert.LoadFailed += (_, r) => reason = r;
        for (int i = 0; i < 3; i++)
        {
            advert.Load(new AdvertRequest());
            _engine.RunFor(0.5);
            outcomes.Add(advert.State);
        }

        Assert.Equal([AdvertState.Loaded, AdvertState.FailedToLoad, AdvertState.FailedToLoad], outcomes);
        Assert.Contains("no fill", reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ShownRewardedAdvertReportsItsRewardOnTheMainThreadThenCloses()
    {
        var advert = LoadedRewarded();
        var events = new List<string>();
        advert.Opened += _ => events.Add("opened");
        advert.RewardEarned += (_, r) => events.Add($"reward {r.Type} {r.Amount} main={_engine.MainThread.IsMainThread}");
        advert.Closed += _ => events.Add("closed");

        Assert.True(advert.Show());
        // At 4.9 s of the 5 s show only the opening has been reported; the last 0.1 s brings the
        // reward and then the close, in that order.
        _engine.RunFor(4.9);
        Assert.Equal(["opened"], events);
        _engine.RunFor(0.1);

        Assert.Equal(["opened", "reward reward 1 main=True", "closed"], events);
        Assert.Equal(AdvertState.Closed, advert.State);
        Assert.False(advert.Show());
    }

    [Fact]
    public void ShowOfAnAdvertThatIsNotLoadedShowsNothing()
    {
        var advert = Adverts.CreateInterstitial(Interstitial);
        Assert.False(advert.Show());
        Assert.Equal(AdvertState.Idle, advert.State);
        Assert.Equal("show-refused", Adverts.Calls[^1].Action);
    }

    [Fact]
    public void FailingShowsAreReportedAndShowNothing()
    {
        var advert = LoadedRewarded();
        // Set after the helper has loaded the advert, so the failure can only come from showing
        // it.
        Adverts.Options.FailShows = true;
        string? reason = null;
        advert.ShowFailed += (_, r) => reason = r;

        Assert.False(advert.Show());
        _engine.Step();

        Assert.NotNull(reason);
        Assert.DoesNotContain(Adverts.Calls, c => c.Action == "reward");
    }

    [Fact]
    public void ReleaseDuringAShowCutsItShortWithoutAReward()
    {
        var advert = LoadedRewarded();
        bool closed = false, rewarded = false;
        advert.Closed += _ => closed = true;
        advert.RewardEarned += (_, _) => rewarded = true;
        advert.Show();
        _engine.RunFor(1);

        advert.Release();
        // Runs well past the 5 s the show would have taken, so a reward still pending after the
        // release would show up here.
        _engine.RunFor(10);

        Assert.True(closed);
        Assert.False(rewarded);
        Assert.Empty(Adverts.LiveAdverts);
        Assert.Contains(Adverts.Calls, c => c.Action == "closed" && c.Detail.EndsWith("cut short", StringComparison.Ordinal));
        advert.Load(new AdvertRequest());
        // A released advert cannot be brought back: the load is recorded as refused and the state
        // stays Released.
        Assert.Equal(("refused", AdvertState.Released), (Adverts.Calls[^1].Action, advert.State));
    }

    [Fact]
    public void RewardReportedFromAWorkerThreadIsDeliveredOnTheMainThreadAtTheNextFrame()
    {
        var advert = LoadedRewarded();
        var seen = new List<bool>();
        advert.RewardEarned += (_, _) => seen.Add(_engine.MainThread.IsMainThread);

        var worker = new Thread(() => Adverts.EarnReward(advert, new AdvertReward("coins", 1000)));
        worker.Start();
        // Waiting for the worker to end makes the next check meaningful: the reward has been
        // reported by then, yet the handler has not run, because delivery waits for the engine's
        // next step.
        worker.Join();
        Assert.Empty(seen);
        _engine.Step();

        Assert.Equal([true], seen);
        Assert.Contains(Adverts.Calls, c => c.Action == "reward" && c.Detail.EndsWith("coins 1000", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadWithoutAUnitIdFailsWithAClearError()
    {
        var advert = Adverts.CreateRewarded(Adverts.Options.RewardedUnitId);
        advert.Load(new AdvertRequest());
        // No time is run before this check, so the failure has to be set within Load itself.
        Assert.Equal(AdvertState.FailedToLoad, advert.State);
        Assert.True(_engine.Log.Contains("no unit id is set"));
    }

    [Fact]
    public void ShownRewardedAdvertKeepsItsRewardAfterTheNextOneIsRequested()
    {
        var first = LoadedRewarded();
        int paid = 0;
        first.RewardEarned += (_, _) => paid++;
        first.Show();
        var next = Adverts.CreateRewarded(Rewarded);
        next.Load(new AdvertRequest());

        // The second advert finishes loading after 0.5 s, while the first is still on screen, and
        // the first ends at 5 s. Its reward must reach its own handler and not be lost to the
        // newer advert.
        _engine.RunFor(5);

        Assert.Equal(1, paid);
        Assert.True(next.IsLoaded);
    }

    /// <summary>
    /// Uses up 0.5 s of engine time before returning. The check inside stops a failed load from
    /// being mistaken for a fault in showing.
    /// </summary>
    private Advert LoadedRewarded()
    {
        var advert = Adverts.CreateRewarded(Rewarded);
        advert.Load(new AdvertRequest());
        _engine.RunFor(0.5);
        Assert.True(advert.IsLoaded);
        return advert;
    }
}
