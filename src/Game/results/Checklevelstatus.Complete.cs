/*
 * Runs the second page of a won mission, opened by OnFrame on the "Levelcontinue" tap once the
 * victory page has been sent away. Showcomplete works out the payout, starts the CompleteIn
 * timeline, queues the sounds, settles the mission and fills in the figures, all within one call;
 * the staggered arrival comes from the delays alone. BuildCompleteIn makes the timeline once, as
 * rows that name fields, and Play finds the objects behind those names through Piece. The figures
 * come from the hand-over statics and the per-mission tables, so OnStarted must have set
 * Indexvalue first.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission-complete page: statistics, reward, bonus and stars come in one after another, with the settlement.</summary>
public partial class Checklevelstatus
{
    // The page's pieces; the timeline below says when each comes in.
    public SceneObject? Bg;
    /// <summary>
    /// Piece looks these fields up by name among the public instance fields, so one made private or
    /// static would be reported as not set and its rows skipped.
    /// </summary>
    public SceneObject? Pop2;
    public SceneObject? Showbg;
    public SceneObject? Mr1;
    public SceneObject? Mr2;
    public SceneObject? Patch1;
    public SceneObject? Patch2;
    public SceneObject? Patch3;
    public SceneObject? Patch4;
    public SceneObject? Patch5;
    public SceneObject? Reward;
    public SceneObject? Bonus;
    /// <summary>
    /// Piece turns a component into its owner object, so one Text3D field serves both SetText and a
    /// fade row.
    /// </summary>
    public Text3D? Completetext;
    public Text3D? Rewardstitle;
    public Text3D? Bonustitle;
    public Text3D? Statisticstitle;
    public Text3D? Missiontext;
    public Text3D? Headshottext;
    public Text3D? Killedtext;
    public Text3D? Durationtext;
    public Text3D? Accuracytext;
    public Text3D? Timebonustext;
    public Text3D? Assignheadshottext;
    public Text3D? Assignkilledtext;
    public Text3D? Assigndurationtext;
    public Text3D? Assignaccuracytext;
    public Text3D? Assigntimebonustext;
    public Text3D? Assignrewardtext;
    public Text3D? Assignbonustext;
    public SceneObject? Headshotstar;
    public SceneObject? Killedstar;
    public SceneObject? Durationstar;
    public SceneObject? Accuracystar;
    public SceneObject? Timebonusstar;
    /// <summary>
    /// These button fields only drive the fade-in; OnFrame recognises a tap by the name of the
    /// object that was hit, not by the field.
    /// </summary>
    public SceneObject? Continue;
    public SceneObject? Quitbutton;
    public SceneObject? Watchvideolc;

    /// <summary>The mission-complete page coming in, timed from the "Levelcontinue" tap.</summary>
    public static readonly PageTween[] CompleteIn = BuildCompleteIn();

    /// <summary>Brings in the mission-complete page and settles the mission.</summary>
    public void Showcomplete()
    {
        // Reward and bonus are added before rounding up: 100.5 and 50.2 make 150.7, so 151 is
        // paid. Rounding each one first would give 152.
        int reward = RewardOf();
        if (Completegroup.IsAlive())
        {
            // On a win OnStarted has already activated the group, so opening the page is a matter
            // of position and alpha: the root goes to y 0 here, and the timeline fades the pieces
            // in.
            Tween.MoveTo(Completegroup, TweenArgs.Of("y", 0f, "time", 0.01f));
        }
        else
        {
            Missing(nameof(Completegroup));
        }

        Play(CompleteIn);
        PlaySound(Completegroup, nameof(Completegroup));
        // Calls are queued by method name and run later on this controller; Gotolevel cancels
        // those still waiting when the visit ends.
        CallLater(nameof(Moneysoundfunc1), 0.15f);
        CallLater(nameof(Moneyfunc2), 0.2f);
        CallLater(nameof(Playtypesound), 0.75f);
        // The mission is settled at the tap, without waiting for the animation. Each run gives a
        // life, and the _settled flag in OnFrame holds it to one run per visit. The reward is paid
        // only if the mission is at or past the stored frontier: with 5 stored, winning mission 5
        // pays and stores 6, and a replay of 5 then pays nothing.
        Settle(reward);
        // The score grows with the seconds left: 42 seconds give 4300. The sum is done in long and
        // clamped, so an extreme timer value cannot wrap round.
        Scoretoshow = (int)Math.Clamp(((long)remainingDuration * 100) + 100, int.MinValue, int.MaxValue);
        // This must follow Settle, or the widget would show the balance from before the reward.
        // OnStarted has already warned about a missing label, so none is required here.
        ShowCash(Gameprefs.GetInt(Upgradepage.Earnedcash), required: false);
        // The amounts shown are the raw table entries, also on a replay; TableEntry gives 0 for a
        // mission out of range.
        SetText(Assignrewardtext, NumberText.Of(TableEntry(Rewardalloted, nameof(Rewardalloted), Indexvalue)), nameof(Assignrewardtext));
        SetText(Assignbonustext, NumberText.Of(TableEntry(Bonusalloted, nameof(Bonusalloted), Indexvalue)), nameof(Assignbonustext));
        SetText(Assignheadshottext, NumberText.Of(Noofheadshots), nameof(Assignheadshottext));
        SetText(Assignkilledtext, NumberText.Of(Noofkilled), nameof(Assignkilledtext));
        SetText(Assigntimebonustext, NumberText.Of(TableEntry(Timebonusalloted, nameof(Timebonusalloted), Indexvalue)), nameof(Assigntimebonustext));
        // The accuracy row shows the score computed above, not a hit ratio.
        SetText(Assignaccuracytext, NumberText.Of(Scoretoshow), nameof(Assignaccuracytext));
        // The time shown is what was left on the timer, not the time taken; 125 seconds read "2 :
        // 5".
        SetText(Assigndurationtext, DurationText(remainingDuration), nameof(Assigndurationtext));
    }

    private static PageTween[] BuildCompleteIn()
    {
        // The numbers in a row are target value, duration and delay. Reward and Bonus are enlarged
        // to 3 at once, so that the rows at 0.95 s have something to shrink from as they fade in.
        var rows = new List<PageTween>
        {
            new(nameof(Reward), PageMove.Scale, 3f, 0.01f, 0f, Ease.OutBounce),
            new(nameof(Bonus), PageMove.Scale, 3f, 0.01f, 0f, Ease.OutBounce),
            new(nameof(Bg), PageMove.Fade, 1f, 0.01f, 0.5f, Ease.Linear),
            new(nameof(Completetext), PageMove.Fade, 1f, 0.2f, 0.6f, Ease.Linear),
            new(nameof(Mr1), PageMove.Fade, 1f, 0.2f, 0.65f, Ease.Linear),
            new(nameof(Mr2), PageMove.Fade, 1f, 0.2f, 0.65f, Ease.Linear),
            new(nameof(Pop2), PageMove.Fade, 1f, 0.01f, 0.8f, Ease.Linear),
            new(nameof(Rewardstitle), PageMove.Fade, 1f, 0.2f, 0.85f, Ease.Linear),
            new(nameof(Bonustitle), PageMove.Fade, 1f, 0.2f, 0.85f, Ease.Linear),
            new(nameof(Reward), PageMove.Fade, 1f, 0.2f, 0.95f, Ease.Linear),
            new(nameof(Reward), PageMove.Scale, 1f, 0.2f, 0.95f, Ease.Linear),
            new(nameof(Bonus), PageMove.Fade, 1f, 0.2f, 0.95f, Ease.Linear),
            new(nameof(Bonus), PageMove.Scale, 1f, 0.2f, 0.95f, Ease.Linear),
            new(nameof(Assignrewardtext), PageMove.Fade, 1f, 0.2f, 1f, Ease.Linear),
            new(nameof(Assignbonustext), PageMove.Fade, 1f, 0.2f, 1f, Ease.Linear),
            new(nameof(Statisticstitle), PageMove.Fade, 1f, 0.2f, 1.2f, Ease.Linear),
            new(nameof(Showbg), PageMove.Fade, 1f, 0.2f, 1.25f, Ease.Linear),
            new(nameof(Patch1), PageMove.Fade, 1f, 0.2f, 1.3f, Ease.Linear),
            new(nameof(Patch2), PageMove.Fade, 1f, 0.2f, 1.45f, Ease.Linear),
            new(nameof(Patch3), PageMove.Fade, 1f, 0.2f, 1.6f, Ease.Linear),
            new(nameof(Patch4), PageMove.Fade, 1f, 0.2f, 1.75f, Ease.Linear),
            new(nameof(Patch5), PageMove.Fade, 1f, 0.2f, 2f, Ease.Linear),
            new(nameof(Missiontext), PageMove.Fade, 1f, 0.5f, 2f, Ease.Linear),
            new(nameof(Continue), PageMove.Fade, 1f, 0.25f, 2.5f, Ease.Linear),
            new(nameof(Watchvideolc), PageMove.Fade, 1f, 0.5f, 2.5f),
            new(nameof(Quitbutton), PageMove.Fade, 1f, 0.5f, 2.5f),
            new(nameof(Cashbtn), PageMove.MoveXFitted, 4.61f, 0.5f, 3f, Ease.Linear),
        };

        // Each statistics row: label, value, star (scale from 10 to 1 while it fades in), then the star's turn.
        (string Label, string Value, string Star, float LabelAt, float ValueAt, float StarAt, float TurnAt)[] statistics =
        [
            (nameof(Headshottext), nameof(Assignheadshottext), nameof(Headshotstar), 1.5f, 1.55f, 1.6f, 1.65f),
            (nameof(Killedtext), nameof(Assignkilledtext), nameof(Killedstar), 1.65f, 1.7f, 1.7f, 1.75f),
            (nameof(Durationtext), nameof(Assigndurationtext), nameof(Durationstar), 1.8f, 1.85f, 1.85f, 1.9f),
            (nameof(Accuracytext), nameof(Assignaccuracytext), nameof(Accuracystar), 1.95f, 2f, 2f, 2.05f),
            (nameof(Timebonustext), nameof(Assigntimebonustext), nameof(Timebonusstar), 2.1f, 2.15f, 2.15f, 2.2f),
        ];
        // Each entry adds six rows. The headshot star starts to shrink and fade in at 1.6 s, turns
        // from 1.65 s, and has settled by 2.15 s.
        foreach (var row in statistics)
        {
            // Without this jump to 10 at the start, the later scale row would begin from the
            // star's scene size and show no slam.
            rows.Add(new(row.Star, PageMove.Scale, 10f, 0.01f, 0f, Ease.Linear));
            rows.Add(new(row.Label, PageMove.Fade, 1f, 0.2f, row.LabelAt, Ease.Linear));
            rows.Add(new(row.Value, PageMove.Fade, 1f, 0.2f, row.ValueAt, Ease.Linear));
            rows.Add(new(row.Star, PageMove.Scale, 1f, 0.5f, row.StarAt, Ease.OutBounce));
            rows.Add(new(row.Star, PageMove.Fade, 1f, 0.2f, row.StarAt, Ease.Linear));
            // TurnZ adds to the current rotation, so -360 is one full turn that ends at the angle
            // it began with.
            rows.Add(new(row.Star, PageMove.TurnZ, -360f, 0.5f, row.TurnAt, Ease.Linear));
        }

        return [.. rows];
    }
}
