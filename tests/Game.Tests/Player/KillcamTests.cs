/*
 * Follows the kill-cam shot from its start, through the slowed flight and the impact, to the
 * return to play or the hand-off. Shotbed fires the real gun at a template enemy, while Linebed
 * calls Enablefollowbullet directly at boxes that record the messages sent to them. Until steps
 * frames to an awaited state and returns its game time, from which later delays such as
 * Disablebullet.Showfinaldelay are measured. The flight's state sits in statics, among them
 * Followbullet.Mee, Disablebullet.Collisionobj and MoveAI.Islevelcomplete, which can be read once
 * a shot has begun.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>
/// The kill cam on the mission bed: a sniper kill of the real enemy template that meets the goal, and shots started
/// directly at objects placed on the bullet's line (from the weapon camera at (500, 1.6, 0) along +z).
/// </summary>
public sealed class KillcamTests
{
    /// <summary>
    /// Height of the bullet's line; targets must be centred on it to be hit.
    /// </summary>
    private const float Eye = 1.6f;
    /// <summary>
    /// Game time of one frame during the shot: a sixtieth of a second at time scale 0.25 is 1/240.
    /// It is the tolerance for timings taken in slow motion.
    /// </summary>
    private const double Scaledframe = 1.0 / 240;

    /// <summary>
    /// Passed as the hook that runs before the scene loads, so the mission starts with gun 8 and
    /// these upgrades already chosen.
    /// </summary>
    private static void Armed()
    {
        Upgradepage.Selectedsnipergun = 8;
        Sniper.Powervalue = 100;
        Sniper.Magazinesvalue = 10;
        Sniper.Scopevalue = 10;
    }

    /// <summary>Risen into the scope view with the enemy "Target" <paramref name="ahead"/> units down the view, the last kill needed.</summary>
    private static EnemyBed Shotbed(Action<EnemyBed>? build = null, float ahead = 30f)
    {
        var bed = new EnemyBed(b =>
        {
            // The enemy is added before the caller's build step, which may then move it through
            // Enemies[0].
            b.Add(new Vector3(500f, 0.7f, ahead), name: "Target");
            build?.Invoke(b);
        }, beforeLoad: Armed);
        // One kill meets the goal, which is what makes the gun start the kill cam instead of an
        // ordinary death.
        bed.Level.Noofenemiestokill = 1;
        bed.Bed.Run(1);
        bed.Bed.Rise();
        return bed;
    }

    /// <summary>Holds the HUD's Fire until the kill cam starts; the game time of that frame.</summary>
    private static double Shoot(EnemyBed bed)
    {
        bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 4);
        // The start time is recorded before the four extra frames. They let the rig get going
        // before a test looks at it, and delays are still measured from the first frame of the
        // shot.
        double start = Until(bed.Engine, () => Followbullet.Isshotrunning, 10);
        bed.Engine.StepFrames(4);
        return start;
    }

    /// <summary>Steps frames until <paramref name="done"/>, at most <paramref name="seconds"/> of real time; the game time then.</summary>
    private static double Until(Engine engine, Func<bool> done, double seconds = 60)
    {
        // The limit is in real time because game time runs at a quarter during the shot and stands
        // still when paused, so a limit in game time might never be reached.
        double limit = engine.UnscaledTime + seconds;
        while (!done())
        {
            // Fails the test instead of looping for ever when the state does not come.
            Assert.True(engine.UnscaledTime < limit, "the awaited state never came");
            engine.Step();
        }

        // If the state already holds on entry no frame is stepped, and the current time comes
        // back.
        return engine.Time;
    }

    // The mission controller while the scene is built (before its created hook sets Leveltarget.Mee).
    private static Leveltarget Level() => SceneObject.Find("Leveltarget")!.GetComponent<Leveltarget>()!;

    /// <summary>
    /// The HUD is hidden by moving its group in depth, not by switching it off, so its Z position
    /// tells whether it is shown.
    /// </summary>
    private static bool Hudshown(MissionBed bed) => bed.Hud.UIcontrolsgrp!.Position.Z == -100f;

    private static SceneObject Rig(MissionBed bed) => bed.Player.Followbulletsetup!;

    /// <summary>
    /// Goes through Followbullet.Mee, so it is read after a shot has started.
    /// </summary>
    private static SceneObject Bullet => Followbullet.Mee!.Target!;

    [Fact]
    public void The_rig_lies_under_the_weapon_camera_with_a_fast_trigger_bullet_along_the_view()
    {
        using var bed = new MissionBed(new MissionSetup { BeforeLoad = Armed });
        var rig = Rig(bed);
        var eye = bed.Player.Fpssetup!.FindChild("Weapon Camera")!;
        Assert.Equal(eye, rig.Parent);
        Assert.False(rig.ActiveSelf);
        // The rig lies inactive until a shot, so the search has to include inactive objects.
        var camera = rig.GetComponentInChildren<Followbullet>(includeInactive: true)!;
        Assert.True(camera.Owner.HasComponent<Camera>() && camera.Owner.HasComponent<AudioSource>());
        Assert.Equal(eye, camera.Currentgun);
        Assert.NotNull(camera.Gun);
        Assert.Equal(camera.Target!.FindChild("Bullet/Bulletobj"), camera.Bulletobj);
        Assert.All([camera.Bulletairsound, camera.Bullethitsound, camera.Finalreload], Assert.NotNull);
        foreach (var models in (SceneObject?[][])[camera.Guns, camera.Finalbullets])
        {
            // Thirteen entries let a gun number from 1 to 12 be used directly as the index; entry
            // 0 is left out of the check.
            Assert.Equal(13, models.Length);
            Assert.All(models[1..], m => Assert.True(m.IsAlive() && !m.ActiveSelf));
        }

        var bullet = camera.Target;
        Assert.Equal("Followbullet", LayerMasks.NameOf(bullet.Layer));
        var body = bullet.GetComponent<RigidBody>()!;
        Assert.False(body.UseGravity || body.IsKinematic);
        var sphere = bullet.GetComponent<SphereCollider>()!;
        // As a trigger the bullet passes through what it meets and is not stopped or deflected,
        // which lets one flight touch several targets.
        Assert.True(sphere.IsTrigger && sphere.Radius >= 0.2f);
        Assert.NotNull(bullet.GetComponent<Disablebullet>()!.Bloodpart);
        // The bullet's own right axis, not its forward axis, points along the flight, so turning
        // the model in the rig would send it off the line.
        Assert.True(Vector3.Distance(eye.Forward, bullet.Right) < 1e-4f, "the bullet flies along the view");
        Assert.True(bullet.FindChild("Bullet")!.HasComponent<Renderer>() && camera.Bulletobj!.HasComponent<Renderer>());
        Assert.False(bed.Engine.Physics.LayerCollisionsOn(8, 11));
        Assert.False(bed.Engine.Physics.LayerCollisionsOn(8, 15));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Extractionpoint")]
    public void A_last_sniper_kill_flies_the_bullet_books_the_kill_and_then_stays_or_resumes(string? objective)
    {
        // An Extractionpoint gives the mission something left to do, so play resumes after the
        // kill. Without it the kill completes the mission and the camera stays.
        using var bed = Shotbed(b =>
        {
            if (objective is not null)
            {
                Level().Helicopterenemy = new SceneObject(objective);
            }
        });
        var target = bed.Enemy;
        var hub = bed.Bed.Hud;
        // A roll leaves the line of the shot as it is; the rig's gun model takes the eye's angles.
        bed.Bed.Player.Fpssetup!.FindChild("Weapon Camera")!.LocalEulerAngles = new Vector3(0f, 0f, 20f);
        Shoot(bed);
        // The gun's hit holds the enemy instead of killing it; the fall waits for the bullet to
        // arrive.
        Assert.True(target.Isheld);
        Assert.True(MoveAI.Islevelcomplete);
        Assert.Equal(0.25f, bed.Engine.TimeScale);
        Assert.True(bed.Level.Stoptimer);
        Assert.False(Hudshown(bed.Bed));
        Assert.False(bed.Bed.Player.Fpssetup!.FindChild("Weapon Camera")!.ActiveSelf);
        Assert.False(bed.Bed.Player.Fpssetup.FindChild("Weapon Camera/Cameraweapon")!.ActiveSelf);
        Assert.Equal(new Vector3(100f, 0f, 10f), hub.Crosshairimage!.Position);

        // The rig shows the gun in hand at the eye's angles, its bullet whistles, and the mission's sound fades.
        var camera = Followbullet.Mee!;
        // The rig has a model for each gun number, and just the one for the gun in hand may be
        // shown.
        Assert.Equal([8], Enumerable.Range(1, 12).Where(n => camera.Guns[n]!.ActiveSelf));
        Assert.Equal([8], Enumerable.Range(1, 12).Where(n => camera.Finalbullets[n]!.ActiveSelf));
        Assert.Equal(20f, camera.Gun!.LocalEulerAngles.Z, 3);
        Assert.Contains(bed.Engine.Audio.Plays, p => p.Clip.Name == "Bulletair");
        Assert.Contains(bed.Engine.Tweens.History, r => r.Target == hub.Owner && r.Method == TweenMethod.AudioTo && Equals(r.Args["volume"], 0f) && Equals(r.Args["time"], 1f));
        // Set by hand so that finding it cleared after the return to play proves that the resume
        // resets it.
        hub.Iszoomclicked = true;

        // In flight the camera looks ahead to the enemy, watches the spinning bullet.
        Until(bed.Engine, () => camera.Nowfollow);
        // The angle is sampled here and compared twelve frames later to show that the bullet
        // spins.
        float spin = camera.Bulletobj!.LocalEulerAngles.Y;
        bed.Engine.StepFrames(12);
        // The enemy starts 30 units away and the distance shrinks in flight, so the range allows
        // for the part already flown.
        Assert.InRange(camera.dist, 20f, 31f);
        Assert.Same(target.Owner, camera.Enemyobject!.Root);
        Assert.NotEqual(spin, camera.Bulletobj.LocalEulerAngles.Y);
        var look = Vector3.Normalize(camera.Bulletobj.Position - camera.Owner.Position);
        Assert.True(Vector3.Dot(look, camera.Owner.Forward) > 0.999f, "the camera looks at the bullet");

        // Counted before the impact, since other blood objects may already be in the scene.
        int bloods = SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Blood");
        // The frame on which the held enemy falls serves as the moment of impact for the delays
        // below.
        double impact = Until(bed.Engine, () => target.Isfallen);
        Assert.True(target.Owner.GetComponent<DisableplayerAI>()!.Isdestroyed);
        Assert.Equal(1, bed.Level.Enemieskilled);
        Assert.Equal(1f, bed.Engine.TimeScale);
        Assert.Equal(objective is null ? UIcontrol.Completegroup : null, bed.Bed.Hud.Outcome);
        Assert.False(Followbullet.Isshotrunning);
        Assert.True(SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Blood") > bloods, "the bullet draws blood");
        // At the impact the bullet is hidden through its renderers; its object stays active a
        // little longer.
        Assert.False(Bullet.FindChild("Bullet")!.GetComponent<Renderer>()!.Enabled || camera.Bulletobj.GetComponent<Renderer>()!.Enabled);
        Assert.Contains(bed.Engine.Audio.Plays, p => p.Clip.Name == "Bullethit");
        // The reload sound has to start between 0.75 and 0.8 seconds after the impact.
        bed.Bed.RunBefore(impact + 0.75);
        Assert.DoesNotContain(bed.Engine.Audio.Plays, p => p.Clip.Name == "Finalreload");
        bed.Bed.RunTo(impact + 0.8);
        Assert.Contains(bed.Engine.Audio.Plays, p => p.Clip.Name == "Finalreload");

        bed.Bed.RunTo(impact + Disablebullet.Showfinaldelay + 0.1);
        var player = bed.Bed.Player;
        // With the mission complete nothing is handed back: the rig keeps the picture and the
        // cover camera stays off.
        if (objective is null)
        {
            Assert.True(Rig(bed.Bed).ActiveSelf, "the camera stays for the hand-off");
            Assert.False(bed.Bed.Covercam.ActiveSelf);
            return;
        }

        Assert.False(Rig(bed.Bed).ActiveSelf);
        Assert.True(bed.Bed.Covercam.ActiveSelf);
        Assert.False(player.Isscopeview);
        Assert.True(Hudshown(bed.Bed));
        Assert.False(MoveAI.Islevelcomplete);
        Assert.False(bed.Level.Stoptimer);
        Assert.False(bed.Bed.Hud.Isgunfire);
        Assert.False(hub.Iszoomclicked);
        // A fade to full volume dated after the impact is the mission's sound coming back, the
        // counterpart of the fade to zero at the start.
        Assert.Contains(bed.Engine.Tweens.History, r => r.Target == hub.Owner && r.Method == TweenMethod.AudioTo && Equals(r.Args["volume"], 1f) && r.Time > impact);
        Assert.Contains("Kill cam: back to play.", bed.Engine.LogLines("Kill cam:"));
    }

    [Fact]
    public void The_shot_slows_time_follows_speeds_up_and_ends_on_the_timeline()
    {
        using var bed = Shotbed(b => Level().Helicopterenemy = new SceneObject("Extractionpoint"));
        double start = Shoot(bed);
        var camera = Followbullet.Mee!;
        Assert.False(camera.Nowfollow);
        Assert.Equal(0.25f, bed.Engine.TimeScale);
        Assert.Equal(500f, camera.GetComponent<Camera>()!.FarClip);
        Assert.False(bed.Engine.Physics.LayerCollisionsOn(8, 14));

        // A state is seen at a frame's end, so the follow may show up to one slowed frame after
        // its delay; the tiny margin absorbs rounding.
        double follow = Until(bed.Engine, () => camera.Nowfollow) - start;
        Assert.InRange(follow, Followbullet.Followdelay - 1e-6, Followbullet.Followdelay + Scaledframe + 1e-6);
        // The bullet speeds up 0.85 seconds into the shot. Two slowed frames, about 0.008 seconds,
        // are allowed for noticing it.
        double fast = Until(bed.Engine, () => camera.Speed == 8f) - start;
        Assert.InRange(fast, 0.85 - 1e-6, 0.85 + (2 * Scaledframe) + 1e-6);
        Assert.Equal(0f, camera.Changevaluez);

        // Time returning to normal marks the impact here, as nothing else lies on the line to
        // restore it sooner.
        double impact = Until(bed.Engine, () => bed.Engine.TimeScale == 1f);
        Assert.True(camera.Stopnow);
        Assert.True(Bullet.ActiveSelf);
        // The bullet's object goes a quarter second after the impact, well before the rig does.
        bed.Bed.RunBefore(impact + 0.25);
        Assert.True(Bullet.ActiveSelf);
        bed.Bed.RunTo(impact + 0.25);
        Assert.False(Bullet.ActiveSelf);

        bed.Bed.RunBefore(impact + Disablebullet.Showfinaldelay);
        Assert.True(Rig(bed.Bed).ActiveSelf);
        bed.Bed.RunTo(impact + Disablebullet.Showfinaldelay);
        Assert.False(Rig(bed.Bed).ActiveSelf);
        // The whole list is compared, so a repeated, missing or reordered step fails as well.
        Assert.Equal(["Kill cam: started for Target.", "Kill cam: the bullet reached Target.", "Kill cam: back to play."], bed.Engine.LogLines("Kill cam:"));
    }

    // A crouched head lies wholly inside the capsule: the gun's line counts it all the same, and so does the bullet.
    [Fact]
    public void A_crouched_enemys_head_is_a_head_shot_for_the_gun_and_the_bullet()
    {
        using var bed = Shotbed(b => Level().Helicopterenemy = new SceneObject("Extractionpoint"));
        var target = bed.Enemy;
        var model = target.Playeranim!.Owner;
        model.LocalPosition = model.LocalPosition with { Y = MoveAI.SitHeight };
        // Sitting lowers the model and its head with it, so the root is raised by the difference
        // to bring the head back onto the bullet's line.
        target.Owner.Position += new Vector3(0f, Eye - target.Headobj!.Position.Y, 0f);
        Shoot(bed);
        Assert.True(target.Isheld);
        // The log shows what the gun's line hit, and Collisionobj below shows what the bullet hit.
        // Both meet the head, yet the count must rise by one, not two.
        Assert.Contains(bed.Engine.LogLines("Shot: gun Gun8"), l => l.Contains("(tag Enemyhead)", StringComparison.Ordinal));
        Until(bed.Engine, () => target.Isfallen);
        Assert.Equal("Head", Disablebullet.Collisionobj!.Name);
        Assert.Equal(1, Checklevelstatus.Noofheadshots);
    }

    // The enemy's root height puts its head (0.7) or its hips and spine (1.28) on the bullet's line at eye height.
    [Theory]
    [InlineData(0.7f, true)]
    [InlineData(1.28f, false)]
    public void The_bullet_reaches_its_held_enemy_at_the_head_and_at_the_body(float height, bool head)
    {
        using var bed = Shotbed(b =>
        {
            // Replaces the position Shotbed gave the enemy, while the scene is still being built.
            b.Enemies[0].Owner.Position = new Vector3(500f, height, 30f);
            Level().Helicopterenemy = new SceneObject("Extractionpoint");
        });
        var target = bed.Enemy;
        Shoot(bed);
        Assert.True(target.Isheld);
        Until(bed.Engine, () => target.Isfallen);
        // Until stops at the impact, so the line for the return to play must not be there yet.
        Assert.Equal(["Kill cam: started for Target.", "Kill cam: the bullet reached Target."], bed.Engine.LogLines("Kill cam:"));
        Assert.Equal(target.Owner, Disablebullet.Collisionobj!.Root);
        // At body height the line may meet any of three neighbouring colliders, so whichever is
        // touched first is accepted.
        string[] parts = head ? ["Head"] : ["Hips", "Spine", "Chest"];
        Assert.Contains(Disablebullet.Collisionobj.Name, parts);
        Assert.Equal(head ? 1 : 0, Checklevelstatus.Noofheadshots);
    }

    /// <summary>
    /// Resumes means the rig goes off, the cover camera comes back and Islevelcomplete is cleared.
    /// Stays means none of the three happens.
    /// </summary>
    public enum Ending
    {
        Resumes,
        Stays,
    }

    /// <summary>
    /// The objective's name matters, not merely its presence: Bombplace, Extractionpoint and
    /// Bombdiffuse return to play, while Helicopter keeps the camera. A finishing film returns to
    /// play even with no objective.
    /// </summary>
    [Theory]
    [InlineData(false, "Bombplace", false, Ending.Resumes)]
    [InlineData(true, "Extractionpoint", false, Ending.Resumes)]
    [InlineData(true, "Bombdiffuse", false, Ending.Resumes)]
    [InlineData(true, null, true, Ending.Resumes)]
    [InlineData(true, null, false, Ending.Stays)]
    [InlineData(true, "Helicopter", false, Ending.Stays)]
    [InlineData(false, null, false, Ending.Stays)] // the kill completes the mission: its outcome is reported
    public void What_follows_the_shot(bool spotanim, string? objective, bool film, Ending ending)
    {
        using var bed = Shotbed(b =>
        {
            // These fields are set during the build so that they are in place before the mission
            // starts.
            Level().Isspotanimtoshow = spotanim;
            if (objective is not null)
            {
                Level().Helicopterenemy = new SceneObject(objective);
            }

            if (film)
            {
                new SceneObject("Film").AddComponent<Finishinganim>().Settoshow = 3;
            }
        });
        Shoot(bed);
        double impact = Until(bed.Engine, () => bed.Enemy.Isfallen);
        bed.Bed.RunTo(impact + Disablebullet.Showfinaldelay + 0.05);
        // The three signs are checked together, because a partial return would leave two cameras
        // on or the level still marked complete.
        Assert.Equal(ending == Ending.Resumes, !Rig(bed.Bed).ActiveSelf);
        Assert.Equal(ending == Ending.Resumes, bed.Bed.Covercam.ActiveSelf);
        Assert.Equal(ending == Ending.Resumes, !MoveAI.Islevelcomplete);
    }

    [Fact]
    public void The_kill_cam_holds_only_a_defuse_points_fuse_and_re_arms_it_with_the_time_left()
    {
        // Assigned inside the build callback, which runs before Shotbed returns.
        Disablecollider point = null!;
        using var bed = Shotbed(b =>
        {
            Level().Isspotanimtoshow = false;
            Level().Timeseconds = 40;
            // Placed 20 units to the side, so the bullet cannot touch it on the way to the enemy.
            var armed = SceneObject.Instantiate(Engine.Current.Templates.Get("Bombdiffuse")!, new Vector3(520f, 1f, 40f), Quaternion.Identity);
            point = armed.GetComponent<Disablecollider>()!;
            // The objective is the point's child and not its root, so the fuse has to be found
            // from there.
            Level().Helicopterenemy = armed.FindChild("Arrowsetup");
        });
        // Starts both pending calls, the blast and the repeating beep. The shot must cancel the
        // blast alone, or the bomb could go off while the player is watching.
        point.Playbombtimersound();
        Assert.True(point.IsCallPending(nameof(Disablecollider.Bombblast)));
        Shoot(bed);
        Assert.False(point.IsCallPending(nameof(Disablecollider.Bombblast)));
        Assert.True(point.IsCallPending(nameof(Disablecollider.Playbombtimersound)), "the beep goes on");
        double impact = Until(bed.Engine, () => bed.Enemy.Isfallen);
        bed.Bed.RunTo(impact + Disablebullet.Showfinaldelay + 0.05);
        Assert.True(point.IsCallPending(nameof(Disablecollider.Bombblast)));
        // Read after play has resumed: the re-armed fuse must run for the mission time still left,
        // not for its full length again. The blast is then bracketed by 0.05 seconds either side.
        float left = bed.Level.targetseconds;
        double rearmed = bed.Engine.Time;
        bed.Bed.RunTo(rearmed + left - 0.05);
        Assert.False(point.Explosionobj!.ActiveSelf);
        bed.Bed.RunTo(rearmed + left + 0.05);
        Assert.True(point.Explosionobj.ActiveSelf);
    }

    /// <summary>
    /// Case 1 builds Level1help and case 2 Level2help. They hold their prompt in different fields,
    /// but the shot must show it in both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tutorial_shows_its_prompt_and_an_advert_once(int tutorial)
    {
        SceneObject prompt = null!;
        using var bed = Linebed(b =>
        {
            new SceneObject("Adverts").AddComponent<AdManager>();
            prompt = new SceneObject("Prompt");
            prompt.SetActive(false);
            var holder = new SceneObject("Tutorial");
            holder.AddComponent<AudioSource>();
            if (tutorial == 1)
            {
                var help = holder.AddComponent<Level1help>();
                help.Taptocontinue = prompt;
                help.Killenemies = new SceneObject("Killenemies");
                help.Bgs = [new SceneObject("Bg0"), new SceneObject("Bg1")];
            }
            else
            {
                holder.AddComponent<Level2help>().Tap = prompt;
            }

            Onthe("Dummy", "Enemy", 8f);
        });
        // The name tells the bullet which enemy ends its flight; without a match it would run to
        // its safety end.
        bed.Hud.Enemyname = "Dummy";
        bed.Player.Enablefollowbullet();
        if (tutorial == 1)
        {
            Assert.False(Level1help.Mee!.Killenemies!.ActiveSelf);
            Assert.False(Level1help.Mee.Bgs[1]!.ActiveSelf);
            Assert.True(Level1help.Mee.Bgs[0]!.ActiveSelf);
        }

        Assert.Contains(bed.Engine.Tweens.History, t => t.Target.Name == "Tutorial" && t.Method == TweenMethod.AudioTo);
        double impact = Until(bed.Engine, () => Followbullet.Mee!.Isended);
        // Counted after the impact but before the final delay, so any increase belongs to the end
        // of the shot.
        int calls = bed.Engine.Adverts.Calls.Count;
        bed.RunTo(impact + Disablebullet.Showfinaldelay + 0.05);
        Assert.True(prompt.ActiveSelf);
        int advert = bed.Engine.Adverts.Calls.Count;
        Assert.True(advert > calls, "the interstitial is asked for");
        // A second call stands for a repeated ending and must not ask for another advert.
        Bullet.GetComponent<Disablebullet>()!.Showfinal();
        Assert.Equal(advert, bed.Engine.Adverts.Calls.Count);
        Assert.True(Rig(bed).ActiveSelf, "a tutorial goes on by its own prompt");
    }

    /// <summary>
    /// Below 5, between 5 and 20, and above 20 have their own offsets. Exactly 5 and exactly 20
    /// belong to no band and give null, which the rows mark with NaN as x.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f, 2f)]
    [InlineData(4.9f, 0.5f, 0.5f, 2f)]
    [InlineData(5f, float.NaN, 0f, 0f)]
    [InlineData(5.1f, 0.25f, 0f, 5f)]
    [InlineData(19.9f, 0.25f, 0f, 5f)]
    [InlineData(20f, float.NaN, 0f, 0f)]
    [InlineData(20.1f, -0.75f, 0.25f, 5.15f)]
    public void The_camera_offset_follows_the_distance_to_the_enemy_ahead(float dist, float x, float y, float z)
    {
        var offset = Followbullet.Offset(dist);
        Assert.Equal(float.IsNaN(x) ? null : new Vector3(x, y, z), offset);

        // On the rig: each physics step glides the camera toward the bullet plus the offset by Speed / 3 of the
        // step; without an offset it holds.
        using var bed = new MissionBed(new MissionSetup { BeforeLoad = Armed });
        bed.Run(0.1);
        var rig = Rig(bed);
        var camera = rig.GetComponentInChildren<Followbullet>(includeInactive: true)!;
        // Detached, the rig no longer depends on whether the weapon camera above it is active, and
        // it keeps its place in the world.
        rig.SetParent(null, keepWorldPose: true);
        rig.SetActive(true);
        (camera.Nowfollow, camera.Stopnow, camera.Speed, camera.dist) = (true, true, 6f, dist);
        // Away from every offset the rig is authored at.
        camera.Owner.LocalPosition += new Vector3(1f, -1f, 1f);
        var start = camera.Owner.LocalPosition;
        var goal = camera.Target!.LocalPosition + new Vector3(x, y, z);
        // A frame may pass without a physics step, so frames are run until the camera first moves.
        // Where no offset applies, all thirty run and the camera must still be where it began.
        for (int frame = 0; frame < 30 && camera.Owner.LocalPosition == start; frame++)
        {
            bed.Engine.Step();
        }

        // With Speed 6 the share covered is 2 times the physics step, so a step of 0.02 would move
        // the camera 4 percent of the way. The result is compared after the first move, before
        // further glides add up.
        var expected = float.IsNaN(x) ? start : Vector3.Lerp(start, goal, 6f / 3f * bed.Engine.PhysicsStep);
        Assert.True(Vector3.Distance(expected, camera.Owner.LocalPosition) < 1e-4f, $"{camera.Owner.LocalPosition}, not {expected}");
    }

    // ---- shots started directly at objects on the line ----

    private static MissionBed Linebed(Action<MissionBed>? build = null)
    {
        var bed = new MissionBed(new MissionSetup { WithLeveltarget = true, BeforeLoad = Armed, Build = build });
        bed.Run(1);
        bed.Rise();
        // These beds set no objective, and with this flag off a shot that does not complete the
        // mission returns to play, as several tests below expect.
        bed.Level!.Isspotanimtoshow = false;
        return bed;
    }

    /// <summary>A box on the line at <paramref name="z"/> with a recorder (and a body to take pushes).</summary>
    private static MessageRecorder Onthe(string name, string tag, float z, SceneObject? parent = null, bool body = true, float x = 500f)
    {
        // The default x of 500 puts the box on the bullet's line; tests pass 503 to put it beside
        // the line.
        var recorder = MissionBed.Target(name, tag, new Vector3(x, Eye, z), 0.6f, parent);
        if (body)
        {
            // A kinematic body records the forces applied to it without being moved by them, so
            // the targets stay on the line.
            recorder.Owner.AddComponent<RigidBody>().IsKinematic = true;
        }

        return recorder;
    }

    /// <summary>
    /// A target without a body gives an empty list, so callers need no null check.
    /// </summary>
    private static List<AppliedForce> Pushes(MessageRecorder recorder) => [.. recorder.Owner.GetComponent<RigidBody>()?.AppliedForces ?? []];

    [Fact]
    public void Along_the_line_other_things_only_restore_time_other_enemies_fall_and_the_named_one_ends_the_shot()
    {
        MessageRecorder crate = null!, other = null!, named = null!;
        using var bed = Linebed(b =>
        {
            crate = Onthe("Crate", "Untagged", 6f);
            other = Onthe("Other", "Enemy", 12f);
            named = Onthe("Dummy", "Enemy", 18f);
        });
        // Picks the box at 18 as the end of the flight, which leaves the enemy at 12 as a mere
        // bystander.
        bed.Hud.Enemyname = "Dummy";
        bed.Player.Enablefollowbullet();
        var camera = Followbullet.Mee!;
        // By 6.5 the bullet is past the centre of the crate at 6. Time is back to normal, but the
        // crate has had neither a message nor a push.
        Until(bed.Engine, () => Bullet.Position.Z > 6.5f);
        Assert.Equal(1f, bed.Engine.TimeScale);
        Assert.Empty(crate.Received);
        Assert.Empty(Pushes(crate));
        // Counted after the crate, so the one extra blood object has to come from the other enemy.
        int bloods = SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Blood");

        Until(bed.Engine, () => other.Received.Count > 0);
        Assert.Equal(["Dieanim"], other.Names);
        Assert.Equal(bloods + 1, SceneObject.FindAllWithTag("Untagged").Count(o => o.Name == "Blood"));
        var push = Assert.Single(Pushes(other));
        Assert.Equal(camera.Owner.Forward * 1000f, push.Force);
        // The bullet may have flown on since the hit when the frame ends, hence the loose half
        // unit.
        Assert.True(Vector3.Distance(Bullet.Position, push.Point) < 0.5f, "the push acts at the bullet");
        // An enemy other than the named one dies but does not end the shot.
        Assert.False(camera.Isended);

        Until(bed.Engine, () => camera.Isended);
        Assert.Equal(named.Owner, Disablebullet.Collisionobj);
        Assert.Equal(["Dieanim"], named.Names);
        Assert.True(camera.Stopnow);
        Assert.False(camera.Nowfollow);
        Assert.True(Bullet.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(Bullet.FindChild("Bullet")!.GetComponent<Renderer>()!.Enabled);
        Assert.Contains(bed.Engine.Audio.Plays, p => p.Clip.Name == "Bullethit");
    }

    [Fact]
    public void Head_then_body_counts_one_head_shot_and_one_death_and_needs_no_fourth_ancestor()
    {
        MessageRecorder root = null!, body = null!;
        using var bed = Linebed(b =>
        {
            // The recorder sits on the root, which has no collider, so a message reaches it only
            // if the hit on a child is passed up. The root has no parent, so the climb must cope
            // with running out of ancestors.
            root = new SceneObject("Dummy").AddComponent<MessageRecorder>();
            Onthe("Head", "Enemyhead", 10f, root.Owner, body: false);
            body = Onthe("Body", "Enemy", 10.7f, root.Owner);
        });
        // The count is static and may not start at zero, so the test looks at the difference.
        int before = Checklevelstatus.Noofheadshots;
        bed.Hud.Enemyname = "Dummy";
        bed.Player.Enablefollowbullet();
        Until(bed.Engine, () => Followbullet.Mee!.Isended);
        // A further second gives the body box, just behind the head, time to cause a second death
        // or push if the ended bullet still acted.
        bed.Run(1);
        Assert.Equal(["Dieanim"], root.Names);
        Assert.Equal(before + 1, Checklevelstatus.Noofheadshots);
        Assert.Empty(Pushes(body));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_road_bomb_shot_blows_the_bomb_or_with_the_vans_standing_returns_to_play(bool isstop)
    {
        MessageRecorder bomb = null!;
        using var bed = Linebed(b => bomb = Onthe(GunHitTable.Roadbomb, "Untagged", 10f));
        // Static, so it is set in both cases and not left to an earlier test.
        Vehicle.Isstop = isstop;
        // The bomb itself is handed over as the target, so no enemy name is needed.
        bed.Player.Enablefollowbullet(bomb.Owner);
        var camera = Followbullet.Mee!;
        Until(bed.Engine, () => camera.Isended);
        Assert.Equal(["Blastnow"], bomb.Names);
        // Two frames are enough with the vans standing, because play returns straight after the
        // blast without the final delay of a kill.
        bed.Engine.StepFrames(2);
        Assert.Equal(isstop, !Rig(bed).ActiveSelf);
        Assert.Equal(isstop, bed.Covercam.ActiveSelf);
        Assert.Equal(isstop, Hudshown(bed));
        // Fails just when the vans are not standing and the follow camera is still active.
        Assert.False(camera.Owner.ActiveSelf && !isstop, "the follow camera goes after the blast");
        Assert.Equal(isstop, bed.Engine.LogLines("Kill cam: back to play.").Count == 1);
    }

    [Fact]
    public void A_second_shot_starts_from_the_rig_as_authored()
    {
        MessageRecorder named = null!, bomb = null!;
        using var bed = Linebed(b =>
        {
            named = Onthe("Dummy", "Enemy", 8f);
            // Three units to the side, so the first shot flies past it and the second has to be
            // aimed at it.
            bomb = Onthe(GunHitTable.Roadbomb, "Untagged", 20f, x: 503f);
        });
        var rig = Rig(bed);
        bed.Hud.Enemyname = "Dummy";
        bed.Player.Enablefollowbullet();
        double impact = Until(bed.Engine, () => Followbullet.Mee!.Isended);
        bed.RunTo(impact + Disablebullet.Showfinaldelay + 0.05);
        Assert.False(rig.ActiveSelf);
        // Still set from the first shot, which gives the null check after the second start its
        // meaning.
        Assert.NotNull(Disablebullet.Collisionobj);

        // Back in the scope view, aimed at the bomb off to the side, a road-bomb shot flies again.
        bed.Rise();
        Vehicle.Isstop = false;
        var eye = bed.Player.Fpssetup!.FindChild("Weapon Camera")!;
        // The bullet starts along the weapon camera's view, so the view has to be turned before
        // the shot is started.
        eye.LookAt(bomb.Owner.Position);
        bed.Player.Enablefollowbullet(bomb.Owner);
        var camera = Followbullet.Mee!;
        Assert.Null(Disablebullet.Collisionobj);
        // The first flight changed values such as the speed and the stop flag, so these must be
        // put back or the second shot would begin as if already ended.
        Assert.Equal((1f, 2f, false, false, 0f), (camera.Speed, camera.Changevaluez, camera.Stopnow, camera.Nowfollow, camera.dist));
        Assert.True(Bullet.ActiveSelf);
        Assert.True(Vector3.Distance(eye.Position + (eye.Forward * 0.5f), Bullet.Position) < 1e-3f, "the bullet starts ahead of the view");
        // The first impact made the body kinematic; left so, the bullet could not be driven by its
        // velocity.
        Assert.False(Bullet.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(Bullet.FindChild("Bullet/Bulletobj")!.GetComponent<Renderer>()!.Enabled);
        // In flight the rig hangs free of the weapon camera, which is switched off for the shot
        // and would take the rig with it.
        Assert.Null(rig.Parent);
        Assert.Equal(0.25f, bed.Engine.TimeScale);
        Until(bed.Engine, () => camera.Isended);
        Assert.Equal(["Blastnow"], bomb.Names);
        // Still one message from the first shot, so the second did not touch the enemy again.
        Assert.Equal(["Dieanim"], named.Names);
    }

    /// <summary>
    /// Three ways for a flight to end without a hit: the named enemy stands beside the line, nobody
    /// has the name, or game time stands still.
    /// </summary>
    public enum Safety
    {
        Offtheline,
        Nothingnamed,
        Paused,
    }

    [Theory]
    [InlineData(Safety.Offtheline)]
    [InlineData(Safety.Nothingnamed)]
    [InlineData(Safety.Paused)]
    public void A_bullet_that_misses_ends_as_if_it_had_arrived(Safety safety)
    {
        MessageRecorder named = null!;
        using var bed = Linebed(b => named = Onthe("Dummy", "Enemy", 20f, x: 503f));
        bed.Hud.Enemyname = safety == Safety.Nothingnamed ? "Nobody" : "Dummy";
        // Gives the box an Isfallen flag, so a fall brought about by the safety end can be told
        // from none.
        var brain = named.Owner.AddComponent<MoveAI>();
        bed.Player.Enablefollowbullet();
        var camera = Followbullet.Mee!;
        if (safety == Safety.Paused)
        {
            // Stopped after the start: the bullet no longer moves, so no distance limit can be
            // reached and the real-time limit has to act.
            bed.Engine.TimeScale = 0f;
        }

        double realstart = bed.Engine.UnscaledTime;
        Until(bed.Engine, () => camera.Isended, 40);
        float z = Bullet.Position.Z;
        switch (safety)
        {
            case Safety.Offtheline:
                // The flight ends once the bullet is Pasttarget beyond the enemy's 20 units, and
                // the missed enemy falls all the same.
                Assert.InRange(z, 20f + Followbullet.Pasttarget - 0.5f, 20f + Followbullet.Pasttarget + 0.5f);
                Assert.True(brain.Isfallen);
                break;
            case Safety.Nothingnamed:
                // With nobody to measure against, the bullet's own distance ends the flight, and
                // the bystander keeps standing.
                Assert.InRange(z, Followbullet.Nothingahead - 0.5f, Followbullet.Nothingahead + 1.5f);
                Assert.False(brain.Isfallen);
                break;
            case Safety.Paused:
                // Measured in real seconds, since game time does not advance in this case.
                Assert.InRange(bed.Engine.UnscaledTime - realstart, Followbullet.Safetyseconds - 0.05, Followbullet.Safetyseconds + 0.05);
                break;
        }

        // Holds for the paused case too: the safety end sets time running again.
        Assert.Equal(1f, bed.Engine.TimeScale);
        Assert.Contains(bed.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Kill cam: safety end", StringComparison.Ordinal));
        bed.Run(Disablebullet.Showfinaldelay + 0.1);
        Assert.False(Rig(bed).ActiveSelf, "the shot hands back");
        Assert.True(Hudshown(bed));
    }

    [Fact]
    public void A_long_shot_is_not_cut_short_by_the_hold_limit()
    {
        // 70 units instead of 30 make the flight long enough to exceed the hold limit.
        using var bed = Shotbed(b => Level().Helicopterenemy = new SceneObject("Extractionpoint"), ahead: 70f);
        Shoot(bed);
        double realstart = bed.Engine.UnscaledTime;
        Until(bed.Engine, () => bed.Enemy.Isfallen);
        // Checks the test's own premise: with a flight shorter than the limit, the checks below
        // would prove nothing.
        Assert.True(bed.Engine.UnscaledTime - realstart > MoveAI.HoldSeconds, "the flight outlasts the hold limit");
        Assert.Contains("Kill cam: the bullet reached Target.", bed.Engine.LogLines("Kill cam:"));
        Assert.DoesNotContain(bed.Bed.Warnings, w => w.Contains("no kill-cam bullet", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_usable_rig_the_held_enemy_falls_at_once()
    {
        using var bed = Shotbed();
        bed.Bed.Player.Followbulletsetup = null;
        // Shoot is not used here because it waits for a running shot, which never comes without a
        // rig.
        bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 4);
        Until(bed.Engine, () => bed.Enemy.Isdead, 10);
        // Falling together with the death shows that the enemy is not left held for a bullet that
        // will not arrive.
        Assert.True(bed.Enemy.Isfallen);
        Assert.False(MoveAI.Islevelcomplete);
        Assert.Equal(UIcontrol.Completegroup, bed.Bed.Hud.Outcome);
        // One warning and no more, so the missing rig is reported once for the shot.
        Assert.Single(bed.Bed.Warnings, w => w.StartsWith("Kill cam: no usable follow-bullet rig", StringComparison.Ordinal));
    }
}
