/*
 * Tests the advert service against the engine's simulated advert SDK, which records its calls in
 * Adverts.Calls. Each test loads a scene whose loader creates and configures an AdManager,
 * advances the engine past or short of the load and show times set in the constructor, and then
 * checks the recorded calls and advert states. AdManager.Instance is static and outlives a scene,
 * so the statics are reset before each engine is made.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The advert service: one per run, adverts requested and shown, failed loads retried, the store page.</summary>
public sealed class AdManagerTests : IDisposable
{
    private const string RewardedUnit = "unit-rewarded";
    private const string InterstitialUnit = "unit-interstitial";
    private const string DeviceId = "0123456789abcdef0123456789abcdef";
    private readonly Engine _engine;

    /// <summary>
    /// Loading takes 0.5 s and showing 5 s, and the tests pick their times around these: 0.25 s is
    /// too early for an advert, 0.6 s is enough, and 4.9 s and 5.1 s lie on either side of a show's
    /// end.
    /// </summary>
    public AdManagerTests()
    {
        Statics.ResetAll();
        _engine = new Engine();
        _engine.Adverts.Options.LoadSeconds = 0.5;
        _engine.Adverts.Options.ShowSeconds = 5;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The whole call list is compared in order, so an extra or swapped request fails too. The
    /// device list is expected only in test mode.
    /// </summary>
    [Theory]
    [InlineData(true, " test devices SIMULATOR," + DeviceId)]
    [InlineData(false, "")]
    public void CreationStartsTheSdkThenRequestsRewardedThenInterstitial(bool testMode, string devices)
    {
        LoadSceneWithService("Start", testMode);

        Assert.Equal(
            ["initialise", $"load rewarded {RewardedUnit}{devices}", $"load interstitial {InterstitialUnit}{devices}"],
            _engine.Adverts.Calls.Select(c => c.Detail.Length == 0 ? c.Action : $"{c.Action} {c.Detail}"));
    }

    /// <summary>
    /// The expected two loads are the first service's rewarded and interstitial requests; a third
    /// would mean that the duplicate asked for adverts before it went.
    /// </summary>
    [Fact]
    public void AServiceInASecondSceneRemovesItselfAndTheFirstSurvives()
    {
        Assert.Null(AdManager.Instance);
        var first = LoadSceneWithService("Start");
        LoadSceneWithService("Other");
        // The duplicate is looked for only after a frame has run, which gives its removal time to
        // take effect.
        _engine.Step();

        Assert.Equal([first], SceneObject.FindComponents<AdManager>());
        Assert.Same(first, AdManager.Instance);
        Assert.Equal(2, _engine.Adverts.Calls.Count(c => c.Action == "load"));
    }

    /// <summary>
    /// At 0.25 s the load is still pending. The show is dropped rather than queued, as nothing
    /// plays in the following second, and the pending load is not requested twice.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Interstitial)]
    [InlineData(AdvertKind.Rewarded)]
    public void AShowBeforeTheAdvertLoadedDoesNothingAndRequestsNothing(AdvertKind kind)
    {
        var service = LoadSceneWithService("Start");
        _engine.RunFor(0.25);

        Show(service, kind);
        _engine.RunFor(1);

        Assert.DoesNotContain(_engine.Adverts.Calls, c => c.Action == "show");
        Assert.Equal(1, Loads(kind));
    }

    /// <summary>
    /// Showing asks for the next advert in the same call, so the count is already 2 and the current
    /// advert is a different object while the old one plays. The shown advert is held in a local
    /// because the service no longer returns it.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Interstitial)]
    [InlineData(AdvertKind.Rewarded)]
    public void AShownAdvertIsReplacedAtOnceAndPlaysToItsEndBeforeItIsReleased(AdvertKind kind)
    {
        var service = LoadSceneWithService("Start");
        _engine.RunFor(0.6);
        var shown = Current(service, kind)!;

        Show(service, kind);

        Assert.Equal(AdvertState.Showing, shown.State);
        Assert.Equal(2, Loads(kind));
        Assert.NotSame(shown, Current(service, kind));
        _engine.RunFor(4.9);
        Assert.Equal(AdvertState.Showing, shown.State);
        _engine.RunFor(0.2);
        Assert.Equal(AdvertState.Released, shown.State);
        Assert.DoesNotContain(_engine.Adverts.Calls, c => c.Detail.Contains("cut short", StringComparison.Ordinal));
        Assert.True(Current(service, kind)!.IsLoaded);
    }

    /// <summary>
    /// Only the first load is scripted to fail. The first show finds the failed advert, releases it
    /// and requests load 2 without showing anything; 0.6 s later the second show plays that advert
    /// and requests load 3.
    /// </summary>
    [Theory]
    [InlineData(AdvertKind.Interstitial)]
    [InlineData(AdvertKind.Rewarded)]
    public void AFailedLoadIsRequestedAgainByTheNextShow(AdvertKind kind)
    {
        _engine.Adverts.ScriptLoads(kind == AdvertKind.Rewarded ? RewardedUnit : InterstitialUnit, false);
        var service = LoadSceneWithService("Start");
        _engine.RunFor(0.6);
        var failed = Current(service, kind)!;
        Assert.Equal(AdvertState.FailedToLoad, failed.State);

        Show(service, kind);
        Assert.Equal((2, AdvertState.Released), (Loads(kind), failed.State));
        _engine.RunFor(0.6);
        Show(service, kind);

        Assert.Single(_engine.Adverts.Calls, c => c.Action == "show");
        Assert.Equal(3, Loads(kind));
    }

    /// <summary>
    /// The ampersand in the package name must arrive as %26, or it would start a new query
    /// parameter. The configured address ends in a slash, and the result has no doubled one.
    /// </summary>
    [Fact]
    public void TheStorePageCarriesThePackageName()
    {
        var service = LoadSceneWithService("Start", configure: s =>
        {
            s._storeAddress = "https://store.test/";
            s.PackageName = "com.vantage.game&x";
        });

        service.RateUS();

        Assert.Equal(["https://store.test/store/apps/details?id=com.vantage.game%26x"], _engine.App.OpenedUrls);
    }

    /// <summary>
    /// The button is pressed twice but only one log entry is expected, so the message is not
    /// repeated for each press.
    /// </summary>
    [Fact]
    public void TheStorePageWithoutAStoreAddressOpensNothing()
    {
        var service = LoadSceneWithService("Start", configure: s => s.PackageName = "com.vantage.game");

        service.RateUS();
        service.RateUS();

        Assert.Empty(_engine.App.OpenedUrls);
        Assert.Single(_engine.Log.Entries, e => e.Text.Contains("store page cannot be opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// Registers a scene whose loader makes the service, then loads it. The fields are set after
    /// AddComponent and still reach the first requests, so the service must go on reading them
    /// later than that. The configure callback runs last and can override the defaults.
    /// </summary>
    private AdManager LoadSceneWithService(string scene, bool testMode = true, Action<AdManager>? configure = null)
    {
        AdManager? service = null;
        _engine.Scenes.Register(scene, _ =>
        {
            service = new SceneObject("AdManager").AddComponent<AdManager>();
            service._testMode = testMode;
            service._rewardedUnitId = RewardedUnit;
            service._interstitialUnitId = InterstitialUnit;
            service._testDeviceId = DeviceId;
            configure?.Invoke(service);
        });
        Assert.True(_engine.Scenes.Load(scene));
        return service!;
    }

    /// <summary>
    /// Matches the start of the detail, because the unit and any test devices follow the kind.
    /// </summary>
    private int Loads(AdvertKind kind) =>
        _engine.Adverts.Calls.Count(c => c.Action == "load" && c.Detail.StartsWith(kind == AdvertKind.Rewarded ? "rewarded" : "interstitial", StringComparison.Ordinal));

    /// <summary>
    /// Showing replaces the advert, so call this again after a show instead of keeping an earlier
    /// result.
    /// </summary>
    private static Advert? Current(AdManager service, AdvertKind kind) =>
        kind == AdvertKind.Rewarded ? service.CurrentRewarded : service.CurrentInterstitial;

    private static void Show(AdManager service, AdvertKind kind)
    {
        if (kind == AdvertKind.Rewarded)
        {
            service.ShowRewarded();
        }
        else
        {
            service.ShowInterstitial();
        }
    }
}
