/*
 * Turns damage into hurt reactions and, once health runs out, into a death in two stages.
 * Checkhealth lowers Health and calls Die; DieSteps then stops the enemy and counts the kill, and
 * Dieanim lets the body drop and schedules the removal of the components. The kill that meets the
 * mission goal can wait between the two stages: Isheld stays set until Dieanim is called by the
 * kill-cam bullet or by HoldWatch. Isdead and Isfallen guard one stage each, so repeated hits or
 * calls do not count a kill twice.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's damage, hurt reactions, death and shooting animation.</summary>
public partial class MoveAI
{
    public const float HurtSeconds = 0.63f;

    public float Health = 10f;
    /// <summary>
    /// The full health the overhead bar is measured against. StartHealth copies it from Health, so
    /// Health must hold its assigned value by then.
    /// </summary>
    public float Initialhealth;

    /// <summary>The fraction the overhead bar shows.</summary>
    public float temp = 1f;

    /// <summary>
    /// Isclearedalltargets comes from Checkfinaleffect and finishes the level in Die even when the
    /// kill count is short of the goal.
    /// </summary>
    public bool Isfinishedlevel, Isclearedalltargets;
    public int Targetenemycount;

    /// <summary>The death has run (once per enemy; independent of the kill-cam freeze).</summary>
    public bool Isdead;

    /// <summary>The fall and its hand-off to the bookkeeping have run.</summary>
    public bool Isfallen;

    /// <summary>This death waits for the kill-cam bullet's "Dieanim".</summary>
    public bool Isheld;

    private RigidBody? _headBody;

    private void StartHealth() => Initialhealth = Health;

    /// <summary>Applies damage carried by "Checkhealth".</summary>
    public void Checkhealth(float Damage)
    {
        // NaN, infinite, zero and negative damage is dropped, so a hit cannot heal and Health
        // stays a usable number.
        if (!float.IsFinite(Damage) || Damage <= 0f)
        {
            return;
        }

        Healbarscaling(Health, Damage);
        if (Health > 0f)
        {
            Health -= Damage;
            // The hurt reaction runs on the killing hit too; the identification timer it may start
            // is cancelled again by DieSteps, so a dead enemy raises no alarm.
            Checkhitanim();
        }

        if (Health <= 0f)
        {
            Die();
        }
    }

    /// <summary>Shrinks the overhead bar by the damage's share of the start health.</summary>
    public void Healbarscaling(float Helath, float Damagevalue)
    {
        // With a start health of 10, a hit of 2.5 takes the fraction from 1 to 0.75. A start
        // health of 0 or less empties the bar instead of dividing by it.
        temp = Initialhealth > 0f ? temp - (Damagevalue / Initialhealth) : 0f;
        if (_DisableplayerAI?.Healthbar is { } bar && bar.IsAlive())
        {
            // Overkill can push temp below 0; only the drawn width is held at 0, as a negative
            // scale would mirror the bar.
            bar.LocalScale = bar.LocalScale with { X = MathF.Max(temp, 0f) };
        }
    }

    /// <summary>An instant kill; the head-shot notice only for a living enemy.</summary>
    public void Headshot()
    {
        // Read before the damage is applied, because Checkhealth sets Isdead on its way through
        // Die.
        bool living = Health > 0f && !Isdead;
        if (living)
        {
            // Damage equal to the remaining health leaves 0, so a head shot takes the same death
            // path as any other hit.
            Checkhealth(Health);
        }

        // Islevelcomplete is tested after the damage: when this very shot starts the kill cam, Die
        // has just set it and the notice stays away.
        if (living && _DisableplayerAI is not null && !Islevelcomplete && UIcontrol.Mee.IsAlive())
        {
            Log.Info($"Enemy {Owner.Name}: head shot");
            UIcontrol.Mee!.Showheadshottext();
        }
    }

    /// <summary>The hurt reaction of a hit.</summary>
    public void Checkhitanim()
    {
        // The firing posture is tested before Playerstate, because an enemy in "Unhide" is often
        // also in "Stand" and must then get the standing reaction.
        if (Shootingstatus == "Stand")
        {
            Playeranim?.CrossFade("AI_Standhurt", 0f);
        }
        else if (Shootingstatus == "Sit")
        {
            Playeranim?.CrossFade("AI_Sithurt", 0f);
        }
        else if (Playerstate == "Hide")
        {
            Playeranim?.SetInt("Animcount", 5);
            Ishurt = true;
            // CallFirst keeps the first deadline, so a stream of hits cannot stretch the reaction
            // beyond HurtSeconds.
            CallFirst(nameof(Makesit), HurtSeconds);
        }
        else if (Playerstate == "Unhide")
        {
            Playeranim?.SetInt("Animcount", 7);
            Ishurt = true;
            CallFirst(nameof(Makestand), HurtSeconds);
        }

        Enemystatuscheck();
        if (Owner.GetComponent<HostageAI>() is { } taker)
        {
            taker.Checkfortarget();
        }
    }

    public void Makesit()
    {
        Playeranim?.SetInt("Animcount", 6);
        Ishurt = false;
    }

    public void Makestand()
    {
        Playeranim?.SetInt("Animcount", 8);
        Ishurt = false;
    }

    /// <summary>The death: stops, counts the kill and either falls now or waits for the kill cam.</summary>
    public void Die()
    {
        if (Isdead)
        {
            return;
        }

        // DieSteps must run first: it raises Enemieskilled, so the comparison below includes this
        // kill. With a goal of 5, the fifth death finds 5 == 5.
        DieSteps();
        Checkfinaleffect();
        var level = Leveltarget.Mee.IsAlive() ? Leveltarget.Mee : null;
        if (level is not null && (level.Enemieskilled == level.Noofenemiestokill || Isclearedalltargets))
        {
            Isfinishedlevel = true;
            var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
            bool gunKill = hud is { Isgunfire: true, Finalhit: "Enemy" };
            // The hold needs a gun kill on an enemy, a goal not yet met and a living player.
            // Goalmet is set at once, so a second enemy dying during the hold falls normally.
            if (gunKill && !level.Goalmet && Player.Mee.IsAlive() && Player.Mee!.Health > 0f)
            {
                level.Goalmet = true;
                Islevelcomplete = true;
                // Must be set before the routine starts, as HoldWatch waits only while it is true.
                Isheld = true;
                Log.Info($"Enemy {Owner.Name}: kill cam holds the death");
                StartRoutine(HoldWatch());
                Player.Mee.Enablefollowbullet();
                return;
            }
        }

        Dieanim();
    }

    // Steps 1-8 of the death; shared with a "Dieanim" that reaches a living enemy.
    private void DieSteps()
    {
        Isdead = true;
        // Walk, Hide, Unhide and Changeplace return at once while this is set, so a late call
        // cannot get a dead enemy moving.
        Stopnow = true;
        DestroyHeadBody();
        Owner.SendUpwards("Stopshooting");
        if (Owner.GetComponent<AIshoot>() is { Bulletefftct: { } effect } && effect.IsAlive())
        {
            effect.SetActive(false);
        }

        // Drops the pending alarm, fire and posture calls; an enemy killed within the
        // identification time therefore never reports the player.
        CancelAllCalls();
        var level = Leveltarget.Mee.IsAlive() ? Leveltarget.Mee : null;
        if (level is not null)
        {
            level.Enemieskilled++;
            Log.Info($"Enemy {Owner.Name}: killed ({level.Enemieskilled} of {level.Noofenemiestokill})");
        }

        if (Playeranim.IsAlive())
        {
            Playeranim!.SetInt("Animcount", 20);
            Playeranim.Enabled = false;
        }

        Shootingstatus = "Stand";
        if (Meshobj.IsAlive())
        {
            Meshobj!.Speed = 0f;
            Meshobj.DestroyComponent();
            // With the reference cleared, Liveagent gives null and later agent steps are skipped.
            Meshobj = null;
        }

        // The single capsule gives way to the bones' own colliders, which are enabled before the
        // bodies are freed in Dieanim.
        Owner.GetComponent<CapsuleCollider>()?.DestroyComponent();
        Enableragdollcolliders();
        if (Owner.GetComponent<Helienemy>() is { } heli)
        {
            heli.Stophelicoptermove();
        }
    }

    // A held death goes on when the kill-cam bullet never arrives; while a shot flies, its own safety end decides.
    private System.Collections.IEnumerator HoldWatch()
    {
        // Unscaled time keeps the limit at real seconds even if the game runs in slow motion.
        double until = Engine.UnscaledTime + HoldSeconds;
        // The small margin lets a frame that lands a rounding error short of the deadline count as
        // reaching it. A running shot keeps the wait going past the deadline.
        while (Isheld && (Followbullet.Isshotrunning || Engine.UnscaledTime < until - 1e-9))
        {
            yield return null;
        }

        if (Isheld)
        {
            Log.Warning($"Enemy {Owner.Name}: no kill-cam bullet within {HoldSeconds} s, the death goes on");
            Dieanim();
        }
    }

    /// <summary>
    /// Unscaled seconds a held death waits when no shot is running.
    /// </summary>
    public const float HoldSeconds = 10f;

    /// <summary>The fall and the hand-off to the bookkeeping; from the death or the kill-cam bullet.</summary>
    public void Dieanim()
    {
        // The bullet and HoldWatch can both get here; the first one wins.
        if (Isfallen)
        {
            return;
        }

        // A call that reaches a living enemy still has to count the kill and mark the target, but
        // it skips Die's level-finish and kill-cam checks.
        if (!Isdead)
        {
            DieSteps();
            Checkfinaleffect();
        }

        Isfallen = true;
        // Ends HoldWatch at its next check.
        Isheld = false;
        Isseen = false;
        Isenemyseen = false;
        // Repeated because calls may have been queued since DieSteps, for instance during a hold.
        CancelAllCalls();
        Owner.SendDownwards("Stopshooting");
        if (Owner.GetComponent<AIshoot>() is { Bulletefftct: { } effect } && effect.IsAlive())
        {
            effect.SetActive(false);
        }

        if (Playeranim.IsAlive())
        {
            Playeranim!.Enabled = false;
            if (Playeranim.Owner.GetComponent<RigidBody>() is { } bodyRigid)
            {
                bodyRigid.IsKinematic = false;
            }

            if (Playeranim.Owner.GetComponent<Collider>() is { } bodyCollider)
            {
                bodyCollider.Enabled = true;
            }
        }

        if (Gunanim.IsAlive())
        {
            Gunanim!.Enabled = false;
        }

        if (Gunobject.IsAlive())
        {
            if (Gunobject!.GetComponent<Collider>() is { } gunCollider)
            {
                gunCollider.Enabled = true;
            }

            // A gun that already has a rigid body is left as it is; otherwise it gets one so that
            // it can drop.
            if (Gunobject.GetComponent<RigidBody>() is null)
            {
                Gunobject.AddComponent<RigidBody>();
                Gunobject.FindChild("GunShootingStand")?.SetActive(false);
            }
        }

        DestroyHeadBody();
        Enableragdollrigids();
        if (Headobj?.Parent is { } headParent)
        {
            headParent.Tag = "Enemy";
        }

        // This component outlives the fall by 5 s and the gun logic by 2 s, so both are still
        // there for the steps below.
        DestroyComponent(5f);
        Owner.GetComponent<AIshoot>()?.DestroyComponent(2f);
        Owner.SendDownwards("Disableplayer");

        // Only the point this enemy renamed, and only while it still bears that name.
        if (_standpoint.IsAlive() && _standpoint!.Name == Newstandpoint)
        {
            _standpoint.Name = Oldname;
        }
    }

    /// <summary>Marks this enemy's name among the named targets and whether all are cleared.</summary>
    public void Checkfinaleffect()
    {
        if (!Leveltarget.Mee.IsAlive() || Leveltarget.Mee!.Enemytarget_Name is not { Length: > 0 } names)
        {
            return;
        }

        // The target list belongs to the mission and is rewritten in place, so each death recounts
        // the marks that earlier deaths left.
        Targetenemycount = 0;
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == Owner.Name)
            {
                // One death marks each entry equal to its name. With targets A and B, A's death
                // gives "ClearedA", B and a count of 1.
                names[i] = "Cleared" + Owner.Name;
            }

            // "Cleared" has 7 letters, so the prefix needs at least one more character behind it
            // to count.
            if (names[i] is { Length: > 7 } entry && entry.StartsWith("Cleared", StringComparison.Ordinal))
            {
                Targetenemycount++;
                if (Targetenemycount == names.Length)
                {
                    // The count can equal the length only at the last entry, so no later entry can
                    // reset the flag.
                    Isclearedalltargets = true;
                }
            }
            else
            {
                Isclearedalltargets = false;
            }
        }
    }

    /// <summary>The shooting animation after each shot of the enemy gun.</summary>
    public void Shootanim()
    {
        // A disabled animator means the enemy is dead or its animation is off, so no clip is
        // started.
        if (!Playeranim.IsAlive() || !Playeranim!.Enabled)
        {
            return;
        }

        bool sniper = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode;
        if (Shootingstatus == "Stand")
        {
            if (!Playeranim.IsInState("AI_Standshoot"))
            {
                // The sniper clip is used only in a sniper mission and never for a helicopter
                // gunman.
                Playeranim.Play(Isonhelicopter || !sniper ? "AI_Standshoot" : "Standshoot_Sniper");
            }

            CallLater(nameof(Emptystate), 1f);
        }
        else if (Shootingstatus == "Sit")
        {
            SetHeight(SitHeight);
            if (!Playeranim.IsInState("AI_Sitshoot"))
            {
                Playeranim.Play(Isonhelicopter || !sniper ? "AI_Sitshoot" : "Sitshoot_Sniper");
            }

            CallLater(nameof(Emptystate1), 1f);
        }
    }

    public void Emptystate()
    {
        // The posture may have changed in the second since the shot; a crouching or running enemy
        // must not be put into the standing clip.
        if (Shootingstatus == "Stand")
        {
            Play("Shootstopstate");
        }
    }

    public void Emptystate1() => Play("Stopshootsit");

    public void Disableragdoll()
    {
        foreach (var bone in Ragdollobjects)
        {
            if (bone.IsAlive())
            {
                // The bones keep their colliders and can be hit, while kinematic bodies follow the
                // animation instead of falling.
                SetBone(bone, collider: true, kinematic: true);
            }
        }

        if (Body?.GetComponent<Collider>() is { } bodyCollider)
        {
            bodyCollider.Enabled = false;
        }
    }

    public void Enableragdollcolliders()
    {
        foreach (var bone in Ragdollobjects)
        {
            if (bone.IsAlive() && bone.GetComponent<Collider>() is { } c)
            {
                c.Enabled = true;
            }
        }
    }

    public void Enableragdollrigids()
    {
        foreach (var bone in Ragdollobjects)
        {
            if (bone.IsAlive() && bone.GetComponent<RigidBody>() is { } rb)
            {
                rb.IsKinematic = false;
            }
        }
    }

    public void Removingragdoll()
    {
        foreach (var bone in Ragdollobjects)
        {
            if (bone.IsAlive() && bone.GetComponent<RigidBody>() is { } rb)
            {
                // The joint goes before the rigid body it is attached to. Bones without a rigid
                // body are left untouched.
                bone.GetComponent<CharacterJoint>()?.DestroyComponent();
                rb.DestroyComponent();
                bone.GetComponent<Collider>()?.DestroyComponent();
            }
        }

        if (Headobj?.Parent is { } headParent)
        {
            headParent.Tag = "Enemy";
        }
    }

    /// <summary>
    /// Sets whichever of the two components the bone has and skips a missing one.
    /// </summary>
    private static void SetBone(SceneObject bone, bool collider, bool kinematic)
    {
        if (bone.GetComponent<Collider>() is { } c)
        {
            c.Enabled = collider;
        }

        if (bone.GetComponent<RigidBody>() is { } rb)
        {
            rb.IsKinematic = kinematic;
        }
    }

    private void DestroyHeadBody()
    {
        if (_headBody.IsAlive())
        {
            _headBody!.DestroyComponent();
        }

        // Cleared so that the second call, from Dieanim after DieSteps, finds nothing to destroy.
        _headBody = null;
    }
}
