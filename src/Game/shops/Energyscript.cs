using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The energy (lives) page of the menus: one bar per life, and one more life for a rewarded advert.</summary>
public partial class Energyscript : Behaviour
{
    /// <summary>The energy page, set when it is created.</summary>
    public static Energyscript? Obj;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Energyscript() => Statics.Register(ResetStatics);

    /// <summary>The life count the page shows; the lives widget keeps it equal to the stored lives.</summary>
    public int Energycount;

    /// <summary>One bar per life, in order (at least ten).</summary>
    public List<SceneObject?> Energybars = [];

    /// <summary>Opens the page over the menu, its bars drawn from the lives.</summary>
    public void Showpage()
    {
        Owner.SetActive(true);
        int lives = CountTimer.Instance.Lives();
        Checkbars(lives);
        Log.Info($"Energy: page opened with {NumberText.Of(lives)} lives.");
    }

    /// <summary>Closes the page, its bars drawn from the lives, with the click sound.</summary>
    public void Hidepage()
    {
        Close();
        Playbuttonsound();
    }

    /// <summary>Redraws the bars from the lives.</summary>
    public void Checkenergiesnow() => Checkbars(CountTimer.Instance.Lives());

    /// <summary>Shows the first <paramref name="Barnumber"/> bars (every bar above ten, none at 0 or below).</summary>
    public void Checkbars(int Barnumber)
    {
        foreach (var bar in Energybars)
        {
            if (bar.IsAlive())
            {
                bar.SetActive(false);
            }
        }

        int shown = Barnumber > CountTimer.MAX_NO_OF_LIVES ? Energybars.Count : Math.Clamp(Barnumber, 0, Energybars.Count);
        for (int i = 0; i < shown; i++)
        {
            if (Energybars[i].IsAlive())
            {
                Energybars[i]!.SetActive(true);
            }
        }
    }

    /// <summary>Redraws the bars from <see cref="Energycount"/>.</summary>
    public void Decreaseenergy() => Checkbars(Energycount);

    /// <summary>Redraws the bars from <see cref="Energycount"/>, six at the most.</summary>
    public void Increaseenergy() => Checkbars(Energycount > 5 ? 6 : Energycount);

    /// <summary>Asks the advert service for a rewarded advert, whose reward is one life here.</summary>
    public void Watchvideobuttonclicked()
    {
        var adverts = AdManager.Instance;
        if (adverts is not null)
        {
            // The mark stays set when no advert was loaded: the next watched advert pays it.
            isWatchVideo = true;
            adverts.ShowRewarded();
        }

        Playbuttonsound();
    }

    /// <summary>The menu's click sound, when the menu hub exists.</summary>
    public void Playbuttonsound() => Shop.Click();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        Energycount = CountTimer.Instance.Lives();
        Close();
    }

    private void Close()
    {
        Owner.SetActive(false);
        Checkenergiesnow();
    }

    private static void ResetStatics() => Obj = null;
}
