/*
 * Checks the loadout view in the loaded 3D menu scene. The bed stores three stock counts before
 * loading, and the constructor runs the scene to half a second so that the view exists. Tests then
 * change the store, the equipped guns, the view's origin or the guide's step, call
 * Showcurrentupgrades again and read the texts, sprites, character or recorded tweens.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Armory;

/// <summary>The 3D loadout view of scenes/Menu3d.json: counts, pictures, the character and the guide's arrow.</summary>
public sealed class LoadoutViewTests : IDisposable
{
    private const string Set = "Armory/Loadout/Currentupgradeset/";

    private readonly MenuBed _bed = new MenuBed()
        .With(Upgradepage.Medikitavailable, 3).With(Upgradepage.Knifesavailable, 0).With(Upgradepage.Bombsavailable, 12)
        .Load3d();

    public LoadoutViewTests() => _bed.RunTo(0.5);

    public void Dispose() => _bed.Dispose();

    private static Currentupgradespage View => Currentupgradespage.Mee!;

    private (string, string, string) Counts() => (View.Availablemedikits!.Text, View.Availableknifes!.Text, View.Availablebombs!.Text);

    [Fact]
    public void TheStocksShowAtCreationAndAreReadAfreshAtEachOpening()
    {
        // These counts come from creation, as no test code has opened the view yet.
        Assert.Equal(("3", "0", "12"), Counts());

        _bed.Engine.Store.SetInt(Upgradepage.Knifesavailable, 4);
        View.Showcurrentupgrades();

        Assert.Equal(("3", "4", "12"), Counts());
    }

    [Theory]
    [InlineData(7, 1, "Sniper1", "Assault1")]
    [InlineData(9, 4, "Sniper3", "Assault4")]
    [InlineData(12, 6, "Sniper6", "Assault6")]
    [InlineData(0, 13, "Sniper2", "Assault2")]
    [InlineData(13, 0, "Sniper2", "Assault2")]
    public void ThePicturesFollowTheEquippedGunsAndAGunOutsideItsFamilyKeepsThePicture(int sniper, int assault, string sniperPicture, string assaultPicture)
    {
        (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun) = (8, 2);
        // This first opening sets the pictures to Sniper2 and Assault2, so that a number outside
        // the family, such as sniper 13 or assault 0, has a known picture to keep.
        View.Showcurrentupgrades();
        (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun) = (sniper, assault);

        View.Showcurrentupgrades();

        Assert.Equal(sniperPicture, _bed.Get<SpriteRenderer>(Set + "Upgrade/Sniperupgrade/Sniperimage").Sprite!.Name);
        Assert.Equal(assaultPicture, _bed.Get<SpriteRenderer>(Set + "Upgrade/Assaultupgrade/Assaultimage").Sprite!.Name);
    }

    [Theory]
    [InlineData(Currentupgradespage.Fromupgrade, 0.25)]
    [InlineData(Currentupgradespage.Frommenu, 1.5)]
    public void TheCharacterComesAfterTheDelayOfWhereTheViewWasOpenedFromTimedFromTheLastOpening(string from, double delay)
    {
        View.Isinupgrade = from;
        var character = _bed.Object(Set + "Upgradecharacter");
        var shownAt = new List<double>();
        bool was = character.ActiveSelf;
        double start = _bed.SinceLoad;

        View.Showcurrentupgrades();
        // The second opening comes 0.125 seconds into the first one's delay, so a timer left
        // running from the first would show the character too early.
        _bed.Run(0.125);
        View.Showcurrentupgrades();
        for (int i = 0; i < 160; i++)
        {
            _bed.Run(MenuBed.Frame);
            if (character.ActiveSelf && !was)
            {
                // Records each change from hidden to shown, measured from the second opening; a
                // second showing would add an entry and fail the comparison.
                shownAt.Add(Math.Round(_bed.SinceLoad - start - 0.125, 3));
            }

            was = character.ActiveSelf;
        }

        Assert.Equal([delay], shownAt);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void TheGuidesArrowFadesInTwoSecondsAfterAnOpeningOnlyBeforeItsFirstStep(int helpcount, bool fades)
    {
        Purchasegun.Mee!.Helpcount = helpcount;
        // Tweens recorded before this opening are filtered out by this time.
        double at = _bed.Engine.Time;

        View.Showcurrentupgrades();
        _bed.Run(2.6);

        Assert.Equal(fades, _bed.Engine.Tweens.History.Any(r => r.Method == TweenMethod.FadeTo && r.Target.Name == "Helparrow" && r.Time >= at
            && Equals(r.Args["alpha"], 1f) && Equals(r.Args["delay"], 2f)));
        // The view must reach its shown height whether or not the arrow fades in.
        Assert.Equal(Currentupgradespage.Showny, _bed.Object("Armory/Loadout/Currentupgradeset").LocalPosition.Y, 3);
    }
}
