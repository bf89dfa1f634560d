using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A pooled bomb: lobbed at the tapped point, it blasts 1.05 s after launch and is put away 0.75 s later.</summary>
public partial class Enablebomb : Behaviour
{
    private const float Blastdelay = 1.05f;
    private const float Putawaydelay = 0.75f;
    private const float Contactreach = 2f;
    private const float Blastreach = 1f;
    private const float Headpush = 4000f;
    private const float Playershare = 30f;

    /// <summary>The visible body that rises and falls during the lob.</summary>
    public SceneObject? Bombobj;

    /// <summary>The explosion effect, with the explosion sound on its audio source.</summary>
    public SceneObject? Explosion;

    public float Damage = 1000f;
    public float lobHeight = 1f;
    public float lobTime = 0.5f;

    /// <summary>The bomb's resting local position on the rig.</summary>
    public Vector3 Initialpos;

    /// <summary>The body's resting local position.</summary>
    public Vector3 Bombpos;

    private readonly Collider[] _near = new Collider[32];

    // Where the lob ends and when: the rig moves with the player, and a landed bomb lies still until its blast.
    private Vector3 _landing;
    private double _landsat = double.PositiveInfinity;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Player.Mee.IsAlive() && Player.Mee!.Istimeout)
        {
            // The mission is over: this bomb does not fly, and nothing would ever put it away.
            Putaway();
            return;
        }

        if (Bombobj.IsAlive())
        {
            Bombobj!.LocalPosition = Bombpos;
        }

        Lob();
        if (Enablebombset.Mee.IsAlive())
        {
            Enablebombset.Mee!.Isthorwn = true;
        }

        if (!Pausescreen.Ismute && Owner.GetComponent<AudioSource>() is { } audio)
        {
            audio.Play();
        }
    }

    // A bomb switched off by anything (its put-away, a time-out, its rig) keeps no pending blast and no lob.
    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CancelAllCalls();
        Tween.Stop(Owner);
        if (Bombobj.IsAlive())
        {
            Tween.Stop(Bombobj!);
        }

        if (Enablebombset.Mee.IsAlive() && !Enablebombset.Mee!.Anyactive)
        {
            Enablebombset.Mee.Isthorwn = false;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Player.Mee.IsAlive() && Player.Mee!.Istimeout)
        {
            CancelAllCalls();
            Putaway();
            return;
        }

        Liestill();
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<Collider>() is { IsTrigger: false })
        {
            Explode();
        }

        int found = Owner.Engine.Physics.OverlapSphere(Owner.Position, Contactreach, _near);
        for (int i = 0; i < found; i++)
        {
            var head = _near[i];
            if (head.Tag != "Enemyhead")
            {
                continue;
            }

            Hurt(head.Owner.Root, Damage);
            if (head.Owner.Ancestor(4)?.GetComponent<RigidBody>() is { } body)
            {
                body.AddForceAtPosition(Headpush * head.Owner.Up, head.Owner.Position);
            }

            if (Enablebombset.Mee.IsAlive())
            {
                Enablebombset.Mee!.Isthorwn = false;
            }
        }
    }

    /// <summary>The timed blast: the alarm, the kills in radius 1 and a share of the damage for the player.</summary>
    public void Blastnow()
    {
        Liestill();
        Explode();
        MoveAI.Isattacking = true;
        int found = Owner.Engine.Physics.OverlapSphere(Owner.Position, Blastreach, _near);
        int heads = 0;
        SceneObject? playerhit = null;
        for (int i = 0; i < found; i++)
        {
            var collider = _near[i];
            if (collider.Tag == "Enemyhead")
            {
                heads++;
                Hurt(collider.Owner.Root, Damage);
                int kills = Gameprefs.GetInt(Upgradepage.Totalbombkills);
                Gameprefs.SetInt(Upgradepage.Totalbombkills, kills == int.MaxValue ? kills : kills + 1);
            }
            else if (collider.Tag == "Player")
            {
                playerhit ??= collider.Owner;
            }
        }

        // The player takes its share once, however many of its colliders are inside.
        if (playerhit is not null && float.IsFinite(Damage))
        {
            playerhit.SendUpwards("Checkhealth", Damage / Playershare);
        }

        Log.Info($"Throw: bomb \"{Owner.Name}\" blasts at {Owner.Position}, {heads} enemy heads in reach{(playerhit is null ? "" : ", the player hurt")}.");
        CallLater(nameof(Disableit), Putawaydelay);
    }

    /// <summary>Puts the bomb back on the rig.</summary>
    public void Disableit() => Putaway();

    private void Lob()
    {
        var target = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee!.Targetposition : Owner.Position;
        if (!UIcontrol.Mee.IsAlive())
        {
            Log.Once("Enablebomb:hub", LogLevel.Warning, "Throw: no mission hub to read the bomb's target from; it drops where it is.");
        }

        var landing = new Vector3(target.X, target.Y - 0.5f, target.Z);
        _landing = landing;
        _landsat = Owner.Engine.Time;
        Bombobj?.SetActive(true);
        if (lobTime > 0f && float.IsFinite(lobTime))
        {
            float half = lobTime / 2f;
            if (Bombobj.IsAlive())
            {
                Tween.MoveBy(Bombobj!, TweenArgs.Of("y", lobHeight, "time", half, "easetype", "easeOutQuad", "islocal", true));
                Tween.MoveBy(Bombobj!, TweenArgs.Of("y", -lobHeight, "time", half, "delay", half, "easetype", "easeInCubic", "islocal", true));
            }

            Tween.MoveTo(Owner, TweenArgs.Of("position", landing, "time", lobTime, "easetype", "linear"));
            _landsat += lobTime;
        }
        else
        {
            Owner.Position = landing;
        }

        CallLater(nameof(Blastnow), Blastdelay);
    }

    private void Liestill()
    {
        if (Owner.Engine.Time >= _landsat)
        {
            Owner.Position = _landing;
        }
    }

    private void Explode()
    {
        Bombobj?.SetActive(false);
        if (!Explosion.IsAlive())
        {
            return;
        }

        Explosion!.SetActive(true);
        if (!Pausescreen.Ismute && Explosion.GetComponent<AudioSource>() is { IsPlaying: false } sound)
        {
            sound.Play();
        }
    }

    private static void Hurt(SceneObject root, float damage)
    {
        if (float.IsFinite(damage))
        {
            root.Send("Checkhealth", damage);
        }
    }

    // Stopping the tweens keeps a paused lob from cutting into the next throw; the body always rests at the scene's spot.
    private void Putaway()
    {
        _landsat = double.PositiveInfinity;
        Tween.Stop(Owner);
        if (Bombobj.IsAlive())
        {
            Tween.Stop(Bombobj!);
            Bombobj!.LocalPosition = Bombpos;
        }

        Owner.LocalPosition = Initialpos;
        Explosion?.SetActive(false);
        if (Enablebombset.Mee.IsAlive())
        {
            Enablebombset.Mee!.Isthorwn = false;
        }

        Owner.SetActive(false);
    }
}
