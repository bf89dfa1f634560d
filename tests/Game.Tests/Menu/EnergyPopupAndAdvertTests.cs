/*
 * Loads the 3D menu and checks the energy popup's bars and positions, then the way from a video
 * request to a paid life. Lives are seeded in the store under "GameLifes" before the scene loads.
 * A request sets isWatchVideo on the menu page, and the next rewarded advert that is watched to
 * its end pays and clears it. The advert tests create their own AdManager, because the scene has
 * none.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>The 3D energy popup and the 3D menu's advert for a life, on scenes/Menu3d.json.</summary>
public sealed class EnergyPopupAndAdvertTests : IDisposable
{
    private readonly MenuBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the page of the scene loaded last.
    /// </summary>
    private static Energuypage Popup => Energuypage.Mee!;

    private int Lit => Popup.Energybars.Count(b => b!.ActiveSelf);

    /// <summary>Bars asked for, bars the popup holds, bars lit.</summary>
    [Theory]
    [InlineData(-1, 10, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(4, 10, 4)]
    [InlineData(10, 10, 10)]
    [InlineData(11, 10, 10)]
    [InlineData(10, 8, 8)]
    public void CheckbarsLightsTheFirstBarsAndNeverMoreThanTheListHolds(int asked, int bars, int lit)
    {
        _bed.Load3d();
        // Switched off first, so the final assertion proves that Checkbars turns the particle on,
        // even for 0 or -1 bars.
        Popup.Clickparticle!.SetActive(false);
        // The row (10, 8, 8) shortens the list: ten bars are asked for, eight exist, and the call
        // must stop at eight without an error.
        Popup.Energybars = Popup.Energybars.Take(bars).ToList();

        Popup.Checkbars(asked);

        Assert.Equal(lit, Lit);
        // The count above would accept any set of lit bars; this requires them to be the first
        // ones.
        Assert.All(Popup.Energybars.Take(lit), b => Assert.True(b!.ActiveSelf));
        Assert.True(Popup.Clickparticle.ActiveSelf);
    }

    [Fact]
    public void TheCountIsTheLivesAtEachReadAndTheBarsFollowThem()
    {
        _bed.With("GameLifes", 0).Load3d();
        Assert.Equal(0, Popup.Energycount);

        CountTimer.Instance.AddLives(3);
        // Read with no refresh after AddLives, so the count follows the lives directly, whereas
        // the bars are checked after Checkenergiesnow.
        Assert.Equal(3, Popup.Energycount);
        Popup.Checkenergiesnow();
        Assert.Equal(3, Lit);
    }

    [Fact]
    public void OpeningAndClosingEndAtTheirPlacesWithThePartsFaded()
    {
        _bed.With("GameLifes", 6).Load3d();
        _bed.RunTo(0.5);
        var video = _bed.Get<SpriteRenderer>("Energyset/VideoBtn");
        Assert.Equal(0f, video.Color.A, 3);

        Popup.Energyup();
        _bed.Run(0.5);
        // The tuple compares floats without tolerance, so the popup and the fade must land exactly
        // on their end values.
        Assert.Equal((Energuypage.Openy, 1f, 6), (_bed.Object("Energyset").Position.Y, video.Color.A, Lit));

        // 6 lives less 2 leaves 4, and Energydown must bring the bars to that number while it
        // closes.
        CountTimer.Instance.AddLives(-2);
        Popup.Energydown();
        _bed.Run(0.7);
        Assert.Equal((Energuypage.Closedy, 0f, 4), (_bed.Object("Energyset").Position.Y, video.Color.A, Lit));
    }

    [Fact]
    public void WithoutAnAdvertServiceTheVideoButtonAsksNothing()
    {
        _bed.Load3d();

        Menupage.Mee!.Addenergyafterwatchingvideo();

        Assert.False(Menupage.Mee.isWatchVideo);
        Assert.DoesNotContain(_bed.Engine.Adverts.Calls, c => c.Action == "show");
        Assert.Single(_bed.Engine.LogLines("3D menu: this scene has no advert service"));
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(10, 10)]
    public void APendingRequestIsPaidOnceByTheNextWatchedAdvert(int lives, int paid)
    {
        _bed.With("GameLifes", lives).Load3d();
        var adverts = new SceneObject("AdManager").AddComponent<AdManager>();
        adverts._rewardedUnitId = "unit-rewarded";

        // Asked twice before any advert has loaded: one pending request.
        Menupage.Mee!.Addenergyafterwatchingvideo();
        Menupage.Mee.Addenergyafterwatchingvideo();
        Assert.True(Menupage.Mee.isWatchVideo);

        // Time for the advert to load; the 5.1 seconds after ShowRewarded then let it play to its
        // end.
        _bed.Run(0.6);
        adverts.ShowRewarded();
        _bed.Run(5.1);
        // One life is paid for the two requests: 4 becomes 5, while 10 stays at 10 because the
        // lives are full.
        Assert.Equal((paid, false), (_bed.Engine.Store.GetInt("GameLifes"), Menupage.Mee.isWatchVideo));

        adverts.ShowRewarded();
        _bed.Run(5.1);
        // The second advert has no request behind it, so the stored lives must not move.
        Assert.Equal(paid, _bed.Engine.Store.GetInt("GameLifes"));
    }

    [Fact]
    public void ARewardWithNoLivePagePaysNothingAndANewPageStartsIdle()
    {
        _bed.With("GameLifes", 4).Load3d();
        var adverts = new SceneObject("AdManager").AddComponent<AdManager>();
        adverts._rewardedUnitId = "unit-rewarded";
        // Keeps the manager alive across the scene change, so an advert can finish while no menu
        // page exists.
        adverts.Owner.SurviveSceneLoads();
        Menupage.Mee!.isWatchVideo = true;
        _bed.Run(0.6);

        _bed.Engine.Scenes.Load("Levelcomplete");
        adverts.ShowRewarded();
        _bed.Engine.RunFor(5.1);
        Assert.Equal(4, _bed.Engine.Store.GetInt("GameLifes"));

        _bed.Load3d();
        // The flag was true on the old page; the new page must not inherit it.
        Assert.False(Menupage.Mee!.isWatchVideo);
    }
}
