using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The kill-cam bullet: it stops the clock and the music while it flies, kills and pushes the enemies it enters,
/// ends the shot at the enemy the last gun hit named (or at the road bomb), and decides what follows 3 s later.
/// </summary>
public sealed class Disablebullet : Behaviour
{
    /// <summary>Seconds from the arrival to <see cref="Showfinal"/>.</summary>
    public const float Showfinaldelay = 3f;

    private const float Bodypush = 1000f;
    private const float Headpush = 2000f;
    private const float Headreach = 1f;
    private static readonly string[] Objectivepoints = ["Extractionpoint", "Bombplace", "Bombdiffuse"];

    /// <summary>The collider object of the enemy the bullet reached; none before, cleared at every shot.</summary>
    public static SceneObject? Collisionobj;

    /// <summary>Blood effect template spawned at each enemy contact; optional.</summary>
    public SceneObject? Bloodpart;

    private bool _headcounted;

    static Disablebullet() => Statics.Register(() => Collisionobj = null);

    /// <summary>Forgets the last shot's contacts; before the rig is shown.</summary>
    public void Prepare()
    {
        CancelAllCalls();
        _headcounted = false;
        Collisionobj = null;
    }

    /// <summary>The end of the shot: a tutorial's prompt, back to play, or the camera stays for the mission's hand-off.</summary>
    public void Showfinal()
    {
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud is null)
        {
            return;
        }

        if (Level1help.Mee.IsAlive())
        {
            Makeenable();
            return;
        }

        if (Level2help.Mee.IsAlive())
        {
            Makeenable2();
            return;
        }

        var camera = Followbullet.Mee.IsAlive() ? Followbullet.Mee : null;
        if (camera is null)
        {
            Log.Warning("Kill cam: no follow camera at the end of the shot.");
            return;
        }

        if (hud.Outcome is not null)
        {
            camera.Returntoplay(resumesound: false);
            return;
        }

        var level = Leveltarget.Mee.IsAlive() ? Leveltarget.Mee : null;
        if (level is null)
        {
            Log.Once("killcam:noleveltarget", LogLevel.Warning, "Kill cam: no mission controller; back to play.");
            camera.Returntoplay(resumesound: true);
            return;
        }

        var objective = level.Helicopterenemy.IsAlive() ? level.Helicopterenemy : null;
        if (!level.Isspotanimtoshow)
        {
            if (camera.Returntoplay(resumesound: false) && objective?.Parent?.GetComponent<Disablecollider>() is { } point)
            {
                point.Bombtimer();
            }

            hud.Resumesound();
            return;
        }

