using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the HUD's scene references, the kit stocks and the flags of the touch routing.</summary>
public partial class UIcontrol
{
    /// <summary>Bonus cash of this mission: headshots, take-downs and knife kills.</summary>
    public static float Extrabonus;

    /// <summary>The health-alert popup was closed once in this mission.</summary>
    public static bool HealthAlertShowed;

    public SceneObject? Playerhealth, Armorhealth, Bloodimage, Bloodlevellow;

    /// <summary>The bomb-mode and knife-mode toggles (hit objects "Checkbombs" and "Checkknifes").</summary>
    public SceneObject? Checkbomb, Checkknife;

    public SceneObject? Medikitset;

    /// <summary>The four main buttons, placed for the screen's aspect ratio.</summary>
    public SceneObject? Firebtn, Zoombtn, Dockbtn, Swapbtn;

    /// <summary>The pause panel, carrying a <see cref="Pausescreen"/>.</summary>
    public SceneObject? Pausesetup;

    /// <summary>The quit popup and its parts.</summary>
    public SceneObject? Quitset, Quitbg, Quitpopupbg, Quityes, Quitno;

    public SceneObject? HealthAlertPop;

    public SceneObject? Rotateparent, Alphascreen;

    /// <summary>The headshot popup: a 3D text and an image.</summary>
    public SceneObject? Headshottextobj, Headshotimage;

    public Text3D? Totalenemies, Noofenemieskilled, Timertext, Availableknifes, Availablebombs, Availablemedikit, Levelcompletetext;

    /// <summary>Objects with audio sources: the background music.</summary>
    public SceneObject? Bgsoundobj;

    public AudioClip? Initialreload, Zoomsound, Playareanormalsound, Playareafasttracksound, Completesound;

    /// <summary>The theme music list, indexed by theme number.</summary>
    public AudioClip?[] Playareabgs = [];

    /// <summary>Melee type of the take-down about to play; 0 after a missed dial.</summary>
    public int Meleetypeattack;

    /// <summary>The mission's melee type.</summary>
    public int InitialMeleetypeattack;

    /// <summary>Kit stocks, mirrors of the stored keys.</summary>
    public int Totalknifes, Totalbombs, Totalmedikits;

    /// <summary>The player is running to a move point.</summary>
    public bool Iscontrol;

    /// <summary>A ray of the last processed touch hit something the HUD camera draws: no move order.</summary>
    public bool Isclicked;

    /// <summary>True from the last shot of held fire until the next dispatched tap.</summary>
    public bool Isgunfire;

    /// <summary>Bomb mode or knife mode is armed.</summary>
    public bool Isbombs, Isknifes;

    /// <summary>A kit toggle was tapped less than 0.8 s ago.</summary>
    public bool Ischecked;

    /// <summary>The quit popup is open.</summary>
    public bool Isquitshowing;

    /// <summary>The last melee dial tap missed.</summary>
    public bool Meleefail;

    public string Meleeenemyname = "";

    /// <summary>A knife was already thrown in this mission.</summary>
    public bool Isfirstknifethrown;

    /// <summary>The bomb target point.</summary>
    public Vector3 Targetposition;

    /// <summary>The scene's layout component, found at start.</summary>
    public Showlevels? Showlevelref;

    /// <summary>Every audio source found when the scene was last muted or unmuted.</summary>
    public List<AudioSource> Allaudio = [];

    private Player? _player;

    /// <summary>The scene references found missing, each logged once.</summary>
    private HashSet<string>? _missing;

    /// <summary>True when <paramref name="reference"/> is in the scene; otherwise one log line per name and false.</summary>
    private bool Present([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? reference, string what)
    {
        if (reference.IsAlive())
        {
            return true;
        }

        if ((_missing ??= []).Add(what))
        {
            Log.Warning($"HUD: no {what} in the scene; what needs it is skipped.");
        }

        return false;
    }
}
