using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A pooled knife: flies at the tapped enemy and kills it; the first knife of a mission opens the slow-motion camera.</summary>
public partial class Enableknifes : Behaviour
{
    private const float Speed = 30f;
    private const float Lift = 0.25f;
    private const float Slowmotion = 0.25f;
    private const float Slowfor = 0.25f;
    private const float Camerahold = 1.25f;
    private const float Flightlimit = 3f;
    private const float Bonus = 100f;

    public SceneObject? Knifeobj, Bloodeffect, Cameraobj;

    public float Damage = 1000f;

    /// <summary>This knife may open the knife camera; cleared once a mission's first knife has flown.</summary>
    public bool Showforthis;

    public AudioClip? Knifesound, Knifehitsound;

    /// <summary>The resting local position on the rig.</summary>
    public Vector3 Pos;

    /// <summary>The point the knife flies at this frame.</summary>
    public Vector3 Positiontospot;

    private bool _hit;
    private bool _slowed;
    private bool _camopen;
    private bool _bonusowed;
    private double _launched;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var hub = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        Setthrown(true);
        Pos = Owner.LocalPosition;
        _hit = false;
        _slowed = false;
        _camopen = false;
        _launched = Owner.Engine.Time;
        Bloodeffect?.SetActive(false);
        Knifeobj?.SetActive(true);
        if (Knifeobj.IsAlive())
        {
            Tween.RotateBy(Knifeobj!, TweenArgs.Of("x", 1f, "time", 0.25f, "looptype", "loop", "ignoretimescale", true, "easetype", "Linear"));
        }

        if (hub is { Isfirstknifethrown: true })
        {
            Showforthis = false;
        }

        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (player is not null && player.Maincam.IsAlive() && Showforthis && hub is { Isfirstknifethrown: false })
        {
            hub.Disablecontrols();
            player.Maincam!.SetActive(false);
            Cameraobj?.SetActive(true);
            GameTime.TimeScale = Slowmotion;
            _slowed = true;
            _camopen = true;
            CallLater(nameof(Faster), Slowfor);
            hub.Isfirstknifethrown = true;
        }

        if (!Pausescreen.Ismute && Owner.GetComponent<AudioSource>() is { } audio)
        {
            audio.Loop = Showforthis;
            audio.Clip = Knifesound;
            audio.Play();
        }
    }

    // However the knife goes (put away, time-out, its rig switched off), the flag, the view and the clock come back.
    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CancelAllCalls();
        Owner.LocalPosition = Pos;
        Knifeobj?.SetActive(false);
        if (Knifeobj.IsAlive())
        {
            Tween.Stop(Knifeobj!);
        }

        Setthrown(false);
        Handback();
        if (_bonusowed)
        {
            _bonusowed = false;
            UIcontrol.Extrabonus += Bonus;
        }

        Normaltime();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Player.Mee.IsAlive() && Player.Mee!.Istimeout)
        {
            CancelAllCalls();
            Giveup("the mission timed out");
            return;
        }

        if (_hit)
        {
            return;
        }

        var target = Target();
        if (target is null)
        {
            Giveup("its target is gone");
            return;
        }

        if (Owner.Engine.Time - _launched >= Flightlimit)
        {
            Giveup("it found nothing in 3 s");
            return;
        }

        Positiontospot = target.Position;
        if (target.GetComponent<MoveAI>() is { } brain && brain.Shootingstatus != "Sit")
        {
            Positiontospot.Y += Lift;
        }

        Owner.Position = Movetowards(Owner.Position, Positiontospot, Speed * GameTime.DeltaTime);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_hit || Target() is not { } target)
        {
            return;
        }

        if (other.Owner.Root.Name == target.Name && other.Tag is "Enemy" or "Enemyhead")
        {
            Bloodeffect?.SetActive(true);
            Killit();
        }
    }

    /// <summary>Sets normal time back after the slow-motion opening.</summary>
    public void Faster() => Normaltime();

    /// <summary>The hit: the target takes the damage, once per flight.</summary>
    public void Killit()
    {
        _hit = true;
        if (!Pausescreen.Ismute && Owner.GetComponent<AudioSource>() is { } audio)
        {
            audio.Loop = false;
            audio.Clip = Knifehitsound;
            audio.Play();
        }

        MoveAI.Iskilledbyknife = true;
        if (Player.Mee.IsAlive() && Player.Mee!.Istimeout)
        {
            Owner.SetActive(false);
            return;
        }

        if (Target() is { } target)
        {
            Setthrown(false);
            if (float.IsFinite(Damage))
            {
                target.Root.Send("Checkhealth", Damage);
            }

            Log.Info($"Throw: knife \"{Owner.Name}\" hits \"{target.Name}\".");
        }

        // The bonus is earned by the hit; it is paid when the knife goes, however it goes.
        _bonusowed = true;
        if (Showforthis)
        {
            Knifeobj?.SetActive(false);
            CallLater(nameof(Disableit), Camerahold);
        }
        else
        {
            Disableit();
            Normaltime();
        }

        int kills = Gameprefs.GetInt(Upgradepage.Totalsilentkills);
        Gameprefs.SetInt(Upgradepage.Totalsilentkills, kills == int.MaxValue ? kills : kills + 1);
    }

    /// <summary>Puts the knife away after a hit, hands the view back and pays the bonus.</summary>
    public void Disableit()
    {
        _bonusowed = true;
        Putaway();
    }

    /// <summary>The knife tapped at, when the icon, its marker and its enemy are all still there.</summary>
    private static SceneObject? Target() =>
        UIcontrol.Targetobjecttotrace.IsAlive()
        && UIcontrol.Targetobjecttotrace!.GetComponent<Checktargetposition>() is { } icon
        && icon.Targetobj.IsAlive()
            ? icon.Targetobj
            : null;

    private static Vector3 Movetowards(Vector3 from, Vector3 to, float step)
    {
        var gap = to - from;
        float length = gap.Length();
        return length <= step || length == 0f ? to : from + (gap / length * step);
    }

    // A flight that cannot end in a hit is put away without the bonus, and the view is handed back.
    private void Giveup(string why)
    {
        Log.Info($"Throw: knife \"{Owner.Name}\" put away: {why}.");
        Putaway();
    }

    private void Putaway()
    {
        Setthrown(false);
        Knifeobj?.SetActive(false);
        Bloodeffect?.SetActive(false);
        Owner.SetActive(false);
    }

    // Only the knife that opened the knife camera hands the view back.
    private void Handback()
    {
        if (!_camopen)
        {
            return;
        }

        _camopen = false;
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee!.Enablecontrols();
        }

        if (Player.Mee.IsAlive() && Player.Mee!.Maincam.IsAlive())
        {
            Player.Mee.Maincam!.SetActive(true);
        }

        Cameraobj?.SetActive(false);
    }

    // Only this knife's own slow motion is undone: a pause or another slow motion stays.
    private void Normaltime()
    {
        if (_slowed)
        {
            _slowed = false;
            if (GameTime.TimeScale == Slowmotion)
            {
                GameTime.TimeScale = 1f;
            }
        }
    }

    private static void Setthrown(bool thrown)
    {
        if (Enablebombset.Mee.IsAlive())
        {
            Enablebombset.Mee!.Isthorwn = thrown;
        }
    }
}
