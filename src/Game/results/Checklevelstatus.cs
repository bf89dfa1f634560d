using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The results screen's controller; here its singleton and its rewarded-advert payout.</summary>
public partial class Checklevelstatus : Behaviour
{
    /// <summary>The results screen, set when it is created and never cleared.</summary>
    public static Checklevelstatus? Obj;

    // A field initialiser rather than a static constructor, so other files of this class may add their own.
    private static readonly bool ResetRegistered = RegisterReset();

    /// <summary>Set when this screen asks for a rewarded advert; cleared when the reward is paid.</summary>
    public bool isVideoWatch;

    /// <summary>The advert service's reward report: 1000 cash if this screen asked for the advert.</summary>
    public void WatchVideoSuccess()
    {
        if (!isVideoWatch)
        {
            return;
        }

        isVideoWatch = false;
        throw new NotImplementedException();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _ = ResetRegistered;
        Obj = this;
    }

    private static bool RegisterReset()
    {
        Statics.Register(static () => Obj = null);
        return true;
    }
}
