using System.Globalization;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>What a kill adds to the mission.</summary>
public enum Killoutcome
{
    /// <summary>Nothing is added.</summary>
    Nothing,

    /// <summary>The reveal object is shown with its text.</summary>
    Reveal,

    /// <summary>The next boss comes.</summary>
    Boss,

    /// <summary>A wave of enemies comes.</summary>
    Wave,
}

/// <summary>The mission controller: start, briefing board, countdown and spawn points.</summary>
public partial class Leveltarget
{
    private const float Briefingdelay = 1f;
    private const float Spawnchoicedelay = 2f;
    private const float Pauseafter = 2.75f;
    private const float Spawnmargin = 5f;
    private const int Beepmark = 20;

    /// <summary>The player's position at the last spawn-point choice.</summary>
    public static Vector3 Playerpos;

    /// <summary>Enemies per wave (scene data).</summary>
    public int Enemiesperwave;

    /// <summary>The object whose children are the spawn points (scene data).</summary>
    public SceneObject? Spawnpointscontainer;

    /// <summary>Whole seconds left, rounded up.</summary>
    public int roundedRestSeconds;

    /// <summary>The countdown's text.</summary>
    public string Timertextvalue = "";

    /// <summary>Where the next enemy is created.</summary>
    public Vector3 Spawnposition;

    /// <summary>The enemy objects seen by the last stand-and-shoot check.</summary>
    public SceneObject?[] obj = [];

    private bool _beeped;

    private static bool Tutorialscene => UIcontrol.Istutorialscene;

    private static bool Tutorialalive => Level1help.Mee.IsAlive() || Level2help.Mee.IsAlive();

    /// <summary>
    /// What kill number <paramref name="kills"/> adds: the reveal when due (never a boss then), else a boss, else a
    /// wave; an interval of 0 never matches and an empty budget adds nothing.
    /// </summary>
    public static Killoutcome Decidekill(int kills, bool hasreveal, int revealkill, int bossinterval, int waveinterval, int budget, int perwave)
    {
        if (hasreveal && (kills == revealkill || Multiple(kills, bossinterval)))
        {
            return Killoutcome.Reveal;
        }

        if (Multiple(kills, bossinterval))
        {
            return budget >= 1 ? Killoutcome.Boss : Killoutcome.Nothing;
        }

        return Multiple(kills, waveinterval) && budget >= 1 && perwave >= 1 ? Killoutcome.Wave : Killoutcome.Nothing;
    }

    /// <summary>The countdown text of whole seconds left: "04:05" for 245.</summary>
    public static string Countdowntext(int rounded) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", Math.Abs(rounded / 60), Math.Abs(rounded % 60));

    /// <summary>Shows the briefing (<paramref name="Textcount"/> 1, with the pause) or the reveal text on the HUD's board.</summary>
    public void Showleveltext(int Textcount, float delay)
    {
        var board = Board;
        if (board is null)
        {
            return;
        }

        var text = board.FindChild("Text")?.GetComponent<Text3D>();
        if (Textcount == 1)
        {
            Settext(text, Leveltext1);
            CallLater(nameof(Makeidle), delay + Pauseafter);
        }
        else
        {
            board.FindChild("Okbtn")?.SetActive(false);
            Settext(text, Leveltext2);
        }

        if (Blank(text))
        {
            return;
        }

        board.SetActive(true);
        Tween.FadeTo(board, TweenArgs.Of("a", 0f, "time", 0.001f, "delay", 0f));
        Tween.MoveTo(board, TweenArgs.Of("y", 1.5f, "time", 0.01f, "delay", 0.25f));
        Tween.FadeTo(board, TweenArgs.Of("a", 1f, "time", 0.5f, "delay", delay + 1f));
        Tween.FadeTo(board, TweenArgs.Of("a", 0f, "time", 0.5f, "delay", delay + 3.5f));
    }

    /// <summary>The briefing of the mission start.</summary>
    public void Showtextnow() => Showleveltext(1, 2f);

    /// <summary>The briefing pause: the OK button shows and the game waits, only while the board is there to tap.</summary>
    public void Makeidle()
    {
        var board = Board;
        if (board is null || !board.ActiveInHierarchy || Blank(board.FindChild("Text")?.GetComponent<Text3D>()))
        {
            Log.Info("Mission: no briefing board shown, so no pause.");
            return;
        }

        board.FindChild("Okbtn")?.SetActive(true);
        GameTime.TimeScale = 0f;
    }

