using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The second tutorial's step machine: heal, arm and throw a knife, move, melee, then the whole HUD back. It reads
/// no input; the code where a taught action happens calls <see cref="Checkhelp"/>. Three arrows follow their
/// targets in the world while their step is on.
/// </summary>
public partial class Level2help : Behaviour
{
    /// <summary>The player's start health in this tutorial.</summary>
    public const float Starthealth = 30f;

    /// <summary>The HUD camera's far clip once the first second is over.</summary>
    public const float Hudfarclip = 1000f;

    /// <summary>The tutorial of the scene, set when it is created; absent outside the second tutorial.</summary>
    public static Level2help? Mee;

    /// <summary>The step the tutorial is at: 0 before step 1, then 1 to 6.</summary>
    public int Helpcount;

    /// <summary>Step 1, when the intro flight ends: the player is hurt and is shown the medikit.</summary>
    public const int HealStep = 1;

    /// <summary>Step 2, after every medikit tap: arm the knife.</summary>
    public const int KnifeStep = 2;

    /// <summary>Step 3, once the knife is armed: throw it at the opponent.</summary>
    public const int ThrowStep = 3;

    /// <summary>Step 4, once the guns are back after the throw: move to the move point.</summary>
    public const int MoveStep = 4;

    /// <summary>Step 5, once the run to the move point is over: melee the opponent, who does not spot the player meanwhile.</summary>
    public const int MeleeStep = 5;

    /// <summary>Step 6, after a melee hit: the reward, with the whole HUD back.</summary>
    public const int RewardStep = 6;

    /// <summary>The large and the small scale of the glow pulse.</summary>
    public float Scalevalue, Scalemin;

    /// <summary>The hub's main buttons, brought back at step 6.</summary>
    public SceneObject? Dock, Swap, Fire, Zoom;

    /// <summary>The medikit button and the knife-mode and bomb-mode toggles.</summary>
    public SceneObject? Medikit, Knife, Bomb;

    /// <summary>The bullet counter group.</summary>
    public SceneObject? Bulletset;

    /// <summary>The pause button, untappable for the whole tutorial.</summary>
    public SceneObject? Pausebtn;

    /// <summary>The move point the player is sent to at step 4.</summary>
    public SceneObject? Canmoveobj;

    /// <summary>Hint texts: heal, arm the knife, throw it, move, melee, reward.</summary>
    public SceneObject? Healtext, Knifetext, Checkknifetext, Movetext, Meleetext, Rewardtext;

    /// <summary>Arrows: medikit, knife button, melee opponent, move point, melee opponent.</summary>
    public SceneObject? Arrow0, Arrow1, Arrow2, Arrow3, Arrow4;

    /// <summary>The glow at the knife button.</summary>
    public SceneObject? Glow1;

    /// <summary>Plates: 0 heal, 1 knife, 2 throw, 3 move, 4 melee, 6 reward (5 unused).</summary>
    public SceneObject?[] Bgs = new SceneObject?[7];

    /// <summary>The closing prompt "Tap".</summary>
    public SceneObject? Tap;

    private Tutorialkit? _kit;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Level2help() => Statics.Register(ResetStatics);

    private Tutorialkit Kit => _kit ??= new Tutorialkit(2);

    /// <summary>Sets <see cref="Helpcount"/> to <paramref name="Countofhelp"/> and runs that step (1 to 6; other numbers only set it).</summary>
    public void Checkhelp(int Countofhelp)
    {
        Helpcount = Countofhelp;
        Tutorialkit.Runstep(Countofhelp, Step1, Step2, Step3, Step4, Step5, Step6);
    }

    /// <summary>The medikit pulse's small half; makes the button tappable.</summary>
    public void Scalemedikitmin()
    {
        var medikit = Kit.Use(Medikit);
        Kit.Tappable(medikit, true);
        Tutorialkit.Scale(medikit, 0.8f, 0.8f, 0.35f, 0f, "easeOutBack");
        CallLater(nameof(Scalemedikitmax), 0.4f);
    }

    /// <summary>The medikit pulse's large half.</summary>
    public void Scalemedikitmax()
    {
        Tutorialkit.Scale(Kit.Use(Medikit), 1f, 1f, 0.35f, 0f, "easeoutbounce");
        CallLater(nameof(Scalemedikitmin), 0.4f);
    }

