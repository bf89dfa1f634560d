using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The energy page's rewarded advert: one life, paid only when this page asked for the advert.</summary>
public partial class Energyscript : Behaviour
{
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
}
