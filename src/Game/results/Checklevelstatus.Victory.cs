using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The victory page: a popup bursts in over the theme background, the guns slide apart, the stamp slams down.</summary>
public partial class Checklevelstatus
{
    /// <summary>The popup background.</summary>
    public SceneObject? Victorypopupbg;

    /// <summary>Gun pictures that slide to the left.</summary>
    public SceneObject? Gun1;

    /// <summary>Gun picture that slides to the left.</summary>
    public SceneObject? Gun2;

    /// <summary>Gun picture that slides to the left.</summary>
    public SceneObject? Gun3;

    /// <summary>Gun picture that slides to the right.</summary>
    public SceneObject? Gun4;

    /// <summary>Gun picture that slides to the right.</summary>
    public SceneObject? Gun5;

    /// <summary>Gun picture that slides to the right.</summary>
    public SceneObject? Gun6;

    /// <summary>The button that leads on (named "Levelcontinue", with a collider).</summary>
    public SceneObject? Levelcontinue;

    /// <summary>The theme background.</summary>
    public SpriteRenderer? Vicortylevelbg;

    /// <summary>The mission's target picture.</summary>
    public SpriteRenderer? Character;

    /// <summary>The stamp.</summary>
    public SpriteRenderer? Eliminatedimg;

    /// <summary>Theme backgrounds by theme number.</summary>
    public Sprite[] Levelthemes = [];

    /// <summary>Target pictures by slot − 1.</summary>
    public Sprite[] Levelobjectiveimg = [];

    /// <summary>The four stamp pictures.</summary>
    public Sprite[] Eliminateimgsgrp = [];

    /// <summary>The stamp chosen for the mission.</summary>
    public int Imageindex;

    /// <summary>The victory page coming in, timed from the scene start.</summary>
    public static readonly PageTween[] VictoryIn =
    [
        new(nameof(Victorypopupbg), PageMove.Scale, 7f, 0.01f, 0f, Ease.OutBounce),
        new(nameof(Victorypopupbg), PageMove.Scale, 1f, 0.25f, 0.35f, Ease.OutBounce),
        new(nameof(Victorypopupbg), PageMove.Fade, 1f, 0.25f, 0.25f),
        new(nameof(Gun1), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun2), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun3), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun4), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun5), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun6), PageMove.Fade, 1f, 0.25f, 0.35f),
        new(nameof(Gun1), PageMove.MoveX, -2.79f, 0.25f, 0.7f, Ease.InBounce),
        new(nameof(Gun2), PageMove.MoveX, -2.95f, 0.25f, 0.8f, Ease.InBounce),
        new(nameof(Gun3), PageMove.MoveX, -3.08f, 0.25f, 0.9f, Ease.InBounce),
        new(nameof(Gun4), PageMove.MoveX, 2.79f, 0.25f, 0.7f, Ease.InBounce),
        new(nameof(Gun5), PageMove.MoveX, 2.95f, 0.25f, 0.8f, Ease.InBounce),
        new(nameof(Gun6), PageMove.MoveX, 3.08f, 0.25f, 0.9f, Ease.InBounce),
        new(nameof(Character), PageMove.Fade, 1f, 0.2f, 0.5f, Ease.Linear),
        new(nameof(Eliminatedimg), PageMove.Scale, 7f, 0.01f, 0f, Ease.OutBounce),
        new(nameof(Eliminatedimg), PageMove.Fade, 1f, 0.5f, 1.5f, Ease.Linear),
        new(nameof(Eliminatedimg), PageMove.Scale, 0.7f, 0.5f, 1.85f, Ease.OutBounce),
        new(nameof(Owner), PageMove.Shake, 0.25f, 0.5f, 2f, Ease.OutBounce),
        new(nameof(Levelcontinue), PageMove.MoveY, -1f, 0.05f, 2.15f),
        new(nameof(Levelcontinue), PageMove.Fade, 1f, 0.5f, 2.5f),
    ];

    /// <summary>The victory page going out, timed from the "Levelcontinue" tap.</summary>
    public static readonly PageTween[] VictoryOut =
    [
        new(nameof(Victoryset), PageMove.MoveY, 30f, 0.15f, 0.25f),
        new(nameof(Victorypopupbg), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun1), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun2), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun3), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun4), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun5), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Gun6), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Character), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Eliminatedimg), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Levelcontinue), PageMove.Fade, 0f, 0.15f, 0.15f),
        new(nameof(Levelcontinue), PageMove.MoveY, -10f, 0.15f, 0.15f),
    ];

    /// <summary>The stamp of a mission by its slot.</summary>
    public static int StampOf(int mission) => Levelselection.Slot(mission) switch
    {
        5 or 9 or 14 or 24 => 1,
        16 or 23 => 2,
        11 or 18 => 3,
        _ => 0,
    };

    /// <summary>Chooses the stamp of the mission.</summary>
    public void Checkeliminateimg() => Imageindex = StampOf(Mission);

    /// <summary>Shows the victory page.</summary>
    public void Showvictorypage()
    {
        Checkeliminateimg();
        SetSprite(Eliminatedimg, Eliminateimgsgrp, Imageindex, "stamp");
        SetSprite(Vicortylevelbg, Levelthemes, Levelselection.Selectedthemenumber, "theme");
        SetSprite(Character, Levelobjectiveimg, Levelselection.SlotIndex(Mission), "target");
        Play(VictoryIn);
    }

    /// <summary>Hides the victory page.</summary>
    public void Hidevictorypage() => Play(VictoryOut);
}
