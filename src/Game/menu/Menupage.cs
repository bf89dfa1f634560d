using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The main menu of the 3D-object menu scene, on the page camera: the intro flight and slide-in of a fresh visit,
/// the return route after a mission, the press dispatch on the names of the 3D objects hit, the sound button, the
/// popups and the hand-overs to the level list and the 3D armory.
/// </summary>
public partial class Menupage : Behaviour
{
    /// <summary>Every trace line of the page starts so.</summary>
    public const string TracePrefix = "3D menu: ";

    /// <summary>The 3D main menu: the first page created while no live page is registered.</summary>
    public static Menupage? Mee;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Menupage() => Statics.Register(ResetStatics);

    /// <summary>The group of the menu items; parked below the view until it slides in.</summary>
    public SceneObject? Menugroup;

    /// <summary>The menu background.</summary>
    public SceneObject? Bg;

    /// <summary>The three menu entries.</summary>
    public SceneObject? Contract, Killingspree, Inventory;

    /// <summary>Further menu items, faded in on a fresh visit.</summary>
    public SceneObject? Fbstatusbtn, Settingbtn;

    /// <summary>The header bar.</summary>
    public SceneObject? Headerbar;

    /// <summary>The sign-in buttons, which only play the press animation.</summary>
    public SceneObject? Signinset;

    /// <summary>The title picture.</summary>
    public SceneObject? Titlepreview;

    /// <summary>Background of the 3D loading overlay.</summary>
    public SceneObject? Loadingbg;

    /// <summary>Picture of the 3D loading overlay (carries a sprite renderer).</summary>
    public SceneObject? Loadingsprite;

    /// <summary>The overlay pictures; text k belongs to picture k.</summary>
    public Sprite[] Randomsprites = [];

    /// <summary>The overlay texts.</summary>
    public List<SceneObject?> Loadingtexts = [];

    /// <summary>The camera object the sway moves.</summary>
    public SceneObject? Normalcam;

    /// <summary>The background camera (it shows layer 4).</summary>
    public SceneObject? Bgcam;

    /// <summary>The sound button's labels: <see cref="Ontext"/> shows while sound is off, <see cref="Offtext"/> while on.</summary>
    public SceneObject? Ontext, Offtext;

    /// <summary>Set when this page asks for a rewarded advert; cleared when the reward is paid.</summary>
    public bool isWatchVideo;

    // Every audio source active when the page was created: the sound button acts on these only.
    private AudioSource[] _allaudio = [];

    /// <summary>The advert service's reward report: one life if this page asked for the advert.</summary>
    public void WatchVideoSuccess()
    {
        if (!isWatchVideo)
        {
            return;
        }

        isWatchVideo = false;
        CountTimer.Instance.AddLives(1);
        Log.Info(TracePrefix + "a watched advert paid one life.");
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!Mee.IsAlive())
        {
            Mee = this;
            Player.Availableinitialhealth = 100f;
        }

        _allaudio = [.. SceneObject.FindComponents<AudioSource>()];

        // Only a stored 0 mutes; any other value leaves the sound on.
        if (Gameprefs.GetInt(Upgradepage.Issoundmute) == 0)
        {
            Pausescreen.Ismute = true;
            PageTweens.SetShown(Offtext, false);
            PageTweens.SetShown(Ontext, true);
        }

        if (Pausescreen.Ismute)
        {
            MuteAll(true);
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        GameTime.TimeScale = 1f;
        if (Upgradepage.Isfromlevel)
        {
            ReturnRoute();
        }
        else
        {
            FreshVisit();
        }

        Upgradepage.Isfromlevel = false;
    }

    private static void ResetStatics() => Mee = null;

    private void MuteAll(bool mute)
    {
        foreach (var source in _allaudio)
        {
            if (source.IsAlive())
            {
                source.Mute = mute;
            }
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Menupage", TracePrefix);
}
