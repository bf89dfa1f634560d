using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Offers the daily bonus when the menu starts: while a claim would pay and the popup has not been shown in this
/// run, the amount goes into the popup's reward text and the popup opens 4 seconds later, unless it was opened by
/// hand meanwhile or the bonus stopped being due.
/// </summary>
public sealed class DailyBonusOffer : Behaviour
{
    /// <summary>Seconds from the menu's start to the popup.</summary>
    public const float OfferDelay = 4f;

    /// <summary>Opens the popup if the bonus is still due and the popup was not shown meanwhile.</summary>
    public void Offer()
    {
        if (DailyBonus.CheckDailyCoins() >= 1 && !DailyBonus_QT.dailyBonusOpened && DailyBonus_QT.Instance.IsAlive())
        {
            DailyBonus_QT.Instance.Open();
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        int due = DailyBonus.CheckDailyCoins();
        if (due < 1 || DailyBonus_QT.dailyBonusOpened)
        {
            return;
        }

        var popup = DailyBonus_QT.Instance;
        if (!popup.IsAlive())
        {
            Log.Warning("Menu: a daily bonus is due but the scene holds no daily-bonus popup; it is not offered.");
            return;
        }

        if (popup.rewardTxt.IsAlive())
        {
            popup.rewardTxt.Text = NumberText.Of(due);
        }

        Log.Info($"Menu: daily bonus of {NumberText.Of(due)} offered.");
        CallLater(nameof(Offer), OfferDelay);
    }
}
