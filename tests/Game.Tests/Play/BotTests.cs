/*
 * Lets an automatic player play small staged missions and then checks the game state it leaves
 * behind. A test builds a bed (an engine with player and HUD, plus the heads, enemies or walls it
 * needs), creates a Bot on that engine and hands both to Play, which alternates the bot's thinking
 * with engine frames until a condition holds or the clock reaches a limit. Armed describes the
 * sniper missions, whose targets report hits through HeadPlan objects the test keeps. Preferences
 * and static fields carry the rest of the setup, so they are set before the first Play call.
 */
using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The bot on the mission bed: only touches through the HUD camera and the screen.</summary>
public sealed class BotTests
{
    [Theory]
    [InlineData(503f, 2.5f, 30f)]
    [InlineData(494f, 0.5f, 25f)]
    [InlineData(500.5f, 1.2f, 40f)]
    public void TheBotRisesDragsTheAimOntoTheHeadAndShootsIt(float x, float y, float z)
    {
        var head = Heads(new Vector3(x, y, z));
        using var bed = new MissionBed(Armed(head));
        var bot = new Bot(bed.Engine);
        // Play stops at the hit or at the default 15 s. The list of what the bot was doing serves
        // as the failure message, since its last entry shows where the bot got stuck.
        var doing = Play(bed, bot, () => head.Shot);

        Assert.True(head.Shot, string.Join(", ", doing));
        Assert.True(doing.IndexOf("rising") < doing.IndexOf("firing"), string.Join(", ", doing));
        // One miss is tolerated; a third shot would mean the aim had not settled on the head.
        Assert.InRange(bot.Shots, 1, 2);
    }

    [Fact]
    public void TheBotShootsTheNearerHeadFirstThenTheOtherAndLeavesAHeadBehindCover()
    {
        var near = Heads(new Vector3(497f, 1.5f, 20f));
        var far = Heads(new Vector3(504f, 2f, 35f));
        var hidden = Heads(new Vector3(500f, 1.5f, 30f));
        // The trailing true is not a head: Armed turns it into the wall that covers the hidden
        // one.
        using var bed = new MissionBed(Armed(near, far, hidden, true));
        var bot = new Bot(bed.Engine);

        Play(bed, bot, () => near.Shot && far.Shot, seconds: 25);

        Assert.True(near.Shot && far.Shot);
        // Both times come from the engine's clock at the hit, so this proves the order of the
        // kills and not only that both happened.
        Assert.True(near.At < far.At);
        Assert.False(hidden.Shot);
    }

    [Fact]
    public void WithNoHeadInSightTheBotTapsTheNearestMovePointAndRunsToIt()
    {
        using var bed = new MissionBed(new MissionSetup { WithRoute = true });
        var bot = new Bot(bed.Engine);
        bool ran = false;
        // The condition holds only after a run has been seen and has stopped again. The assignment
        // comes first, so the frames before the run, when the player is also not running, do not
        // end the play.
        Play(bed, bot, () => (ran |= bed.Player.Isrunning) && !bed.Player.Isrunning, seconds: 20);

        Assert.True(ran);
        // The first route point must be the one reached; 2.5 is the allowed distance from the
        // point at which the run may stop.
        Assert.InRange(Vector3.Distance(bed.Player.Owner.Position, MissionBed.RoutePoints[0].Position), 0f, 2.5f);
    }

    [Fact]
    public void WhileASwapHoldsTheRoutesTapsBackTheBotWaitsAndThenTapsThePoint()
    {
        // A tap during the swap would start no run and count toward looking up, which can turn the point out of view.
        using var bed = new MissionBed(new MissionSetup { WithRoute = true });
        var bot = new Bot(bed.Engine);
        // The flag is set again after every frame, so the swap cannot finish during these 12
        // seconds even if the HUD clears the flag itself.
        Play(bed, bot, () => false, seconds: 12, each: () => bed.Hud.Isswaping = true);
        Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Text.StartsWith("Bot: moves to ", StringComparison.Ordinal));

