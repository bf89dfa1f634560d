using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The energy popup of the 3D menus: the lives as a row of bars, in a popup of 3D objects that slides in and out.
/// The pages that open it dispatch its buttons; this component draws the bars and moves the popup.
/// </summary>
public sealed class Energuypage : Behaviour
{
    /// <summary>World y of the open popup and of the closed one.</summary>
    public const float Openy = 0f, Closedy = 50f;

    /// <summary>The energy popup of the loaded scene, set when it is created.</summary>
    public static Energuypage? Mee;

    /// <summary>The popup root.</summary>
    public SceneObject? Energyset;

    /// <summary>The popup's parts, faded in and out one after another.</summary>
    public SceneObject? Energybg, Popupbg, Energyiconbg, Timerbg, Askfriends, Watchvider, Closebtn, Mailbox;

    /// <summary>An effect switched on whenever the bars are drawn.</summary>
    public SceneObject? Clickparticle;

    /// <summary>The bars in order, one per life.</summary>
    public List<SceneObject?> Energybars = [];

    static Energuypage() => Statics.Register(static () => Mee = null);

    /// <summary>The lives now, as the lives service holds them (it loads the stored ones on its first use).</summary>
    public int Energycount => CountTimer.Instance.Lives();

    /// <summary>Opens the popup: the bars drawn, the root slides in and the parts fade in one after another.</summary>
    public void Energyup()
    {
        int lives = Energycount;
        Checkbars(lives);
        Log.Info($"3D energy popup: opened with {NumberText.Of(lives)} lives.");
        if (Energyset.IsAlive())
        {
            PageTweens.MoveY(Energyset, Openy, 0.1f, 0.15f, Ease.Linear);
        }
        else
        {
            Once.Warning("set", "3D energy popup: Energyset is not set; the popup does not move.");
        }

        foreach (var (part, delay) in Parts())
        {
            PageTweens.Fade(part, 1f, 0.1f, delay, Ease.Linear);
        }
    }

    /// <summary>Closes the popup: the root slides out, the parts fade out, the bars are drawn again.</summary>
    public void Energydown()
    {
        if (Energyset.IsAlive())
        {
            PageTweens.MoveY(Energyset, Closedy, 0.1f, 0.5f, Ease.Linear);
        }

        foreach (var (part, _) in Parts())
        {
            PageTweens.Fade(part, 0f, 0.15f, 0.3f, Ease.Linear);
        }

        Checkbars(Energycount);
        Log.Info("3D energy popup: closed.");
    }

    /// <summary>Draws the bars from the lives (reached by name).</summary>
    public void Checkenergiesnow() => Checkbars(Energycount);

    /// <summary>Lights the first <paramref name="Barnumber"/> bars: none at 0 or below, every bar above ten, never more than the list holds.</summary>
    public void Checkbars(int Barnumber)
    {
        if (Clickparticle.IsAlive())
        {
            Clickparticle!.SetActive(true);
        }

        foreach (var bar in Energybars)
        {
            if (bar.IsAlive())
            {
                bar!.SetActive(false);
            }
        }

        if (Barnumber > Energybars.Count && Barnumber <= CountTimer.MAX_NO_OF_LIVES)
        {
            Once.Warning("bars", $"3D energy popup: {NumberText.Of(Barnumber)} lives but only {NumberText.Of(Energybars.Count)} bars; every bar is lit.");
        }

        int lit = Barnumber > CountTimer.MAX_NO_OF_LIVES ? Energybars.Count : Math.Clamp(Barnumber, 0, Energybars.Count);
        for (int i = 0; i < lit; i++)
        {
            if (Energybars[i].IsAlive())
            {
                Energybars[i]!.SetActive(true);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted() => PageTweens.FadeChildren(Energyset, 0f, 0.01f, 0.01f);

    private IEnumerable<(SceneObject? Part, float Delay)> Parts() =>
    [
        (Energybg, 0.15f), (Popupbg, 0.2f), (Energyiconbg, 0.2f), (Timerbg, 0.25f), (Askfriends, 0.25f),
        (Watchvider, 0.3f), (Closebtn, 0.35f), (Mailbox, 0.35f),
    ];

    private static PrefixedLog Once => Log.Prefixed("Energuypage");
}
