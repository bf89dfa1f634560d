using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The first tutorial's step machine: swipe, Dock, Zoom, Fire, then the kills. It reads no input; the code where a
/// taught action happens calls <see cref="Checkhelp"/> with the next step. Each step shows a hint with its plate,
/// arrow and pulsing glow, sets the dimmer, and moves buttons in front of it (z -0.54) or behind it (z 10).
/// </summary>
public partial class Level1help : Behaviour
{
    /// <summary>Depth in front of the dimmer.</summary>
    public const float Front = -0.54f;

    /// <summary>Depth behind the dimmer.</summary>
    public const float Behind = 10f;

    private const float Openseconds = 7f;

    /// <summary>The tutorial of the scene, set when it is created; absent outside the first tutorial.</summary>
    public static Level1help? Mee;

    /// <summary>The step the tutorial is at: 0 before step 1, then 1 to 6.</summary>
    public int Helpcount;

    /// <summary>Step 1, when the intro flight ends: swipe to look around.</summary>
    public const int SwipeStep = 1;

    /// <summary>Step 2, after a swipe once the opening seconds are over: tap Dock.</summary>
    public const int DockStep = 2;

    /// <summary>Step 3, once docked: tap Zoom.</summary>
    public const int ZoomStep = 3;

    /// <summary>Step 4, once zoomed: tap Fire.</summary>
    public const int FireStep = 4;

    /// <summary>Step 5, after the first shot: the Fire hint and the dimmer go.</summary>
    public const int ShotStep = 5;

    /// <summary>Step 6, after every kill: kill the enemies, with the hub's buttons back.</summary>
    public const int KillStep = 6;

    /// <summary>True for the first 7 s of the scene; step 2 is held meanwhile.</summary>
    public bool Isnow;

    /// <summary>The large and the small scale of the glow pulse.</summary>
    public float Scalevalue, Scalemin;

    /// <summary>The hub's buttons the steps move.</summary>
    public SceneObject? Dock, Zoom, Fire, Swap;

    /// <summary>The pause and medikit buttons, untappable for the whole tutorial.</summary>
    public SceneObject? Pausebtn, Medikitbtn;

    /// <summary>The dimmer over the HUD.</summary>
    public SceneObject? Alphascreen;

    /// <summary>The opening title.</summary>
    public SceneObject? shipyardtext;

    /// <summary>Hint texts: swipe, Dock, Zoom, Fire, kill the enemies.</summary>
    public SceneObject? Slidetext, Docktext, Zoomtext, Firetext, Killenemies;

    /// <summary>Plates: 0 title, 1 kill hint, 2 swipe, 3 Dock, 4 Zoom, 5 Fire.</summary>
    public SceneObject?[] Bgs = new SceneObject?[6];

    /// <summary>The swipe gesture picture and its image.</summary>
    public SceneObject? Slideobj, Slideimage;

    /// <summary>Arrows at Dock, Zoom and Fire.</summary>
    public SceneObject? Arrow1, Arrow2, Arrow3;

    /// <summary>Glows at Dock, Zoom and Fire.</summary>
    public SceneObject? Glow1, Glow2, Glow3;

    /// <summary>The closing prompt, holding "Tap".</summary>
    public SceneObject? Taptocontinue;

    private Tutorialkit? _kit;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Level1help() => Statics.Register(ResetStatics);

    private Tutorialkit Kit => _kit ??= new Tutorialkit(1);

    /// <summary>Sets <see cref="Helpcount"/> to <paramref name="Countofhelp"/> and runs that step (1 to 6; other numbers only set it).</summary>
    public void Checkhelp(int Countofhelp)
    {
        Helpcount = Countofhelp;
        Tutorialkit.Runstep(Countofhelp, Step1, Step2, Step3, Step4, Step5, Step6);
    }

    /// <summary>The swipe hand's sideways half; hands over to <see cref="Slideright"/>.</summary>
    public void Slideleft()
    {
        var hand = Kit.Use(Slideobj);
        PageTweens.MoveX(hand, UIResolutionSet.newPosX(-5.6f), 0.75f, ease: "Linear");
        PageTweens.MoveX(hand, UIResolutionSet.newPosX(-7.2f), 0.75f, 0.8f, "Linear");
        CallLater(nameof(Slideright), 1.6f);
    }