    /// <summary>The glow pulse on <paramref name="obj"/>: up and bright, down and clear, again.</summary>
    public IEnumerator Scaleglowmin(SceneObject obj)
    {
        Tutorialkit.Scale(obj, Scalevalue, Scalevalue, 0.2f);
        Tween.FadeTo(obj, TweenArgs.Of("a", 0.65f, "time", 0.15f, "easetype", "Linear"));
        yield return new WaitSeconds(0.26f);
        Tutorialkit.Scale(obj, Scalemin, Scalemin, 0.2f);
        Tween.FadeTo(obj, TweenArgs.Of("a", 0f, "time", 0.05f, "easetype", "Linear"));
        yield return new WaitSeconds(0.26f);
        StartRoutine(nameof(Scaleglowmin), obj);
    }

    /// <summary>Lets the HUD camera draw again.</summary>
    public void Makefieldview()
    {
        var cam = Hudcamera();
        if (cam is not null)
        {
            cam.FarClip = Hudfarclip;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Player.Availableinitialhealth = Starthealth;
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 3);
        Gameprefs.SetInt(Upgradepage.Medikitavailable, 1);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var cam = Hudcamera();
        if (cam is not null)
        {
            cam.FarClip = 0f;
        }

        CallLater(nameof(Makefieldview), 1f);
        foreach (var text in new[] { Kit.Use(Healtext), Kit.Use(Knifetext), Kit.Use(Checkknifetext), Kit.Use(Movetext), Kit.Use(Meleetext), Kit.Use(Rewardtext) })
        {
            PageTweens.Fade(text, 0f, 0.01f, ease: "Linear", alphaKey: "a");
        }

        Kit.Use(Tap)?.SetActive(false);
        Kit.Tappable(Kit.Use(Pausebtn), false);
        Owner.GetComponent<AudioSource>()?.Play();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var opponent = Opponentmelee.Meleeopponent;
        switch (Helpcount)
        {
            case ThrowStep when Arrow2.IsAlive() && opponent.IsAlive():
                Follow(Arrow2, opponent.LocalPosition, new Vector3(3f, 0f, 0f));
                break;
            case MoveStep when Arrow3.IsAlive() && Canmoveobj.IsAlive():
                Follow(Arrow3, Canmoveobj.LocalPosition, new Vector3(-1f, 0.5f, 0f));
                break;
            case MeleeStep when Arrow4.IsAlive() && opponent.IsAlive():
                Follow(Arrow4, opponent.LocalPosition, new Vector3(2f, 2f, 0f));
                break;
        }
    }

    private static void ResetStatics() => Mee = null;

    private Camera? Hudcamera()
    {
        if (!UIcontrol.Mee.IsAlive() || !UIcontrol.Mee.Cam.IsAlive())
        {
            Kit.Once.Warning("Cam", "no HUD camera; its far clip is left alone.");
            return null;
        }

        return UIcontrol.Mee.Cam;
    }

    // The target's point on the player's screen, carried into the HUD; the arrow sits beside it on the HUD plane.
    private void Follow(SceneObject arrow, Vector3 target, Vector3 offset)
    {
        var main = Player.Mee.IsAlive() ? Player.Mee.Maincam?.GetComponent<Camera>() : null;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee.Cam : null;
        if (!main.IsAlive() || !hud.IsAlive())
        {
            Kit.Once.Warning("tracking", "no player camera or HUD camera; the arrows stay where they are.");
            return;
        }

        var point = hud.NormalizedViewportToWorldPoint(main.WorldToNormalizedViewportPoint(target));
        arrow.Position = new Vector3(point.X + offset.X, point.Y + offset.Y, 0f);
    }

    private void Pulse(SceneObject? glow, float large, float small)
    {
        StopAllRoutines();
        Scalevalue = large;
        Scalemin = small;
        if (glow is not null)
        {
            StartRoutine(nameof(Scaleglowmin), glow);
        }
    }

    private void Step1()
    {
        Kit.Step(1);
        PageTweens.Fade(Kit.Use(Healtext), 1f, 0.5f, 1f, "Linear", alphaKey: "a");
        Tutorialkit.Show(Kit.Use(Arrow0), 1f);
        if (Player.Mee.IsAlive())
        {
            Player.Mee.Checkhealth(60f);
        }
        else
        {
            Kit.Once.Warning("player", "no player; the opening damage is skipped.");
        }

        Tutorialkit.ScaleX(Kit.Plate(Bgs, 0), 0.5f, 0.35f, 0.75f);
        CallLater(nameof(Scalemedikitmin), 1f);
    }