        bool objectivepoint = objective is not null && Objectivepoints.Any(p => objective.Name.Contains(p, StringComparison.Ordinal));
        if (objectivepoint || Finishinganim.Mee.IsAlive())
        {
            camera.Returntoplay(resumesound: true);
        }
        else
        {
            Log.Info("Kill cam: nothing left to reach, the camera stays.");
        }
    }

    /// <summary>The first tutorial's tap-to-continue prompt, once, with an interstitial advert.</summary>
    public void Makeenable()
    {
        if (Level1help.Mee?.Taptocontinue is { } prompt && prompt.IsAlive())
        {
            Showprompt(prompt);
        }
        else
        {
            Log.Once("killcam:taptocontinue", LogLevel.Warning, "Kill cam: the tutorial has no tap-to-continue prompt.");
        }
    }

    /// <summary>The second tutorial's tap prompt, once, with an interstitial advert.</summary>
    public void Makeenable2()
    {
        if (Level2help.Mee?.Tap is { } prompt && prompt.IsAlive())
        {
            Showprompt(prompt);
        }
        else
        {
            Log.Once("killcam:tap", LogLevel.Warning, "Kill cam: the tutorial has no tap prompt.");
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (Level1help.Mee.IsAlive())
        {
            var tutorial = Level1help.Mee!;
            tutorial.Killenemies?.SetActive(false);
            if (tutorial.Bgs.Length > 1 && tutorial.Bgs[1].IsAlive())
            {
                tutorial.Bgs[1]!.SetActive(false);
            }
            else
            {
                Log.Once("killcam:bgs", LogLevel.Warning, "Kill cam: the tutorial has no second background; it stays.");
            }

            Fadeout(tutorial.Owner, 1f);
        }
        else if (Level2help.Mee.IsAlive())
        {
            Fadeout(Level2help.Mee!.Owner, 1f);
        }

        if (Leveltarget.Mee.IsAlive())
        {
            var level = Leveltarget.Mee!;
            level.Stoptimer = true;
            if (!level.Isspotanimtoshow && level.Helicopterenemy.IsAlive() && level.Helicopterenemy!.Parent?.GetComponent<Disablecollider>() is { } point)
            {
                // Only the fuse is held: the point's plant, defuse, film and beep go on.
                point.CancelCalls(nameof(Disablecollider.Bombblast));
            }
            else if (!level.Helicopterenemy.IsAlive())
            {
                Log.Once("killcam:noobjective", LogLevel.Info, "Kill cam: the mission has no final objective; no bomb blast is held back.");
            }

            level.Muteallplayershooting();
        }
        else
        {
            Log.Once("killcam:noleveltarget", LogLevel.Warning, "Kill cam: no mission controller; the clock is not stopped.");
        }

        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee!.Mutesound();
        }

        if (Player.Mee.IsAlive() && Player.Mee!.Playersoundsobj is { } sounds)
        {
            Fadeout(sounds, 0.01f);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        var camera = Followbullet.Mee.IsAlive() ? Followbullet.Mee : null;
        if (camera is null || camera.Isended)
        {
            return;
        }

        var struck = other.Owner;
        string tag = struck.Tag;
        // The look model is the body as far as the guns are concerned; the bullet treats it alike. A held death has
        // already lost the root capsule and keeps the look model's collider off, so its ragdoll bones are the body.
        if (tag is "Enemy" or "AIcharacter" || (tag != "Enemyhead" && Isragdollbone(struck) && !Headahead(struck)))
        {
            struck.Root.Send("Dieanim");
            Push(other.AttachedBody, camera, Bodypush);
            Bleed();
            Endtest(struck, camera);
        }
        else if (tag == "Enemyhead")
        {
            Endtest(struck, camera);
            struck.Root.Send("Dieanim");
            Push(struck.Ancestor(4)?.GetComponent<RigidBody>(), camera, Headpush);
            Bleed();
            if (!_headcounted)
            {
                _headcounted = true;
                Checklevelstatus.Noofheadshots++;
            }
        }

        if (!camera.Isended && struck.Name == GunHitTable.Roadbomb)
        {
            camera.Reachedbomb(struck);
        }

        GameTime.TimeScale = 1f;
    }

    private static bool Isragdollbone(SceneObject struck) =>
        struck.Root.GetComponent<MoveAI>() is { } brain && Array.IndexOf(brain.Ragdollobjects, struck) >= 0;

    // A bullet that grazes a bone on its way into the head is a head shot: the head takes the contact.
    private bool Headahead(SceneObject struck)
    {
        if (struck.Root.GetComponent<MoveAI>()?.Headobj?.GetComponent<Collider>() is not { Enabled: true } head
            || !head.Owner.ActiveInHierarchy)
        {
            return false;
        }

        var box = head.Bounds;
        float reach = box.Extents.X + (GetComponent<SphereCollider>()?.Radius ?? 0f);
        var line = Vector3.Normalize(Owner.Right);
        var toward = box.Center - Owner.Position;
        float along = Vector3.Dot(toward, line);
        return along > -reach && along < Headreach && (toward - (along * line)).Length() <= reach;
    }

    // A road-bomb shot ends at the bomb only: the name of the enemy shot before it would stop the bullet at his body.
    private void Endtest(SceneObject struck, Followbullet camera)
    {
        if (!camera.Isended && camera.Shotbomb is null && UIcontrol.Mee.IsAlive() && struck.Root.Name == UIcontrol.Mee!.Enemyname)
        {
            camera.Arrived(struck, this);
        }
    }

    // The push acts where the bullet is, so it turns the body about the hit.
    private void Push(RigidBody? body, Followbullet camera, float force)
    {
        body?.AddForceAtPosition(camera.Owner.Forward * force, Owner.Position);
    }

    private void Bleed()
    {
        if (Bloodpart.IsAlive())
        {
            SceneObject.Instantiate(Bloodpart!, Owner.Position, Owner.Rotation);
        }
    }

    private static void Showprompt(SceneObject prompt)
    {
        if (prompt.ActiveSelf)
        {
            return;
        }

        prompt.SetActive(true);
        if (AdManager.Instance.IsAlive())
        {
            AdManager.Instance!.ShowInterstitial();
        }
    }

    private static void Fadeout(SceneObject obj, float time)
    {
        if (obj.IsAlive() && obj.GetComponent<AudioSource>() is not null)
        {
            Tween.AudioTo(obj, TweenArgs.Of("volume", 0f, "time", time));
        }
    }
}