    /// <summary>The spawn-point choice of the mission start.</summary>
    public void Makecall() => Checkspwanpoints();

    /// <summary>Chooses the spawn position among the spawn points near and ahead of the player (any active one in a sniper mission).</summary>
    public void Checkspwanpoints()
    {
        if (!Spawnpointscontainer.IsAlive())
        {
            return;
        }

        var route = Checkwaypoints.Mee.IsAlive() ? Checkwaypoints.Mee : null;
        if (!Issnipermode && route is not null && Player.Mee.IsAlive())
        {
            Playerpos = Player.Mee!.Owner.Position;
            float reach = route.Rangetoactive + Spawnmargin;
            float ahead = route.Playercount == 1 ? -1f : 1f;
            foreach (var point in Spawnpointscontainer!.Children)
            {
                var p = point.Position;
                point.SetActive(Vector3.Distance(p, Playerpos) <= reach && (p.Z - Playerpos.Z) * ahead > Spawnmargin);
            }
        }

        var candidates = Spawnpointscontainer!.Children.Where(c => c.ActiveSelf).ToList();
        if (candidates.Count > 0)
        {
            Spawnposition = candidates[GameRandom.Range(0, candidates.Count)].Position;
        }
    }

    /// <summary>Raises the alarm unless the last shot was silent, a take-down is under way or the last kill was a knife.</summary>
    public void Checkmissionforsilent()
    {
        bool melee = Player.Mee.IsAlive() && Player.Mee!.Ismeleeattack;
        if (!UIcontrol.Issilentfire && !melee && !MoveAI.Iskilledbyknife)
        {
            MoveAI.Isattacking = true;
        }
    }

    /// <summary>Mutes the enemies of the last stand-and-shoot check; gone or silent ones are passed over.</summary>
    public void Muteallplayershooting()
    {
        foreach (var enemy in obj)
        {
            if (enemy.IsAlive() && enemy!.GetComponent<AudioSource>() is { } source)
            {
                source.Mute = true;
            }
        }
    }

    /// <summary>Whether the defuse point's beep is due: first reaching 20 s with the arrow of a defuse point revealed.</summary>
    public static bool Isbeepdue(int rounded, SceneObject? reveal) =>
        rounded == Beepmark && reveal.IsAlive() && reveal!.Name.Contains("Arrowsetup", StringComparison.Ordinal)
        && reveal.Parent is { } parent && parent.Name.Contains("Bombdiffuse", StringComparison.Ordinal)
        && parent.GetComponent<Disablecollider>() is not null;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (MoveAI.Islevelcomplete || Stoptimer)
        {
            return;
        }

        targetseconds -= GameTime.DeltaTime;
        roundedRestSeconds = (int)Math.Ceiling(targetseconds);
        if (roundedRestSeconds == 0)
        {
            if (Tutorialalive)
            {
                return;
            }

            Log.Info("Mission: time is up.");
            if (Isspotanimtoshow && Player.Mee.IsAlive())
            {
                Player.Mee!.Playerspotted();
            }

            Stoptimer = true;
        }

        if (targetseconds >= 0f)
        {
            Timertextvalue = Countdowntext(roundedRestSeconds);
        }

        if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Timertext.IsAlive())
        {
            UIcontrol.Mee.Timertext!.Text = Timertextvalue;
        }

        if (!_beeped && Isbeepdue(roundedRestSeconds, Helicopterenemy))
        {
            _beeped = true;
            Helicopterenemy!.Parent!.GetComponent<Disablecollider>()!.Playbombtimersound();
        }
    }

    private void Missionstart()
    {
        if (!Tutorialscene)
        {
            Readrecord(Levelselection.Selectedlevel);
        }

        targetseconds = Timeseconds;
        if (!Tutorialscene)
        {
            CallLater(nameof(Showtextnow), Briefingdelay);
        }

        CallLater(nameof(Makecall), Spawnchoicedelay);
    }

    private static SceneObject? Board => UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Initialtext.IsAlive() ? UIcontrol.Mee.Initialtext : null;

    private static bool Multiple(int kills, int interval) => interval != 0 && kills % interval == 0;

    // " " is the data's way to say "no board"; an empty text (no record) shows no empty board either.
    private static bool Blank(Text3D? text) => !text.IsAlive() || string.IsNullOrWhiteSpace(text!.Text);

    private static void Settext(Text3D? text, string value)
    {
        if (text.IsAlive())
        {
            text!.Text = value;
        }
    }
}