    private void Step2()
    {
        Kit.Step(2);

        // Only the medikit pulse: the HUD camera's far clip is still due at 1 s.
        CancelCalls(nameof(Scalemedikitmin));
        CancelCalls(nameof(Scalemedikitmax));
        Tutorialkit.Hide(Kit.Use(Arrow0));
        PageTweens.Fade(Kit.Use(Healtext), 0f, 0.15f, ease: "Linear", alphaKey: "a");
        var medikit = Kit.Use(Medikit);
        Tutorialkit.Scale(medikit, 1f, 1f, 0.15f);
        Kit.Tappable(medikit, false);
        PageTweens.MoveX(Kit.Use(Knife), UIResolutionSet.newPosX(1.1f), 0.15f, 0.5f, "Linear", local: true);
        PageTweens.Fade(Kit.Use(Knifetext), 1f, 0.5f, 0.5f, "Linear", alphaKey: "a");
        Tutorialkit.Show(Kit.Use(Arrow1), 0.5f);
        var glow = Kit.Use(Glow1);
        PageTweens.MoveX(glow, UIResolutionSet.newPosX(1.14f), 0.015f, 1f, "Linear", local: true);
        Tutorialkit.Scale(glow, 0.4f, 0.4f, 0.5f, 0.5f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 1), 0.5f, 0.45f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 0), 0f, 0f);
        Pulse(glow, 0.4f, 0.3f);
    }

    private void Step3()
    {
        Kit.Step(3);
        StopAllRoutines();
        Tutorialkit.Hide(Kit.Use(Glow1));
        Kit.Tappable(Kit.Use(Knife), false);
        Tutorialkit.Hide(Kit.Use(Arrow1));
        PageTweens.Fade(Kit.Use(Knifetext), 0f, 0.15f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Checkknifetext), 1f, 0.15f, 0.25f, "Linear", alphaKey: "a");
        Tutorialkit.Show(Kit.Use(Arrow2), 0.5f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 2), 0.7f, 0.35f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 1), 0f, 0f);
    }

    private void Step4()
    {
        Kit.Step(4);
        Tutorialkit.Hide(Kit.Use(Arrow2));
        Tutorialkit.Show(Kit.Use(Arrow3), 1f);
        PageTweens.Fade(Kit.Use(Checkknifetext), 0f, 0.15f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Movetext), 1f, 0.15f, 0.25f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 3), 0.7f, 0.35f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 2), 0f, 0f);
    }

    private void Step5()
    {
        Kit.Step(5);
        Tutorialkit.Hide(Kit.Use(Arrow3));
        Tutorialkit.Show(Kit.Use(Arrow4), 0.5f);
        PageTweens.Fade(Kit.Use(Movetext), 0f, 0.15f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Meleetext), 1f, 0.15f, 0.25f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 4), 0.7f, 0.35f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 3), 0f, 0f);
    }

    private void Step6()
    {
        Kit.Step(6);
        var reward = Kit.Use(Rewardtext);
        PageTweens.Fade(reward, 1f, 0.5f, 9f, "Linear", alphaKey: "a");
        PageTweens.Fade(reward, 0f, 0.05f, 11.25f, "Linear", alphaKey: "a");
        var plate = Kit.Plate(Bgs, 6);
        Tutorialkit.ScaleX(plate, 0.7f, 0.35f, 9f);
        Tutorialkit.ScaleX(plate, 0f, 0.35f, 11.25f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 4), 0f, 0f);
        Tutorialkit.Hide(Kit.Use(Arrow4));
        PageTweens.Fade(Kit.Use(Meleetext), 0f, 0.05f, ease: "Linear", alphaKey: "a");
        Kit.Place(Kit.Use(Zoom), -6.85f);
        Kit.Place(Kit.Use(Swap), 6.96f);
        Kit.Place(Kit.Use(Fire), 6.85f);
        Kit.Place(Kit.Use(Dock), 4f);
        Kit.Place(Kit.Use(Bulletset), 4.69f);
        var bomb = Kit.Use(Bomb);
        Kit.Place(bomb, -1.9f);
        Kit.Tappable(Kit.Use(Knife), false);
        Kit.Tappable(bomb, false);
    }
}
