/*
 * Fills and animates the page of a lost mission, which OnStarted opens straight away after
 * activating Failgroup and raising the fail count. Showfail writes the figures, starts the FailIn
 * timeline, then either offers the paid skip or hides its button, queues the sounds and ends with
 * the hint card. The skip itself is carried out by Skiplevel on a later tap, which repeats the
 * checks made here. CheckForLevelSugession handles the card apart from the timeline, taking its
 * picture and tip from HintOf.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The failed page: the mission's statistics, the skip offer of the frontier mission and the hint card.</summary>
public partial class Checklevelstatus
{
    // The page's pieces; the timeline below says when each comes in.
    public SceneObject? FBg;
    public SceneObject? FShowbg;
    public SceneObject? FMr1;
    public SceneObject? FMr2;
    public SceneObject? FPatch1;
    public SceneObject? FPatch2;
    public SceneObject? FPatch3;
    public SceneObject? FPatch4;
    /// <summary>
    /// SetSprite changes the picture through the renderer, while the timeline fades the renderer's
    /// owner object.
    /// </summary>
    public SpriteRenderer? FCharacter;
    public SpriteRenderer? Fpendingimg;
    public SceneObject? FContinue;
    public SceneObject? Fquit;
    public Text3D? FCompletetext;
    public Text3D? FStatisticstitle;
    public Text3D? Fmissiontext;
    public Text3D? FHeadshottext;
    public Text3D? FKilledtext;
    public Text3D? FDurationtext;
    public Text3D? FAccuracytext;
    public Text3D? FAssignheadshottext;
    public Text3D? FAssignkilledtext;
    public Text3D? FAssigndurationtext;
    public Text3D? FAssignaccuracytext;
    /// <summary>
    /// Written only when a skip is offered.
    /// </summary>
    public Text3D? Assignamounttoskip;
    public SceneObject? Watchvideolf;

    /// <summary>The hint picture; its parent object is the hint card.</summary>
    public SpriteRenderer? hintImage;

    /// <summary>The hint text.</summary>
    public Text3D? hintTxt;

    /// <summary>The failed page coming in, timed from the scene start.</summary>
    public static readonly PageTween[] FailIn =
    [
        new(nameof(FBg), PageMove.Fade, 1f, 0.01f, 0.5f, Ease.Linear),
        new(nameof(FCompletetext), PageMove.Fade, 1f, 0.2f, 0.6f, Ease.Linear),
        new(nameof(FMr1), PageMove.Fade, 1f, 0.2f, 0.65f, Ease.Linear),
        new(nameof(FMr2), PageMove.Fade, 1f, 0.2f, 0.65f, Ease.Linear),
        new(nameof(FCharacter), PageMove.Fade, 1f, 0.2f, 0.8f, Ease.Linear),
        new(nameof(FStatisticstitle), PageMove.Fade, 1f, 0.2f, 1f, Ease.Linear),
        new(nameof(FShowbg), PageMove.Fade, 1f, 0.2f, 1.1f, Ease.Linear),
        new(nameof(FPatch1), PageMove.Fade, 1f, 0.2f, 1.15f, Ease.Linear),
        new(nameof(FPatch2), PageMove.Fade, 1f, 0.2f, 1.3f, Ease.Linear),
        new(nameof(FPatch3), PageMove.Fade, 1f, 0.2f, 1.45f, Ease.Linear),
        new(nameof(FPatch4), PageMove.Fade, 1f, 0.2f, 1.6f, Ease.Linear),
        new(nameof(FHeadshottext), PageMove.Fade, 1f, 0.2f, 1.2f, Ease.Linear),
        new(nameof(FKilledtext), PageMove.Fade, 1f, 0.2f, 1.35f, Ease.Linear),
        new(nameof(FDurationtext), PageMove.Fade, 1f, 0.2f, 1.5f, Ease.Linear),
        new(nameof(FAccuracytext), PageMove.Fade, 1f, 0.2f, 1.65f, Ease.Linear),
        new(nameof(FAssignheadshottext), PageMove.Fade, 1f, 0.2f, 1.25f, Ease.Linear),
        new(nameof(FAssignkilledtext), PageMove.Fade, 1f, 0.2f, 1.5f, Ease.Linear),
        new(nameof(FAssigndurationtext), PageMove.Fade, 1f, 0.2f, 1.65f, Ease.Linear),
        new(nameof(FAssignaccuracytext), PageMove.Fade, 1f, 0.2f, 1.8f, Ease.Linear),
        new(nameof(Fpendingimg), PageMove.Scale, 4f, 0.01f, 0f, Ease.OutBounce),
        new(nameof(Fpendingimg), PageMove.Fade, 1f, 0.5f, 1.25f, Ease.Linear),
        new(nameof(Fpendingimg), PageMove.Scale, 1f, 0.5f, 1.5f, Ease.OutBounce),
        new(nameof(Fmissiontext), PageMove.Fade, 1f, 0.5f, 1.5f, Ease.Linear),
        new(nameof(FContinue), PageMove.Fade, 1f, 0.25f, 2f, Ease.Linear),
        new(nameof(Fskip), PageMove.Fade, 1f, 0.25f, 2.25f, Ease.Linear),
        new(nameof(Fquit), PageMove.Fade, 1f, 0.25f, 2.25f, Ease.Linear),
        new(nameof(Cashbtn), PageMove.MoveXFitted, 4.61f, 0.5f, 2f, Ease.Linear),
        new(nameof(Watchvideolf), PageMove.Fade, 1f, 0.25f, 2.5f, Ease.Linear),
    ];

    /// <summary>The skip button's early fade when the skip is offered.</summary>
    public static readonly PageTween[] SkipOffer = [new(nameof(Fskip), PageMove.Fade, 1f, 0.5f, SkipShowsAt, Ease.Linear)];

    /// <summary>Shows the failed page and its hint card.</summary>
    public void Showfail()
    {
        SetText(FAssignheadshottext, NumberText.Of(Noofheadshots), nameof(FAssignheadshottext));
        SetText(FAssignkilledtext, NumberText.Of(Noofkilled), nameof(FAssignkilledtext));
        // The accuracy shown is a random number drawn for this visit, not measured from the shots;
        // nothing stores it.
        SetText(FAssignaccuracytext, NumberText.Of(GameRandom.Whole(55, 69)) + "%", nameof(FAssignaccuracytext));
        SetText(FAssigndurationtext, DurationText(remainingDuration), nameof(FAssigndurationtext));
        // The pictures are the ones the victory page uses; if there is none for the slot, the
        // scene's own picture stays.
        SetSprite(FCharacter, Levelobjectiveimg, Levelselection.SlotIndex(Mission), "target");
        Play(FailIn);
        // Only the mission at the stored frontier can be skipped: with 7 stored, a lost mission 7
        // qualifies and a lost replay of 3 does not. The price comes last, so a bad table entry is
        // logged only when a skip was otherwise possible. The balance is not looked at here;
        // Skiplevel turns the tap down if the cash is short.
        if (MissionInRange && Mission == StoredFrontier && SkipPrice() is { } price)
        {
            // This fade starts at 0.95 s, ahead of the FailIn row for the same button at 2.25 s,
            // and shares SkipShowsAt with the tap check in OnFrame. Changing the constant moves
            // both together.
            Play(SkipOffer);
            SetText(Assignamounttoskip, NumberText.Of(price) + " to skip this mission.", nameof(Assignamounttoskip));
        }
        else
        {
            // Hiding the button also closes the purchase, since Skiplevel does nothing while Fskip
            // is inactive.
            SetActive(Fskip, nameof(Fskip), false);
        }

        PlaySound(Failgroup, nameof(Failgroup));
        CallLater(nameof(Playtypesound), 0.35f);
        // Timed to fall inside the shrink of Fpendingimg, which runs from 1.5 s to 2 s; move the
        // two together.
        CallLater(nameof(Playstampsound), 1.7f);
        // The hint comes last, and its early returns leave the rest of the page working.
        CheckForLevelSugession();
    }

    /// <summary>The hint card: a picture and a tip chosen by mission number, pulsing from the start.</summary>
    public void CheckForLevelSugession()
    {
        // The card is reached only as the parent of the picture, so a picture without a parent
        // counts as not set. It has no field of its own and therefore cannot be a FailIn row.
        if (!hintImage.IsAlive() || hintImage.Owner.Parent is not { } card)
        {
            Missing(nameof(hintImage));
            return;
        }

        // Checked before the fade is started, so the card is not brought in without its picture
        // and tip.
        if (!LCHint.Instance.IsAlive())
        {
            Log.Warning("Results: there is no hint holder; the hint card stays hidden.");
            return;
        }

        // The 2.5 s delay lets the rest of the page come in first; the picture and text below are
        // set long before the card shows.
        Tween.FadeTo(card, TweenArgs.Of("alpha", 1f, "time", 0.25f, "delay", 2.5f, "easetype", Ease.Linear));
        var (picture, text) = HintOf(Mission);
        // Picture 1, the armour, is covered by the default arm.
        hintImage.Sprite = picture switch
        {
            0 => LCHint.Instance.silencer,
            2 => LCHint.Instance.bombBarel,
            _ => LCHint.Instance.armour,
        };
        // The index is not checked here: HintOf returns 0 to 2, so discriptions needs at least
        // three entries.
        SetText(hintTxt, LCHint.discriptions[text], nameof(hintTxt));
        var pulse = hintImage.Owner;
        // The target is taken from the scale at this moment, and the picture swings between that
        // size and 1.2 times it, one second each way. A second call in mid-pulse would start from
        // an enlarged size and grow further.
        Tween.ScaleTo(pulse, TweenArgs.Of("scale", pulse.LocalScale * 1.2f, "time", 1f, "easetype", Ease.Linear, "looptype", LoopKind.PingPong));
    }

    /// <summary>The hint of a mission: (picture, text), 0 the silencer, 1 the armour, 2 the barrels; later rules win.</summary>
    public static (int Picture, int Text) HintOf(int mission)
    {
        // Missions on neither list keep the armour hint, so mission 10 gives (1, 1).
        var hint = (1, 1);
        if (silencerLvls.Contains(mission))
        {
            hint = (0, 0);
        }

        // A separate test rather than an else, so a mission on both lists gets the barrels. With
        // the starting lists, 5 gives (2, 2) and 4 keeps (0, 0).
        if (upgradeWeaponLvs.Contains(mission))
        {
            hint = (2, 2);
        }

        return hint;
    }
}