    /// <summary>The swipe hand's upward half; hands back to <see cref="Slideleft"/>.</summary>
    public void Slideright()
    {
        // The y targets are scaled by the horizontal multiplier too.
        var hand = Kit.Use(Slideobj);
        PageTweens.MoveY(hand, UIResolutionSet.newPosX(-4.5f), 0.75f, ease: "Linear");
        PageTweens.MoveY(hand, UIResolutionSet.newPosX(-3.86f), 0.75f, 0.8f, "Linear");
        CallLater(nameof(Slideleft), 1.6f);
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

    /// <summary>Ends the opening seconds in which step 2 is held.</summary>
    public void Makerunfalse() => Isnow = false;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Player.Availableinitialhealth = 100f;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var title = Kit.Use(shipyardtext);
        var titleplate = Kit.Plate(Bgs, 0);
        PageTweens.Fade(title, 1f, 0.5f, 2.5f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(titleplate, 0.4f, 0.45f, 2.5f);
        Tutorialkit.ScaleX(title, 0f, 0.05f, 5.5f, "easeoutback");
        Tutorialkit.ScaleX(titleplate, 0f, 0.05f, 5.5f, "easeoutback");
        foreach (var text in new[] { Kit.Use(Slidetext), title, Kit.Use(Zoomtext), Kit.Use(Docktext), Kit.Use(Firetext), Kit.Use(Killenemies) })
        {
            Tutorialkit.Fadebare(text, 0f, 0.01f);
        }

        Kit.Use(Taptocontinue)?.SetActive(false);
        Kit.Tappable(Kit.Use(Pausebtn), false);
        Kit.Tappable(Kit.Use(Medikitbtn), false);
        Isnow = true;
        CallLater(nameof(Makerunfalse), Openseconds);
        Owner.GetComponent<AudioSource>()?.Play();
    }

    private static void ResetStatics() => Mee = null;

    private void Dimmer(float alpha)
    {
        var dimmer = Kit.Use(Alphascreen);
        PageTweens.Fade(dimmer, 0f, 0.15f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(dimmer, alpha, 0.25f, 0.5f, "Linear", alphaKey: "a");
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
        var text = Kit.Use(Slidetext);
        text?.SetActive(true);
        PageTweens.Fade(text, 1f, 0.5f, 1f, "Linear", alphaKey: "a");
        Tutorialkit.Scale(Kit.Use(Slideobj), 1.5f, 1.5f, 0.15f, 1f);
        Tutorialkit.Scale(Kit.Use(Slideimage), 1.5f, 1.5f, 0.15f, 1f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 2), 0.5f, 0.45f, 1f);
        Slideleft();
    }

    private void Step2()
    {
        if (Isnow)
        {
            Log.Info($"{Kit.Name}: step 2 held (first 7 s)");
            return;
        }

        Kit.Step(2);
        Dimmer(0.7f);
        Tutorialkit.Scale(Kit.Use(Slideobj), 0f, 0f, 0.25f);
        Tutorialkit.Scale(Kit.Use(Slideimage), 0f, 0f, 0.25f);
        PageTweens.Fade(Kit.Use(Slidetext), 0f, 0.25f, ease: "Linear", alphaKey: "a");
        Tutorialkit.Show(Kit.Use(Arrow1));
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 2), 0f, 0f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 3), 0.5f, 0.15f);
        Pulse(Kit.Use(Glow1), 0.6f, 0.5f);
        PageTweens.Fade(Kit.Use(Docktext), 1f, 0.5f, 0.25f, "Linear", alphaKey: "a");
        Kit.Place(Kit.Use(Dock), 4f);
        Kit.Use(Alphascreen)?.SetActive(true);
    }

    private void Step3()
    {
        Kit.Step(3);
        Dimmer(0.7f);
        Tutorialkit.Hide(Kit.Use(Arrow1));
        Tutorialkit.Show(Kit.Use(Arrow2));
        Tutorialkit.Hide(Kit.Use(Glow1));
        Pulse(Kit.Use(Glow2), 0.7f, 0.6f);
        PageTweens.Fade(Kit.Use(Docktext), 0f, 0.25f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Zoomtext), 1f, 0.5f, 0.25f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 3), 0f, 0f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 4), 0.5f, 0.45f, 0.25f);
        Kit.Place(Kit.Use(Zoom), -6.85f, Front);
        Kit.Use(Alphascreen)?.SetActive(true);
        var dock = Kit.Use(Dock);
        Kit.Place(dock, 4f, Behind);
        Kit.Tappable(dock, false);
    }

    private void Step4()
    {
        Kit.Step(4);
        Dimmer(0.5f);
        Tutorialkit.Hide(Kit.Use(Arrow2));
        Tutorialkit.Show(Kit.Use(Arrow3));
        Tutorialkit.Hide(Kit.Use(Glow2));
        Pulse(Kit.Use(Glow3), 0.7f, 0.6f);
        PageTweens.Fade(Kit.Use(Zoomtext), 0f, 0.25f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Firetext), 1f, 0.5f, 0.25f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 4), 0f, 0f);
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 5), 0.5f, 0.45f, 0.25f);
        Kit.Use(Alphascreen)?.SetActive(true);
        Kit.Place(Kit.Use(Fire), 6.85f, Front);
        var zoom = Kit.Use(Zoom);
        Kit.Place(zoom, -6.85f, Behind);
        Kit.Tappable(zoom, false);
        Kit.Place(Kit.Use(Dock), 4f, Behind);
    }

    private void Step5()
    {
        Kit.Step(5);
        var dimmer = Kit.Use(Alphascreen);
        PageTweens.Fade(dimmer, 0f, 0.15f, ease: "Linear", alphaKey: "a");
        PageTweens.Fade(Kit.Use(Firetext), 0f, 0.25f, ease: "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 5), 0f, 0f);
        Tutorialkit.Hide(Kit.Use(Arrow3));
        StopAllRoutines();
        Tutorialkit.Hide(Kit.Use(Glow3));
        dimmer?.SetActive(false);
    }

    // What the first shot clears, for every step; a kill clears it too, so an early kill leaves no hint of an earlier step on screen.
    private void Cleanup()
    {
        var dimmer = Kit.Use(Alphascreen);
        PageTweens.Fade(dimmer, 0f, 0.15f, ease: "Linear", alphaKey: "a");
        foreach (var text in new[] { Kit.Use(Slidetext), Kit.Use(Docktext), Kit.Use(Zoomtext), Kit.Use(Firetext) })
        {
            PageTweens.Fade(text, 0f, 0.25f, ease: "Linear", alphaKey: "a");
        }

        for (int i = 2; i <= 5; i++)
        {
            Tutorialkit.ScaleX(Kit.Plate(Bgs, i), 0f, 0f);
        }

        StopAllRoutines();
        foreach (var art in new[] { Kit.Use(Arrow1), Kit.Use(Arrow2), Kit.Use(Arrow3), Kit.Use(Glow1), Kit.Use(Glow2), Kit.Use(Glow3) })
        {
            Tutorialkit.Hide(art);
        }

        dimmer?.SetActive(false);
    }

    private void Step6()
    {
        Kit.Step(6);
        Cleanup();
        Tutorialkit.Scale(Kit.Use(Slideobj), 0f, 0f, 0.25f);
        Tutorialkit.Scale(Kit.Use(Slideimage), 0f, 0f, 0.25f);
        Kit.Place(Kit.Use(Fire), 6.85f, Behind);
        Kit.Tappable(Kit.Use(Zoom), true);
        Kit.Tappable(Kit.Use(Dock), true);
        Kit.Place(Kit.Use(Swap), 6.96f, Front);
        PageTweens.Fade(Kit.Use(Killenemies), 1f, 0.5f, 2.15f, "Linear", alphaKey: "a");
        Tutorialkit.ScaleX(Kit.Plate(Bgs, 1), 0.7f, 0.5f, 2.15f);
    }
}