        bed.Hud.Isswaping = false;
        bool ran = false;
        // The limit is a reading of the engine's clock, not a duration: the first call ended at
        // 12, so the bot has about 2 seconds left to start the run.
        Play(bed, bot, () => ran |= bed.Player.Isrunning, seconds: 14);
        Assert.True(ran);
    }

    /// <summary>
    /// The rows bracket the bot's threshold: 80 damage leaves 20 health and a medikit is used, 60
    /// leaves 40 and none is. The last row has the low health but no medikit, so the health must
    /// stay at 20.
    /// </summary>
    [Theory]
    [InlineData(80f, 2, true)]
    [InlineData(60f, 2, false)]
    [InlineData(80f, 0, false)]
    public void AHurtPlayerWithAMedikitLeftUsesIt(float damage, int medikits, bool heals)
    {
        using var bed = new MissionBed(new MissionSetup
        {
            RealHud = true,
            BeforeLoad = () =>
            {
                Player.Availableinitialhealth = 100f;
                Gameprefs.SetInt(Upgradepage.Medikitavailable, medikits);
            },
        });
        var bot = new Bot(bed.Engine);
        // The condition is never true, so the mission simply runs to second 6 before the player is
        // hurt; the next call then gives the bot 2 seconds to react.
        Play(bed, bot, () => false, seconds: 6);
        bed.Player.Checkhealth(damage);

        Play(bed, bot, () => false, seconds: 8);

        Assert.Equal(heals ? 100f : 100f - damage, bed.Player.Health);
        Assert.Equal(heals ? medikits - 1 : medikits, Gameprefs.GetInt(Upgradepage.Medikitavailable));
    }

    /// <summary>
    /// The bot rests half a second (30 ticks of 1/60 s) after a medikit, whatever the frame rate: kept hurt, it taps
    /// the next one a rest and at most a frame later (at 20 fps a rest counted in frames lasted 1.5 s).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 20f)]
    public void TheRestAfterAMedikitLastsHalfASecondAtEveryFrameRate(float frame)
    {
        using var bed = new MissionBed(new MissionSetup
        {
            RealHud = true,
            BeforeLoad = () =>
            {
                Player.Availableinitialhealth = 100f;
                Gameprefs.SetInt(Upgradepage.Medikitavailable, 5);
            },
        });
        bed.Engine.FrameTime = frame;
        var bot = new Bot(bed.Engine);
        Play(bed, bot, () => false, seconds: 6);

        var uses = new List<double>();
        // The handler is added after the opening 6 seconds and notes the clock at the moment the
        // bot logs a use, so the gap between two entries is the rest itself.
        bed.Engine.Log.Written += entry =>
        {
            if (entry.Text == "Bot: uses a medikit.")
            {
                uses.Add(bed.Engine.UnscaledTime);
            }
        };
        // Keeps the player hurt: when a medikit has raised health to 100, the next call takes 80
        // off and leaves 20. Below 30 nothing is taken, so the player is not worn down to death
        // while the bot rests.
        Play(bed, bot, () => uses.Count >= 2, seconds: 10, each: () =>
        {
            if (bed.Player.Health >= 30f)
            {
                bed.Player.Checkhealth(bed.Player.Health - 20f);
            }
        });

        Assert.True(uses.Count >= 2, $"{uses.Count} medikits used");
        // The upper bound allows one frame and one tick of 1/60 s on top of the rest, because a
        // use can only fall on a frame. At 20 fps that is 0.5 + 0.05 + 0.017, about 0.567 s. The
        // last term absorbs rounding.
        Assert.InRange(uses[1] - uses[0], 0.5, 0.5 + frame + (1.0 / 60.0) + 1e-6);
    }

    [Fact]
    public void OfferedATakeDownTheBotTapsMeleeWithTheNeedleOverAZone()
    {
        using var bed = MeleeBed.New();
        Gameprefs.SetInt(Upgradepage.Totalsilentkills, 7);
        MeleeBed.Offer(bed);
        var bot = new Bot(bed.Engine);

        // Play compares its limit with the engine's clock, so the 5 seconds are added to whatever
        // time the bed has already used.
        Play(bed, bot, () => bed.Player.Ismeleeplaying, seconds: bed.Engine.Time + 5);

        Assert.True(bed.Player.Ismeleeplaying);
        // The count was set to 7 before the offer, so 8 shows that one take-down was counted.
        Assert.Equal(8, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
        Assert.False(bed.Hud.Meleefail);
    }

    /// <summary>
    /// A row: whether the two enemies stand together, how far ahead of the player they stand, whether walls stand
    /// close before and behind them (so no bomb icon shows over them), the bombs left, and whether the bomb row is
    /// open at the end (null: the throw ends the play, whatever the row).
    /// </summary>
    [Theory]
    [InlineData(true, 12f, false, 2, null)]
    [InlineData(false, 12f, false, 3, false)]
    [InlineData(true, 22f, false, 3, false)]
    [InlineData(true, 12f, true, 3, false)]
    public void AGroupStandingTogetherGetsABombAndALoneEnemyDoesNot(bool together, float ahead, bool walled, int left, bool? bombrow)
    {
        // The first enemy stands at (1, ahead). Together, the second is at (2.5, ahead + 1), about
        // 1.8 m away; alone, it is at (12, 20), about 13.6 m away when ahead is 12. The walls are
        // centred between the pair at x 1.75 and stand 1.5 m before the first and 1.5 m behind the
        // second.
        using var bed = new EnemyBed(b =>
        {
            var floor = new SceneObject("Floor") { Position = MissionBed.PlayerStart + new Vector3(0f, -1.1f, 10f) };
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 0.2f, 60f);
            b.Add(MissionBed.PlayerStart + new Vector3(1f, -0.12f, ahead), roles: e => e.Stayhere = true);
            b.Add(MissionBed.PlayerStart + new Vector3(together ? 2.5f : 12f, -0.12f, together ? ahead + 1f : 20f), roles: e => e.Stayhere = true);
            if (walled)
            {
                MissionBed.Box("Wallbefore", MissionBed.PlayerStart + new Vector3(1.75f, 0.5f, ahead - 1.5f), new Vector3(6f, 3f, 0.3f));
                MissionBed.Box("Wallbehind", MissionBed.PlayerStart + new Vector3(1.75f, 0.5f, ahead + 2.5f), new Vector3(6f, 3f, 0.3f));
            }
        });
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 3);
        // The stock of 3 is written after the bed was built, hence this HUD check before the bot
        // starts.
        bed.Bed.Hud.Checkvalues();
        var bot = new Bot(bed.Engine);
        // Where no bomb is due the condition never holds, so those rows watch the bot for the full
        // 12 seconds.
        var doing = Play(bed.Bed, bot, () => Gameprefs.GetInt(Upgradepage.Totalbombkills) > 0, seconds: 12);

        Assert.True(left == Gameprefs.GetInt(Upgradepage.Bombsavailable), string.Join(", ", doing));
        // Bombs left and bomb kills must agree: 2 left means one bomb was thrown and killed, 3
        // left means no kill was made by a bomb.
        Assert.Equal(left < 3, Gameprefs.GetInt(Upgradepage.Totalbombkills) > 0);
        if (bombrow is { } open)
        {
            Assert.True(open == bed.Bed.Hud.Isbombs, string.Join(", ", doing));
        }
    }

    /// <summary>
    /// The bot fires when the mission is not silent, or the gun has a silencer, or the alarm is up.
    /// The second row is the only one where none of these holds.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    public void InASilentMissionTheBotFiresOnlyWithASilencerOrOnceTheAlarmIsUp(bool silent, bool silencer, bool alarm, bool fires)
    {
        var head = Heads(new Vector3(503f, 2.5f, 30f));
        using var bed = new MissionBed(Armed(silencer, head));
        // Both flags are static state and are set once the bed exists, but before the bot thinks
        // for the first time.
        Leveltarget.Mee!.Issilenmission = silent;
        MoveAI.Isattacking = alarm;
        var bot = new Bot(bed.Engine);
        var doing = Play(bed, bot, () => head.Shot, seconds: 12);

        Assert.True(fires == head.Shot, string.Join(", ", doing));
        Assert.Equal(fires ? 1 : 0, bot.Shots);
    }

    [Fact]
    public void TheRoadBombIsShotAsTheFlaggedVanNearsItAndNoHeadBefore()
    {
        var head = Heads(new Vector3(497f, 1.5f, 20f));
        SceneObject? van = null, bomb = null;
        // A lambda without parameters or result has the type Action, which is how Armed recognises
        // it among its parts. It runs while the bed is being built, so van and bomb are set by the
        // time the handler and Play use them.
        using var bed = new MissionBed(Armed(head, () =>
        {
            bomb = MissionBed.Box(GunHitTable.Roadbomb, new Vector3(503f, 1.5f, 30f), new Vector3(1f, 0.5f, 1f));
            van = new SceneObject("Van") { Position = new Vector3(507f, 1.5f, 0f) };
            van.AddComponent<Vehicle>().Checkforthis = true;
            new SceneObject("Flag").SetParent(van);
        }));
        var bot = new Bot(bed.Engine);
        var fired = new List<(string What, float Ahead)>();
        bed.Engine.Log.Written += e =>
        {
            if (e.Text.StartsWith("Bot: fires at", StringComparison.Ordinal))
            {
                // The distance is taken at the moment of the shot, since the van moves on in the
                // same frame.
                fired.Add((e.Text, bomb!.Position.Z - van!.Position.Z));
            }
        };

        // The van rolls along +z at 2 m/s, past the bomb: long after the look has settled on the bomb.
        var doing = Play(bed, bot, () => fired.Count > 0, seconds: 25, each: () => van!.Position += new Vector3(0f, 0f, 2f * GameTime.DeltaTime));

        var (what, ahead) = Assert.Single(fired);
        Assert.True(what == $"Bot: fires at \"{GunHitTable.Roadbomb}\".", string.Join(", ", doing));
        // The van starts 30 m short of the bomb, so a distance of 0 to 3 m means a shot about 13.5
        // to 15 seconds into the drive, well inside the limit of 25.
        Assert.InRange(ahead, 0f, 3f);
        Assert.False(head.Shot);
    }

    /// <summary>
    /// Runs bot and engine in turn until done returns true or the engine's clock reaches seconds,
    /// which is an absolute time, so a second call on the same bed needs a later limit. The order
    /// is condition, bot, frame, then each, so what each changes is first seen by the next check.
    /// Returns the bot's states with repeats in a row merged: rising, rising, firing gives two
    /// entries.
    /// </summary>
    private static List<string> Play(MissionBed bed, Bot bot, Func<bool> done, double seconds = 15, Action? each = null)
    {
        var doing = new List<string>();
        while (bed.Engine.Time < seconds && !done())
        {
            bot.Think();
            if (doing.Count == 0 || doing[^1] != bot.Doing)
            {
                doing.Add(bot.Doing);
            }

            bed.Engine.Step();
            each?.Invoke();
        }

        return doing;
    }

    /// <summary>
    /// A leading bool picks the other overload and means the silencer, so the true that asks for
    /// the wall must come after another part.
    /// </summary>
    private static MissionSetup Armed(params object[] parts) => Armed(silencer: false, parts);

    /// <summary>
    /// The gun's values are static and are set before the scene loads. The parts become scene
    /// objects in Build, in the order given; a part of another kind is ignored.
    /// </summary>
    private static MissionSetup Armed(bool silencer, params object[] parts) => new()
    {
        Scene = "LEVEL1",
        RealHud = true,
        WithLeveltarget = true,
        BeforeLoad = () =>
        {
            Upgradepage.Selectedsnipergun = 8;
            Sniper.Powervalue = 60;
            Sniper.Magazinesvalue = 10;
            Sniper.Scopevalue = 10;
            Sniper.Silencevalue = silencer ? 1 : 0;
        },
        Build = _ =>
        {
            foreach (var part in parts)
            {
                if (part is HeadPlan plan)
                {
                    var head = new SceneObject("Head") { Tag = "Enemyhead", Position = plan.Position };
                    head.AddComponent<SphereCollider>().Radius = 0.15f;
                    // The component shares the test's own plan object, which lets the test read
                    // the hit after the head is gone.
                    head.AddComponent<Droppinghead>().Plan = plan;
                }
                else if (part is Action build)
                {
                    build();
                }
                else if (part is true)
                {
                    // A wall between the player and the third head.
                    MissionBed.Box("Wall", new Vector3(500f, 1.5f, 25f), new Vector3(1f, 2f, 0.3f));
                }
            }
        },
    };

    private static HeadPlan Heads(Vector3 position) => new(position);

    /// <summary>Where a head stands, and whether and when a shot took it.</summary>
    private sealed class HeadPlan(Vector3 position)
    {
        public Vector3 Position { get; } = position;

        public bool Shot { get; set; }

        /// <summary>
        /// Engine time of the hit; it stays 0 until then, so it means something only when Shot is
        /// true.
        /// </summary>
        public double At { get; set; }
    }

    /// <summary>A head that drops out of sight at its first head shot, as a dead enemy's does.</summary>
    private sealed class Droppinghead : Behaviour
    {
        /// <summary>
        /// Set right after the component is added, so it is filled before a shot can arrive.
        /// </summary>
        public HeadPlan? Plan;

        /// <summary>
        /// The amount of damage does not matter: one hit marks the plan and switches the head off,
        /// which leaves the bot free to turn to the next one.
        /// </summary>
        public void Headshot(float damage)
        {
            _ = damage;
            Plan!.Shot = true;
            Plan.At = Owner.Engine.Time;
            Owner.SetActive(false);
        }
    }
}
