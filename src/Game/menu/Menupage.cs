using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D main menu; here its singleton and its rewarded-advert payout.</summary>
public partial class Menupage : Behaviour
{
    /// <summary>The 3D main menu: the first page created while no live page is registered.</summary>
    public static Menupage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Menupage() => Statics.Register(ResetStatics);

    /// <summary>Set when this page asks for a rewarded advert; cleared when the reward is paid.</summary>
    public bool isWatchVideo;

    /// <summary>The advert service's reward report: one life if this page asked for the advert.</summary>
    public void WatchVideoSuccess()
    {
        if (!isWatchVideo)
        {
            return;
        }

        isWatchVideo = false;
        CountTimer.Instance.AddLives(1);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!Mee.IsAlive())
        {
            Mee = this;
        }
    }

    private static void ResetStatics() => Mee = null;
}
