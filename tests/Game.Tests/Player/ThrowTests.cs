/*
 * Launches bombs and knives from the pool behind Enablebombset.Mee and follows them through
 * flight, hit and return. Tests either start the pool's routines, which apply the half-second
 * latch and the refunds, or activate a bomb or knife directly, which starts its flight at once.
 * The target has to be set first: Hud.Targetposition for a bomb, UIcontrol.Targetobjecttotrace for
 * a knife. Part builds tagged colliders under a root whose MessageRecorder collects the damage
 * messages. The stock lives in Gameprefs, and the last test drives the separate Bomb mover without
 * the pool.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The throwing rig of the real "Player" template: the launch latch, the bomb's lob and blast, the knife's flight and hit.</summary>
public sealed class ThrowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a case never shares its bed with
    /// another; Dispose ends it.
    /// </summary>
    private readonly MissionBed _bed = new();

    public ThrowTests()
    {
        _bed.Run(0.5);
        // A known stock makes refunds visible: a launch leaves 5, and a launch that is refused
        // raises it to 6.
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 5);
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 5);
    }

    public void Dispose() => _bed.Dispose();

    private static Enablebombset Pool => Enablebombset.Mee!;

    /// <summary>
    /// The index starts at 0 while the object names start at 1, so Bomb(0) is "Bomb1".
    /// </summary>
    private SceneObject Bomb(int i) => Pool.Bombs[i]!;

    private SceneObject Knife(int i) => Pool.Knifes[i]!;

    /// <summary>
    /// The controls count as shown only at exactly z = -100, the value they are put back to.
    /// </summary>
    private bool Hudshown => _bed.Hud.UIcontrolsgrp!.Position.Z == -100f;

    /// <summary>A root with a recorder and a collider tagged <paramref name="tag"/> as its child, e.g. an enemy head.</summary>
    private static (MessageRecorder Root, SceneObject Part) Part(string name, string tag, Vector3 at, float radius = 0.12f)
    {
        var root = new SceneObject(name) { Position = at };
        // The recorder sits on the root and not on the collider, so it catches what is sent to the
        // character as a whole.
        var recorder = root.AddComponent<MessageRecorder>();
        var part = new SceneObject(tag, root) { Tag = tag, Position = at };
        part.AddComponent<SphereCollider>().Radius = radius;
        return (recorder, part);
    }

    /// <summary>
    /// What is asked of the pool: a single launch, a second one inside or after the latch, a knife
    /// inside a bomb's latch, or a bomb with none left.
    /// </summary>
    public enum Launch
    {
        First,
        Secondinlatch,
        Knifeinbomblatch,
        Afterreset,
        Exhausted,
    }

    /// <summary>
    /// Two bombs asked 0.2 s apart launch only Bomb1, and the second is refunded, so bombs go from
    /// 5 to 6. Asked 0.6 s apart, both launch and the stock stays at 5. With both bombs already
    /// out, nothing launches and one is refunded.
    /// </summary>
    [Theory]
    // what is asked, launched objects, bombs and knives in stock afterwards
    [InlineData(Launch.First, "Bomb2", 5, 5)]
    [InlineData(Launch.Secondinlatch, "Bomb1", 6, 5)]
    [InlineData(Launch.Knifeinbomblatch, "Bomb1", 5, 6)]
    [InlineData(Launch.Afterreset, "Bomb1 Bomb2", 5, 5)]
    [InlineData(Launch.Exhausted, "", 6, 5)]
    public void One_launch_per_half_second_and_what_is_not_launched_is_given_back(Launch launch, string launched, int bombs, int knifes)
    {
        _bed.Hud.Targetposition = MissionBed.PlayerStart + new Vector3(0f, 0f, 30f);
        if (launch is Launch.First or Launch.Exhausted)
        {
            Bomb(0).SetActive(true);
        }

        if (launch == Launch.Exhausted)
        {
            Bomb(1).SetActive(true);
        }

        // Remembers what was already out, so that only new launches are compared with the expected
        // names.
        var before = Pool.Bombs.Concat(Pool.Knifes).Where(o => o!.ActiveSelf).ToHashSet();
        Pool.StartRoutine(Pool.Enablebombnow(1f));
        if (launch != Launch.First && launch != Launch.Exhausted)
        {
            // 0.6 s falls after the half-second latch has reopened, 0.2 s falls inside it.
            _bed.Run(launch == Launch.Afterreset ? 0.6 : 0.2);
            Pool.StartRoutine(launch == Launch.Knifeinbomblatch ? Pool.Enableknifenow(1f) : Pool.Enablebombnow(1f));
        }

        // Long enough for the launch to show, and short enough that the launched bomb has not yet
        // put itself away.
        _bed.Run(1.2);
        var active = Pool.Bombs.Concat(Pool.Knifes).Where(o => o!.ActiveSelf && !before.Contains(o));
        Assert.Equal(launched, string.Join(" ", active.Select(o => o!.Name)));
        Assert.Equal((bombs, knifes), (Gameprefs.GetInt(Upgradepage.Bombsavailable), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        _bed.Run(0.5);
        // A latch left above 0 would refuse the next launch.
        Assert.Equal(0, Pool.count);
    }

    /// <summary>A row: what is already out when a latched knife launch is refused; the throw flag stays up while anything flies.</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a bomb", true)]
    public void A_refused_launch_gives_the_knife_back_on_the_hud_and_lowers_the_throw_flag_only_with_nothing_out(string outside, bool flag)
    {
        if (outside != "nothing")
        {
            Bomb(0).SetActive(true);
        }

        // Sets the latch and the throw flag by hand, as if a launch had just happened, so the
        // knife asked for next is refused.
        Pool.count = 1;
        Pool.Isthorwn = true;
        // Starts the HUD's count at 0 while the stock is 5. Ending at 6 shows that the HUD takes
        // the stock's value; adding one to its own count would give 1.
        _bed.Hud.Totalknifes = 0;
        Pool.StartRoutine(Pool.Enableknifenow(1f));
        _bed.RunTo(_bed.Engine.Time + 1.02);
        Assert.Equal(flag, Pool.Isthorwn);
        Assert.Equal(6, Gameprefs.GetInt(Upgradepage.Knifesavailable));
        Assert.Equal(6, _bed.Hud.Totalknifes);
        Assert.Contains(_bed.Engine.Log.Entries, e => e.Text.StartsWith("Throw: no knife launched", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bomb_lands_at_half_a_second_and_only_its_timed_blast_alarms_counts_and_hurts_the_player()
    {
        var landing = MissionBed.PlayerStart + new Vector3(2f, 0f, 10f);
        // The tapped point lies half a unit above the landing point, and the bomb must come down
        // to the latter.
        _bed.Hud.Targetposition = landing + new Vector3(0f, 0.5f, 0f);
        // Two heads stand 0.5 from the landing point and a third at 1.5. The timed blast must
        // reach only the first two, so its count is 2.
        var (first, _) = Part("Guard1", "Enemyhead", landing + new Vector3(0.5f, 0f, 0f));
        var (second, _) = Part("Guard2", "Enemyhead", landing + new Vector3(-0.5f, 0f, 0f));
        var (outside, _) = Part("Guard3", "Enemyhead", landing + new Vector3(0f, 0f, 1.5f));
        var (player, one) = Part("Soldier", "Player", landing + new Vector3(0f, 0.6f, 0f), 0.2f);
        // A second collider on the same player: being touched twice must still hurt only once.
        var other = new SceneObject("Player", one.Parent) { Tag = "Player", Position = one.Position + new Vector3(0f, 0.2f, 0f) };
        other.AddComponent<SphereCollider>().Radius = 0.2f;

        // A solid wall halfway: the explosion shows early, the heads within 2 are hurt, the body is hidden mid-lob.
        var wall = new SceneObject("Wall") { Position = MissionBed.PlayerStart + new Vector3(1f, 1.5f, 5f) };
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        var bomb = Bomb(0);
        var rig = bomb.GetComponent<Enablebomb>()!;
        double t = _bed.Engine.Time;
        bomb.SetActive(true);
        Assert.True(Pool.Isthorwn);

        // The body rises a unit for a quarter second and falls back for the next, in its own space.
        string[] lob = ["MoveBy y=1, time=0.25, easetype=easeOutQuad, islocal=True", "MoveBy y=-1, time=0.25, delay=0.25, easetype=easeInCubic, islocal=True"];
        Assert.Equal(lob, _bed.Engine.Tweens.History.Where(r => r.Target == rig.Bombobj).Select(r => $"{r.Method} {r.Args}"));
        Assert.Contains(_bed.Engine.Audio.Plays, p => p.ObjectName == bomb.Name);
        // At 0.4 s the bomb is still in the air. The wall has already set off the visible
        // explosion, but that early contact must not raise the alarm.
        _bed.RunTo(t + 0.4);
        Assert.True(rig.Explosion!.ActiveSelf);
        Assert.Contains(_bed.Engine.Audio.Plays, p => p.ObjectName == rig.Explosion.Name);
        Assert.False(rig.Bombobj!.ActiveSelf);
        Assert.False(MoveAI.Isattacking);
        // With the wall gone, the rest of the flight and the timed blast run without it.
        wall.Destroy();

        _bed.RunTo(t + 0.5);
        Assert.Equal(landing, bomb.Position, new VectorTolerance(1e-3f));
        // Just before the timed blast there is still no alarm, no counted kill and no damage to
        // the player, although the early explosion has been showing for over half a second.
        _bed.RunBefore(t + 1.05);
        Assert.False(MoveAI.Isattacking);
        Assert.Equal(0, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        Assert.Empty(player.Received);
        _bed.RunTo(t + 1.06);
        Assert.True(MoveAI.Isattacking);
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        var hurt = Assert.Single(player.Received);
        // The player takes 1000 / 30, about 33.333, compared to three decimals.
        Assert.Equal(1000f / 30f, hurt.Argument, 3);
        // The early explosion also sends messages to heads nearby. Looking only at times after t +
        // 1 leaves those of the timed blast, which Guard3 must not get.
        Assert.Contains(first.Received, r => r.Name == "Checkhealth" && r.Time > t + 1f);
        Assert.Contains(second.Received, r => r.Name == "Checkhealth" && r.Time > t + 1f);
        Assert.DoesNotContain(outside.Received, r => r.Time > t + 1f);

        _bed.RunBefore(t + 1.8);
        Assert.True(bomb.ActiveSelf);
        _bed.RunTo(t + 1.81);
        // About 1.8 s after its start the bomb, its explosion and the throw flag are all down, and
        // the bomb is back at its initial place, ready to be reused.
        Assert.False(bomb.ActiveSelf || rig.Explosion.ActiveSelf || Pool.Isthorwn);
        Assert.Equal(rig.Initialpos, bomb.LocalPosition);

        // The next throw starts from rest although the last one was cut mid-air.
        bomb.SetActive(true);
        Assert.Equal(rig.Bombpos, rig.Bombobj.LocalPosition);
        Assert.True(rig.Bombobj.ActiveSelf);
    }

    /// <summary>
    /// A time-out must end throws under way within one frame, also undoing the first knife's slow
    /// clock and hidden controls. A bomb activated afterwards switches itself off again.
    /// </summary>
    [Fact]
    public void On_time_out_a_flying_bomb_and_knife_go_away_and_a_later_bomb_never_flies()
    {
        _bed.Hud.Targetposition = MissionBed.PlayerStart + new Vector3(0f, 0f, 20f);
        var (guard, _) = Part("Guard", "Enemy", MissionBed.PlayerStart + new Vector3(0f, 0f, 20f));
        UIcontrol.Targetobjecttotrace = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f), guard.Owner);
        Bomb(0).SetActive(true);
        Knife(0).SetActive(true);
        _bed.Run(0.1);
        _bed.Player.Istimeout = true;
        _bed.Engine.Step();
        Assert.False(Bomb(0).ActiveSelf || Knife(0).ActiveSelf);
        Assert.Equal((1f, false), (GameTime.TimeScale, Pool.Isthorwn));
        Assert.True(Hudshown);
        Bomb(1).SetActive(true);
        Assert.False(Bomb(1).ActiveSelf);
        // Runs past the moment a bomb's timed blast would come, to show that none reaches the
        // guard.
        _bed.Run(1.2);
        Assert.Empty(guard.Received);
    }

    [Theory]
    [InlineData("Stand", 0.25f)]
    [InlineData("Sit", 0f)]
    public void A_knife_flies_at_30_a_second_at_the_enemy_raised_unless_it_sits(string posture, float lift)
    {
        var template = _bed.Engine.Templates.Get(EnemyBed.Template)!;
        var enemy = SceneObject.Instantiate(template, MissionBed.PlayerStart + new Vector3(3f, 0f, 25f), Quaternion.Identity);
        var brain = enemy.GetComponent<MoveAI>()!;
        brain.Stayhere = true;
        // Marks the first knife as already thrown, so the slow camera stays closed and the flight
        // runs at the normal clock.
        _bed.Hud.Isfirstknifethrown = true;
        UIcontrol.Targetobjecttotrace = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f), enemy);
        _bed.Engine.Step();
        brain.Shootingstatus = posture;
        var knife = Knife(0);
        knife.SetActive(true);
        var from = knife.Position;
        _bed.Engine.StepFrames(6);
        var aim = enemy.Position + new Vector3(0f, lift, 0f);
        // Six frames at 30 units a second along the straight line to the aim point. That point is
        // 0.25 above a standing enemy and exactly at the position of a sitting one.
        var expected = from + (Vector3.Normalize(aim - from) * 30f * 6f * Engine.DefaultFrameTime);
        Assert.Equal(expected, knife.Position, new VectorTolerance(1e-3f));
        Assert.Equal(aim, knife.GetComponent<Enableknifes>()!.Positiontospot, new VectorTolerance(1e-4f));
    }

    [Theory]
    // name of the root of the collider the knife meets, its tag, whether it is a hit
    [InlineData("Guard", "Enemy", true)]
    [InlineData("Guard", "Enemyhead", true)]
    [InlineData("Guard", "AIcharacter", false)]
    [InlineData("Decoy", "Enemy", false)]
    public void A_knife_hits_once_only_the_tapped_enemy_and_otherwise_gives_up_after_3_s(string root, string tag, bool hit)
    {
        var at = MissionBed.PlayerStart + new Vector3(0f, 1f, 6f);
        // The tapped guard has no collider. What the knife meets belongs to a second object at the
        // same spot, so the rows vary only that root's name and the tag.
        var guard = new SceneObject("Guard") { Position = at };
        var recorder = guard.AddComponent<MessageRecorder>();
        var (met, part) = Part(root, tag, at, 0.3f);
        // The knife can touch two colliders of the same character, yet damage, kill count and
        // bonus must come once.
        var head = new SceneObject("Head", part.Parent) { Tag = tag, Position = at + new Vector3(0f, 0.3f, 0f) };
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        _bed.Hud.Isfirstknifethrown = true;
        UIcontrol.Targetobjecttotrace = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f), guard);
        var knife = Knife(1);
        knife.SetActive(true);
        var rig = knife.GetComponent<Enableknifes>()!;
        Assert.Equal((true, true), (rig.Knifeobj!.ActiveSelf, Pool.Isthorwn));
        // The spin ignores the time scale, so the blade keeps its turning speed in slow motion.
        Assert.Equal(["RotateBy x=1, time=0.25, looptype=loop, ignoretimescale=True, easetype=Linear"],
            _bed.Engine.Tweens.History.Where(r => r.Target == rig.Knifeobj).Select(r => $"{r.Method} {r.Args}"));
        Assert.Equal([rig.Knifesound!.Name], _bed.Engine.Audio.Plays.Where(p => p.ObjectName == knife.Name).Select(p => p.Clip.Name));
        // About 6 units at 30 a second take roughly 0.2 s, so after one second a hit is long over,
        // while a knife that missed is still active.
        _bed.Run(1);
        Assert.Equal(hit, _bed.Engine.Audio.Plays.Any(p => p.ObjectName == knife.Name && p.Clip == rig.Knifehitsound));

        // Both objects named Guard may receive the damage, so their messages are counted together.
        var damage = recorder.Received.Concat(root == "Guard" && guard != met.Owner ? met.Received : []).Where(r => r.Name == "Checkhealth").ToList();
        Assert.Equal(hit ? 1 : 0, damage.Count);
        Assert.Equal(hit ? 1 : 0, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
        Assert.Equal(hit ? 100f : 0f, UIcontrol.Extrabonus);
        Assert.Equal(hit, MoveAI.Iskilledbyknife);
        Assert.Equal(!hit, knife.ActiveSelf);
        // Brings the total to 3.1 s, just past the 3 s after which a knife without a hit gives up.
        // The bonus must not have grown meanwhile.
        _bed.Run(2.1);
        Assert.False(knife.ActiveSelf || Pool.Isthorwn);
        Assert.Equal(hit ? 100f : 0f, UIcontrol.Extrabonus);
        Assert.Equal(knife.GetComponent<Enableknifes>()!.Pos, knife.LocalPosition);
    }

    [Fact]
    public void Only_the_first_knife_opens_the_slow_camera_which_hands_back_after_the_hit()
    {
        var at = MissionBed.PlayerStart + new Vector3(0f, 1f, 8f);
        var (guard, _) = Part("Guard", "Enemy", at, 0.3f);

        // The camera knife stays there 1.25 s, inside the enemy's body and head: still one hit.
        var head = new SceneObject("Head", guard.Owner) { Tag = "Enemyhead", Position = at + new Vector3(0f, 0.2f, 0.1f) };
        head.AddComponent<SphereCollider>().Radius = 0.3f;
        UIcontrol.Targetobjecttotrace = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f), guard.Owner);
        var knife = Knife(0);
        var camera = knife.GetComponent<Enableknifes>()!.Cameraobj!;
        double t = _bed.Engine.Time;
        knife.SetActive(true);
        Assert.Equal((0.25f, false, false, true), (GameTime.TimeScale, Hudshown, _bed.Covercam.ActiveSelf, camera.ActiveSelf));
        _bed.RunBefore(t + 0.25);
        Assert.Equal(0.25f, GameTime.TimeScale);
        // The slow clock lasts a quarter second, while the camera and the hidden controls stay
        // until after the hit.
        _bed.RunTo(t + 0.26);
        Assert.Equal(1f, GameTime.TimeScale);

        // The flight time depends on the distance, so the test steps to the frame of the hit and
        // counts the camera's 1.25 s from there.
        while (guard.Received.Count == 0)
        {
            _bed.Engine.Step();
        }

        double hit = _bed.Engine.Time;
        Assert.False(Hudshown);
        var rig = knife.GetComponent<Enableknifes>()!;
        Assert.Equal((true, false), (rig.Bloodeffect!.ActiveSelf, rig.Knifeobj!.ActiveSelf));
        _bed.RunBefore(hit + 1.25);
        Assert.Equal((false, false), (Hudshown, _bed.Covercam.ActiveSelf));
        _bed.RunTo(hit + 1.26);
        Assert.Equal((true, true, false), (Hudshown, _bed.Covercam.ActiveSelf, camera.ActiveSelf));
        Assert.Single(guard.Received);

        // The second knife keeps the normal view and clock.
        guard.Owner.Position += new Vector3(0f, 0f, 1f);
        Knife(1).SetActive(true);
        Assert.Equal((1f, true, true), (GameTime.TimeScale, Hudshown, _bed.Covercam.ActiveSelf));
        // Throwing the same knife again opens no slow view either, and the blade that the hit had
        // hidden is visible again.
        knife.SetActive(true);
        Assert.Equal((1f, true), (GameTime.TimeScale, rig.Knifeobj.ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_knife_whose_target_goes_or_whose_rig_is_switched_off_hands_the_view_back_without_bonus(bool rigoff)
    {
        var (guard, _) = Part("Guard", "Enemy", MissionBed.PlayerStart + new Vector3(0f, 1f, 20f));
        UIcontrol.Targetobjecttotrace = MissionBed.HudIcon("Knifeicon", new Vector3(-3f, 0f, -100f), guard.Owner);
        var knife = Knife(0);
        knife.SetActive(true);
        _bed.Run(0.1);
        Assert.False(Hudshown);
        // A value that neither the slow view nor normal play uses. It must survive, which shows
        // that the hand-back leaves a clock changed by others alone.
        GameTime.TimeScale = 0.5f;
        if (rigoff)
        {
            // Switching off the pool's owner deactivates the knife through its parent, so the
            // check below reads ActiveInHierarchy.
            Pool.Owner.SetActive(false);
        }
        else
        {
            guard.Owner.Destroy();
        }

        _bed.Engine.StepFrames(2);
        Assert.False(knife.ActiveInHierarchy || Pool.Isthorwn);
        Assert.Equal((true, true, 0f), (Hudshown, _bed.Covercam.ActiveSelf, UIcontrol.Extrabonus));
        Assert.Equal(0.5f, GameTime.TimeScale);
    }

    /// <summary>
    /// Covers a mover with a body to lift, one without, and a lob time of 0, which must put the
    /// mover on its target without dividing the flight into steps.
    /// </summary>
    [Theory]
    [InlineData(true, 0.7f)]
    [InlineData(false, 0.7f)]
    [InlineData(true, 0f)]
    public void The_lob_mover_lands_on_its_target_at_lob_time_with_its_body_back_at_the_start(bool withcore, float lobtime)
    {
        var mover = new SceneObject("Lobbed") { Position = MissionBed.PlayerStart };
        var body = new SceneObject("Core", mover) { Position = mover.Position };
        var lob = mover.AddComponent<Bomb>();
        // Without a core only the mover travels; the body stays at local height 0, so the final
        // check holds there too.
        lob.core = withcore ? body : null;
        lob.lobTime = lobtime;
        lob.targetPosition = MissionBed.PlayerStart + new Vector3(4f, 0f, 6f);
        double t = _bed.Engine.Time;
        _bed.Engine.Step();
        _bed.RunTo(t + (lobtime / 2f));
        if (withcore && lobtime > 0f)
        {
            // Halfway through a 0.7 s lob, at 0.35 s, the body is near the top of its arc.
            Assert.True(body.LocalPosition.Y > 3.5f);
        }

        // The extra 0.02 s lets the arrival frame run, which matters most when the lob time is 0.
        _bed.RunTo(t + lobtime + 0.02);
        Assert.Equal(lob.targetPosition, mover.Position, new VectorTolerance(1e-3f));
        Assert.Equal(0f, body.LocalPosition.Y, 3);
    }
}
