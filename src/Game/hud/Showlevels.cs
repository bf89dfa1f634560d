using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission scene's layouts: the chosen mission's slot is shown, the sound switch loaded, the theme music played.</summary>
public class Showlevels : Behaviour
{
    /// <summary>The theme with the helipad ambience, whose own music source starts muted.</summary>
    public const int HelipadTheme = 5;

    /// <summary>The mission layouts, each named "Level" followed by its slot.</summary>
    public SceneObject?[] Totallevels = [];

    /// <summary>The slot of the chosen mission.</summary>
    public int Showlevelnumber;

    /// <summary>The source this component muted on purpose; the sound switch leaves it muted.</summary>
    public AudioSource? Mutedbydesign { get; private set; }

    /// <summary>The slot of mission <paramref name="mission"/>, the mission held to 1..<see cref="Levelselection.LevelCount"/>.</summary>
    public static int SlotOf(int mission) => Levelselection.Slot(Math.Clamp(mission, 1, Levelselection.LevelCount));

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (Gameprefs.GetInt(Upgradepage.Issoundmute) == 0)
        {
            Pausescreen.Ismute = true;
        }

        Showlevelnumber = SlotOf(Levelselection.Selectedlevel);
        string wanted = "Level" + NumberText.Of(Showlevelnumber);
        bool found = false;
        foreach (var layout in Totallevels)
        {
            if (!layout.IsAlive())
            {
                continue;
            }

            layout.SetActive(false);
            if (layout.Name == wanted)
            {
                layout.SetActive(true);
                found = true;
            }
        }

        if (!found)
        {
            Log.Warning($"Mission layout: no layout \"{wanted}\" for mission {Levelselection.Selectedlevel}; none is shown.");
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            source = Owner.AddComponent<AudioSource>();
            if (Levelselection.Selectedthemenumber == HelipadTheme)
            {
                source.Mute = true;
                Mutedbydesign = source;
            }
        }

        if (Pausescreen.Ismute)
        {
            return;
        }

        int theme = Levelselection.Selectedthemenumber;
        var list = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee!.Playareabgs : [];
        if (theme < 0 || theme >= list.Length || list[theme] is not { } clip)
        {
            Log.Warning($"Mission music: no theme clip {theme}; no music plays.");
            return;
        }

        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }
}
