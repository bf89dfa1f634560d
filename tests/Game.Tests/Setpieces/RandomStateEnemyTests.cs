/*
 * Exercises enemies that patrol between waypoints until one is hit and then pick walking, firing
 * or hiding at random. Squad builds the mission, its cover points and its men, and gives each man
 * a recording gun so that shots can be counted as received messages. Tests then either let the
 * clock drive the men or call Actions and Findtarget directly to isolate one step. The men share
 * the static Isattack, Isfire and ChangeNumber, so what one man does shows up in the others, and
 * the last test checks that a new mission clears all three.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class RandomStateEnemyTests
{
    /// <summary>
    /// The men stand from here along x, 3 units apart, and the cover points lie 10 units further
    /// along z.
    /// </summary>
    private static readonly Vector3 Post = new(510f, 0f, 30f);

    private sealed class Squad : IDisposable
    {
        /// <summary>
        /// The seed makes the random choices repeat from run to run, so a change in how many
        /// numbers are drawn can change the outcome of tests that depend on them.
        /// </summary>
        public Squad(int count = 2, int seed = 4, float health = 5f)
        {
            Bed = new MissionBed(new MissionSetup
            {
                WithLeveltarget = true,
                BeforeLoad = () => Engine.Current.Random.Reseed(seed),
                Build = b =>
                {
                    var points = new SceneObject("Waypoints");
                    for (int i = 0; i < 4; i++)
                    {
                        new SceneObject("Cube" + i, points) { Position = Post + new Vector3(i * 6f, 0f, 10f) };
                    }

                    for (int i = 0; i < count; i++)
                    {
                        var man = new SceneObject("Random" + i) { Tag = "Enemy", Position = Post + new Vector3(i * 3f, 0f, 0f) };
                        man.AddComponent<CapsuleCollider>();
                        man.AddComponent<NavigationAgent>();
                        var gun = new SceneObject("Gun", man) { Position = man.Position + new Vector3(0f, 1f, 0f) };
                        gun.AddComponent<GunRecorder>();
                        var brain = man.AddComponent<Moveaiplayers>();
                        brain.Health = health;
                        brain.Gunobject = gun;
                        // Filled while the bed is being built; the list exists by then because
                        // property initializers run before the constructor body.
                        Men.Add(brain);
                    }
                },
            });
            Bed.Run(0.1);
        }

        public MissionBed Bed { get; }

        public List<Moveaiplayers> Men { get; } = [];

        /// <summary>
        /// Counts the messages of one name that reached the man's gun, so a bout is one "Shootnow"
        /// however many rounds it stands for.
        /// </summary>
        public static int Shots(Moveaiplayers man, string name) => man.Owner.FindChild("Gun")!.GetComponent<GunRecorder>()!.Received.Count(r => r.Name == name);

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void TheyPatrolOneSharedToggleUntilOneIsHitThenAllActEveryFourToSixSeconds()
    {
        using var squad = new Squad();
        var (a, b) = (squad.Men[0], squad.Men[1]);
        Assert.NotNull(a.GetComponent<CharacterController>());
        // Start-up shifts the man's home point along x by a random amount between -5 and 4, so the
        // check is a range and not a fixed spot.
        Assert.InRange(a.waypoint[0]!.Position.X - Post.X, -5f, 4f);
        MoveAI.Isattacking = true;
        squad.Bed.RunTo(2.05);

        // One leg each: the first toggles 0 to 1 and heads for a cover point, the second back to its start spot.
        var agents = squad.Men.Select(m => m.GetComponent<NavigationAgent>()!).ToList();
        // Two men flip one toggle: the first turns 0 to 1, the second 1 to 0. With an odd number
        // of men it would end at 1.
        Assert.Equal(0, Moveaiplayers.ChangeNumber);
        Assert.Equal(15f * 0.25f, agents[0].Speed);
        Assert.Equal(a.waypoint[1]!.Position, agents[0].Destination);
        Assert.Equal(b.waypoint[0]!.Position, agents[1].Destination);
        // The alarm has been on all this time, yet neither man has begun to act. Only a hit does
        // that, as the next step shows.
        squad.Bed.Run(20);
        Assert.Equal((0, 0), (a.Restrictcount, b.Restrictcount));

        a.Owner.Send("Checkhealth", 1f);
        Assert.True(Moveaiplayers.Isattack);
        squad.Bed.Run(0.05);
        // Only the first man was struck; the second follows because Isattack is shared.
        Assert.Equal((1, 1), (a.Restrictcount, b.Restrictcount));
        Assert.False(a.IsCallPending(nameof(Moveaiplayers.Dopatrol)));
        Assert.False(b.IsCallPending(nameof(Moveaiplayers.Dopatrol)));

        var states = new List<string>();
        // With an action every 4 to 6 seconds, 200 seconds hold roughly 33 to 50 of them, enough
        // for both Hide and Fire to turn up in the one-second samples.
        for (int i = 0; i < 200; i++)
        {
            squad.Bed.Run(1);
            states.Add(b.State);
        }

        // The first argument is the allowed set, so any state outside these three fails, while a
        // missing one does not.
        Assert.Subset(new HashSet<string> { "Walk", "Fire", "Hide" }, states.ToHashSet());
        Assert.Contains("Hide", states);
        Assert.Contains("Fire", states);
    }

    /// <summary>
    /// A bout starts on entering Fire, not on being told to fire. In the last case Fire starts one,
    /// Hide leaves, Unhide enters Fire again for the second, and the final Fire finds him there
    /// already, giving 2. "Die" is no action here and leaves him at Walk.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Walk" }, "Walk", 0)]
    [InlineData(new[] { "Run" }, "Run", 0)]
    [InlineData(new[] { "Die" }, "Walk", 0)]
    [InlineData(new[] { "Fire" }, "Fire", 1)]
    [InlineData(new[] { "Fire", "Fire" }, "Fire", 1)]
    [InlineData(new[] { "Hide" }, "Hide", 0)]
    [InlineData(new[] { "Unhide" }, "Fire", 1)]
    [InlineData(new[] { "Fire", "Hide", "Unhide", "Fire" }, "Fire", 2)]
    public void EachActionSetsItsStateAndEachEntryIntoFireStartsOneMoreBout(string[] actions, string state, int bouts)
    {
        using var squad = new Squad(count: 1);
        var man = squad.Men[0];
        foreach (var action in actions)
        {
            man.Actions(action);
        }

        Assert.Equal(state, man.State);
        Assert.Equal(bouts, Squad.Shots(man, "Shootnow"));
        Assert.Equal(bouts > 0, Moveaiplayers.Isfire);
        Assert.False(man.IsCallPending(nameof(Moveaiplayers.Dopatrol)));
        if (actions[^1] == "Hide")
        {
            var agent = man.GetComponent<NavigationAgent>()!;
            // Hiding uses the full 15, four times the patrol speed of 3.75.
            Assert.Equal(15f, agent.Speed);
            Assert.Contains(man.Totalpoints, p => p!.Position == agent.Destination);
        }
    }

    [Fact]
    public void FiringFacesThePlayerAndStopsInPlace()
    {
        using var squad = new Squad(count: 1);
        var man = squad.Men[0];
        man.Actions("Unhide");
        var agent = man.GetComponent<NavigationAgent>()!;
        Assert.Equal(man.Owner.Position, agent.Destination);
        Assert.Equal(15f * 0.25f, agent.Speed);
        // The height is dropped after the first normalizing, which shortens the vector, so both
        // are normalized again before the dot product. Above 0.999 means within about 2.6 degrees.
        var toPlayer = Vector3.Normalize(squad.Bed.Player.Owner.Position - man.Owner.Position) with { Y = 0f };
        var forward = man.Owner.Forward with { Y = 0f };
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toPlayer)) > 0.999f);
    }

    [Fact]
    public void OneKillCountsOnceStopsItsGunAndLeavesItStill()
    {
        using var squad = new Squad(count: 1);
        var man = squad.Men[0];
        var level = squad.Bed.Level!;
        int before = level.Enemieskilled;
        man.Actions("Fire");
        man.Owner.Send("Headshot");
        Assert.Equal(before + 1, level.Enemieskilled);
        Assert.Equal(1, Squad.Shots(man, "Stopshooting"));
        Assert.False(man.GetComponent<NavigationAgent>()!.Enabled);
        float health = man.Health;

        // From here on he is dead, and further hits, headshots and actions must change neither
        // health, state nor the kill count.
        man.Owner.Send("Checkhealth", 3f);
        man.Owner.Send("Headshot");
        man.Actions("Hide");
        squad.Bed.Run(20);
        Assert.Equal(health, man.Health);
        Assert.Equal(before + 1, level.Enemieskilled);
        Assert.Equal("Fire", man.State);
        Assert.Equal(1, Squad.Shots(man, "Shootnow"));
        Assert.Equal(0, man.Restrictcount);
        Assert.True(man.Owner.ActiveSelf);

        // Death leaves the body in the scene for 20 seconds and more; this message is what finally
        // switches it off.
        man.Owner.Send("Dieanim");
        Assert.False(man.Owner.ActiveSelf);
    }

    [Fact]
    public void ClosingInDrawsWholeOffsetsWithBothEndsIn()
    {
        using var squad = new Squad(count: 1);
        var man = squad.Men[0];
        var (xs, zs) = (new SortedSet<float>(), new SortedSet<float>());
        // 400 draws are plenty to reach all 5 x offsets and all 15 z offsets, so the sets prove
        // both ends are included and no fractions occur.
        for (int i = 0; i < 400; i++)
        {
            // Put back before each call so that every draw starts from the same state.
            man.State = "Walk";
            man.Findtarget();
            xs.Add(man.Xvaries);
            zs.Add(man.Zvaries);
        }

        Assert.Equal([-5f, -4f, -3f, -2f, -1f], xs);
        Assert.Equal([0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f, 13f, 14f], zs);
        var agent = man.GetComponent<NavigationAgent>()!;
        Assert.Equal(10f, agent.Speed);
        // Zvaries is subtracted: offsets of -3 and 14 send him to the player's position plus (-3,
        // 0, -14).
        Assert.Equal(squad.Bed.Player.Owner.Position + new Vector3(man.Xvaries, 0f, -man.Zvaries), agent.Destination);
    }

    /// <summary>
    /// At zero or below, a hit of 10 brings one warning and no kill; with 5 the same hit kills and
    /// no warning appears.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    [InlineData(5f, 0)]
    public void AnEnemyAuthoredWithNoHealthSaysOnceThatItNeverDies(float health, int lines)
    {
        using var squad = new Squad(count: 1, health: health);
        squad.Men[0].Owner.Send("Checkhealth", 10f);
        squad.Bed.Run(1);
        Assert.Equal(lines, squad.Bed.Warnings.Count(w => w.Contains("never dies", StringComparison.Ordinal)));
        Assert.Equal(lines == 0 ? 1 : 0, squad.Bed.Level!.Enemieskilled);
    }

    [Fact]
    public void EveryMissionStartsWithNoRandomStateEnemyHit()
    {
        using var squad = new Squad(count: 1);
        squad.Men[0].Owner.Send("Checkhealth", 1f);
        squad.Men[0].Actions("Fire");
        squad.Bed.RunTo(2.1);
        Assert.True(Moveaiplayers.Isattack && Moveaiplayers.Isfire);
        // Given a value other than its default, so that the reset after loading can be seen.
        Moveaiplayers.ChangeNumber = 1;
        squad.Bed.Engine.Scenes.Register("Next", _ => new SceneObject("Leveltarget").AddComponent<Leveltarget>());
        squad.Bed.Engine.Scenes.Load("Next");
        squad.Bed.Run(0.1);
        Assert.Equal((false, false, 0), (Moveaiplayers.Isattack, Moveaiplayers.Isfire, Moveaiplayers.ChangeNumber));
    }
}
