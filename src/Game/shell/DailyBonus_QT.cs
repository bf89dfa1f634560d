using System.Globalization;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The daily-bonus popup: eight day tiles with the claimed days ticked, the current day lit, and the claim button.</summary>
public sealed class DailyBonus_QT : Behaviour
{
    private const float ClaimFollowUpDelay = 0.5f;

    /// <summary>The last popup created.</summary>
    public static DailyBonus_QT? Instance;

    /// <summary>Set the first time the popup is shown in this run, so the bonus is offered unasked at most once.</summary>
    public static bool dailyBonusOpened;

    /// <summary>The object under which the day tiles lie.</summary>
    public SceneObject? bonusBtnsHolder;

    /// <summary>The day tiles found under <see cref="bonusBtnsHolder"/>, day 1 first.</summary>
    public List<dailyBonusObj_QT> objects = [];

    /// <summary>Objects that scale in when the popup opens.</summary>
    public SceneObject[] objectsType2 = [];

    /// <summary>Objects that fade in when the popup opens.</summary>
    public SceneObject[] objectsType3 = [];

    /// <summary>The scroll bar of the tile list.</summary>
    public UIScrollBar? _scrollBar;

    /// <summary>The scroll value that brings the current day into view.</summary>
    public float scrollToSet;

    /// <summary>The text that shows today's amount (written by the page that offers the bonus).</summary>
    public UIText? rewardTxt;

    /// <summary>The success message shown after a claim.</summary>
    public SceneObject? sucessPop;

    // By object, not by index: the list may be reassigned after creation.
    private readonly Dictionary<SceneObject, Vector3> _restingScales = [];

    static DailyBonus_QT() => Statics.Register(() =>
    {
        Instance = null;
        dailyBonusOpened = false;
    });

    /// <summary>Shows the popup.</summary>
    public void Open() => Owner.SetActive(true);

    /// <summary>Hides the popup.</summary>
    public void Close() => Owner.SetActive(false);

    /// <summary>The menu button of the popup: hides it.</summary>
    public void OpenMenu() => Close();

    /// <summary>Scrolls the tile list toward the current day.</summary>
    public void SetScrollVal()
    {
        if (_scrollBar.IsAlive())
        {
            _scrollBar.Value = scrollToSet;
        }
    }

    /// <summary>The claim button: pays what is due, ticks the day, then closes and shows the success message.</summary>
    public void ClaimBonus()
    {
        int paid = DailyBonus.AddDailyCoins();

        // A claim with nothing due pays nothing, changes nothing and is not reported as a success.
        if (paid > 0)
        {
            int balance = Gameprefs.AddCash(paid);
            var cashText = SceneObject.Find("Cashtext");
            if (cashText.IsAlive())
            {
                // The screen menu's label is a UI text, the 3D scenes' a 3D text.
                if (cashText.GetComponent<IText>() is { } text)
                {
                    text.Text = balance.ToString(CultureInfo.InvariantCulture);
                }
                else
                {
                    Log.Warning("DailyBonus_QT: \"Cashtext\" has no text; the balance is not shown.");
                }
            }

            int claimed = DailyBonus.GetCurrentDay() - 1;
            if (objects is { } tiles && claimed >= 0 && claimed < tiles.Count)
            {
                if (tiles[claimed].IsAlive())
                {
                    Show(tiles[claimed].tick, true);
                }
                else
                {
                    Hole(nameof(objects), claimed);
                }
            }

            CallLater(nameof(ShowSuccess), ClaimFollowUpDelay);

            // The menu's cash display follows the payment.
            Menuscript.showavailablecash();
        }

        CallLater(nameof(Close), ClaimFollowUpDelay);
    }

    /// <summary>Shows the success message, which rises and fades in, fades out, and is gone after four seconds.</summary>
    public void ShowSuccess()
    {
        if (!sucessPop.IsAlive())
        {
            return;
        }

        sucessPop.SetActive(true);
        Tween.MoveFrom(sucessPop, TweenArgs.Of("y", sucessPop.Position.Y - 5f, "time", 1));
        Tween.FadeFrom(sucessPop, TweenArgs.Of("a", 0, "time", 0.5));
        Tween.FadeTo(sucessPop, TweenArgs.Of("a", 0, "time", 0.5, "delay", 2.5));
        sucessPop.Destroy(4f);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Instance = this;
        if (bonusBtnsHolder.IsAlive())
        {
            objects = bonusBtnsHolder.GetComponentsInChildren<dailyBonusObj_QT>(includeInactive: true);
        }
        else
        {
            objects = [];
            Log.Warning($"DailyBonus_QT on \"{Owner.Name}\" has no bonusBtnsHolder; it shows no day tiles.");
        }

        foreach (var tile in objects)
        {
            Tint(tile, Color.Gray);
            Show(tile.dayTxt, false);
        }

        int day = DailyBonus.GetCurrentDay();
        if (day < objects.Count)
        {
            Show(objects[day].dayTxt, true);
            Tint(objects[day], Color.White);
        }

        for (int i = 0; i < Math.Min(day, objects.Count); i++)
        {
            Show(objects[i].tick, true);
        }

        var scaled = objectsType2 ?? [];
        for (int i = 0; i < scaled.Length; i++)
        {
            if (scaled[i].IsAlive())
            {
                RestingScales.Of(_restingScales, scaled[i]);
            }
            else
            {
                Hole(nameof(objectsType2), i);
            }
        }

        Owner.SetActive(false);
        if (sucessPop.IsAlive())
        {
            sucessPop.SetActive(false);
        }

        scrollToSet = objects.Count == 0 ? 0f : (float)day / objects.Count;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        SetScrollVal();

        // Again once the layout has settled.
        CallLater(nameof(SetScrollVal), 0.5f);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        SetScrollVal();
        var scaled = objectsType2 ?? [];
        for (int i = 0; i < scaled.Length; i++)
        {
            var item = scaled[i];
            if (!item.IsAlive())
            {
                Hole(nameof(objectsType2), i);
                continue;
            }

            // A scale-from ends at the scale it finds: reopened mid-tween, the item would stay small.
            Tween.Stop(item);
            item.LocalScale = RestingScales.Of(_restingScales, item);
            Tween.ScaleFrom(item, TweenArgs.Of("Scale", Vector3.Zero, "time", 1, "delay", 0.5 + (0.2 * i)));
        }

        var faded = objectsType3 ?? [];
        for (int i = 0; i < faded.Length; i++)
        {
            if (faded[i].IsAlive())
            {
                Tween.Stop(faded[i]);
                Tween.FadeFrom(faded[i], TweenArgs.Of("a", 0, "time", 1));
            }
            else
            {
                Hole(nameof(objectsType3), i);
            }
        }

        dailyBonusOpened = true;
    }

    private void Hole(string list, int index) => Log.Once($"DailyBonus_QT:{Owner.Name}:{list}:{index}", LogLevel.Warning,
        $"DailyBonus_QT on \"{Owner.Name}\": {list} entry {index} is empty; it is skipped.");

    private static void Tint(dailyBonusObj_QT tile, Color color)
    {
        foreach (var image in tile.Owner.GetComponentsInChildren<UIImage>(includeInactive: true))
        {
            image.Color = color.WithAlpha(image.Color.A);
        }
    }

    private static void Show(Component? part, bool shown)
    {
        if (part.IsAlive())
        {
            part.Owner.SetActive(shown);
        }
    }
}
