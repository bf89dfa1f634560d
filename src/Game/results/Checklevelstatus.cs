using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The results screen's controller; here its singleton and its rewarded-advert payout.</summary>
public partial class Checklevelstatus : Behaviour
{
    /// <summary>The results screen, set when it is created and never cleared.</summary>
    public static Checklevelstatus? Obj;

    /// <summary>The cash a watched rewarded advert pays.</summary>
    public const int VideoReward = 1000;

    /// <summary>The cash widget; its child "Cashtext" shows the balance.</summary>
    public SceneObject? Cashbtn;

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
        int cash = Gameprefs.AddCash(VideoReward);
        if (Cashbtn.IsAlive() && Cashbtn.FindChild("Cashtext")?.GetComponent<Text3D>() is { } label)
        {
            label.Text = cash.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;
}
