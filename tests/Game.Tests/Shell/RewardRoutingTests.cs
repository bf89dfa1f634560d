/*
 * Plays rewarded adverts against different sets of screens and reads the stored lives and cash to
 * see who was paid. A screen asks by setting its own flag; the advert service reports the reward
 * to those alive, and payment clears the flag. LoadScene builds the service and the chosen screens
 * from a three-letter code, and WatchRewardedAdvert takes one advert from loading to its end. The
 * other tests cover the upper limit of the balance, a report from a foreign thread, and the advert
 * buttons with and without a service.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>
/// A watched rewarded advert reaches every paying screen that is alive, and only a screen that asked for it
/// pays: the energy page and the 3D menu one life, the results screen 1000 cash.
/// </summary>
public sealed class RewardRoutingTests : IDisposable
{
    private const int StartLives = 5;
    private readonly ShellBed _bed = new();
    private AdManager _service = null!;
    /// <summary>
    /// The screen fields stay null when a case leaves that screen out, which is why the checks read
    /// them through null-conditional access.
    /// </summary>
    private Energyscript? _energy;
    private Checklevelstatus? _results;
    private Menupage? _menu;
    private Text3D? _cashText;

    public void Dispose() => _bed.Dispose();

    /// <summary>Which screens are alive (a) and which asked (x): energy page, results screen, 3D menu.</summary>
    public static TheoryData<string, int, int> Cases => new()
    {
        // screens, lives paid, cash paid
        { "x..", 1, 0 },
        { ".x.", 0, 1000 },
        { "..x", 1, 0 },
        { "xaa", 1, 0 },
        { "axa", 0, 1000 },
        { "aax", 1, 0 },
        { "xxa", 1, 1000 },
        { "aaa", 0, 0 },
        { "...", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyTheScreensThatAskedArePaidOnce(string screens, int lives, int cash)
    {
        LoadScene(screens);

        WatchRewardedAdvert();
        // Nobody asks again before the second advert, so it must pay nothing. For "xxa" the first
        // advert gives 5 + 1 = 6 lives and 1000 cash, and both figures have to be unchanged after
        // the second.
        WatchRewardedAdvert();

        Assert.Equal((StartLives + lives, cash), (_bed.Engine.Store.GetInt("GameLifes"), _bed.Engine.Store.GetInt("Earnedcash")));
        // The results screen shows the balance from its start, paid or not.
        Assert.Equal(_cashText is null ? "" : cash.ToString(System.Globalization.CultureInfo.InvariantCulture), _cashText?.Text ?? "");
        Assert.False(_energy?.isWatchVideo ?? false);
        Assert.False(_results?.isVideoWatch ?? false);
        Assert.False(_menu?.isWatchVideo ?? false);
        // Proves that both adverts really earned a reward, so the missing second payment is due to
        // the cleared flags.
        Assert.Equal(2, _bed.Engine.Adverts.Calls.Count(c => c.Action == "reward"));
    }

    [Fact]
    public void TheResultsRewardNearTheTopOfTheRangeHoldsTheBalanceAtTheMost()
    {
        LoadScene(".x.");
        // Adding 1000 to a balance 500 below the maximum would wrap round to a negative int, so
        // the sum has to stop at int.MaxValue.
        _bed.Engine.Store.SetInt("Earnedcash", int.MaxValue - 500);

        WatchRewardedAdvert();

        Assert.Equal(int.MaxValue, _bed.Engine.Store.GetInt("Earnedcash"));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _cashText!.Text);
    }

    [Fact]
    public void AReportFromAnotherThreadIsPaidOnTheMainThread()
    {
        LoadScene("x..");

        var advert = _service.CurrentRewarded!;
        var sdkThread = new Thread(() => _service.OnRewardedEarned(advert, new AdvertReward("coins", 1)));
        sdkThread.Start();
        // Waiting for the thread to end means the report has been fully delivered before the store
        // is read; the time limit keeps a blocked callback from hanging the run.
        Assert.True(sdkThread.Join(TimeSpan.FromSeconds(10)));
        // Still unpaid although the report is in: the payment waits for the next engine step,
        // which runs on the main thread.
        Assert.Equal(StartLives, _bed.Engine.Store.GetInt("GameLifes"));
        _bed.Engine.Step();

        Assert.Equal(StartLives + 1, _bed.Engine.Store.GetInt("GameLifes"));
    }

    [Fact]
    public void TheRewardedAdvertButtonPaysOnlyAScreenThatAsked()
    {
        LoadScene("aaa");
        var button = new SceneObject("Watch").AddComponent<UIButton>();
        button.Owner.AddComponent<ShowRewardedAdButton>();
        // Gives the button time to start and the first advert time to load before the click.
        _bed.Engine.RunFor(0.6);

        // The advert plays and is rewarded, but no screen has asked, so the lives stay at five.
        // Only the second click, after the energy page asks, adds one.
        button.Click();
        _bed.Engine.RunFor(5.1);
        _energy!.isWatchVideo = true;
        button.Click();
        _bed.Engine.RunFor(5.1);

        Assert.Equal(2, _bed.Engine.Adverts.Calls.Count(c => c.Action == "reward"));
        Assert.Equal((StartLives + 1, 0), (_bed.Engine.Store.GetInt("GameLifes"), _bed.Engine.Store.GetInt("Earnedcash")));
    }

    [Fact]
    public void AdvertButtonsWithoutAServiceDoNothing()
    {
        var rewarded = new SceneObject("Watch").AddComponent<UIButton>();
        rewarded.Owner.AddComponent<ShowRewardedAdButton>();
        var interstitial = new SceneObject("Break").AddComponent<UIButton>();
        interstitial.Owner.AddComponent<ShowInterstitialAdButton>();
        // Lets the button components start, so that the clicks below reach them with no service in
        // the scene.
        _bed.Engine.Step();

        rewarded.Click();
        interstitial.Click();
        _bed.Engine.Step();

        Assert.Empty(_bed.Engine.Adverts.Calls);
    }

    private void LoadScene(string screens)
    {
        // Stored before the scene loads, so screens that read the lives at their start find five.
        _bed.Engine.Store.SetInt("GameLifes", StartLives);
        _bed.Engine.Scenes.Register("Screens", _ =>
        {
            _service = new SceneObject("AdManager").AddComponent<AdManager>();
            _service._rewardedUnitId = "unit-rewarded";
            _service._interstitialUnitId = "unit-interstitial";
            if (screens[0] != '.')
            {
                _energy = new SceneObject("Energy").AddComponent<Energyscript>();
                // Setting the flag directly takes the place of the player's request, so no screen
                // needs its own buttons here.
                _energy.isWatchVideo = screens[0] == 'x';
            }

            if (screens[1] != '.')
            {
                _results = new SceneObject("Results").AddComponent<Checklevelstatus>();
                _results.isVideoWatch = screens[1] == 'x';
                // The results screen shows its balance in a text below this object, so both are
                // built along with it and the text is kept for the checks.
                _results.Cashbtn = new SceneObject("Cashbtn", _results.Owner);
                _cashText = new SceneObject("Cashtext", _results.Cashbtn).AddComponent<Text3D>();
            }

            if (screens[2] != '.')
            {
                _menu = new SceneObject("Menu").AddComponent<Menupage>();
                _menu.isWatchVideo = screens[2] == 'x';
            }
        });
        Assert.True(_bed.Engine.Scenes.Load("Screens"));
    }

    /// <summary>Waits for the rewarded advert to load, shows it, and lets it play to its end.</summary>
    private void WatchRewardedAdvert()
    {
        // On a second call this wait also covers loading the next advert, as the one before has
        // been used up.
        _bed.Engine.RunFor(0.6);
        _service.ShowRewarded();
        _bed.Engine.RunFor(5.1);
    }
}
