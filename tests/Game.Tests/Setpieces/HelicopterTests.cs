/*
 * Checks the helicopter's hovering, its stop or departure when the gunman is lost, and the turning
 * of its rotors. Flight builds a mission with one helicopter, three hover points and a final
 * point, and activates it after the mission has started. The tests then run the clock and judge
 * the movement mostly from the tween history, which keeps finished tweens, while CountOn tells
 * what is still running. The rotor tests at the end build a lone rotor without Flight.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class HelicopterTests
{
    private static readonly Vector3 Spot = new(540f, 20f, 60f);

    private sealed class Flight : IDisposable
    {
        /// <summary>
        /// The fixed seed makes the random hover points, pauses and sways the same in every run.
        /// The setup action comes last in the build, so it can replace the points given here.
        /// </summary>
        public Flight(int seed = 5, Action<Helimove>? setup = null)
        {
            Bed = new MissionBed(new MissionSetup
            {
                WithLeveltarget = true,
                BeforeLoad = () => Engine.Current.Random.Reseed(seed),
                Build = b =>
                {
                    Heli = Setpieces.Place("Helicopter", Spot, yaw: 180f);
                    var move = Heli.GetComponent<Helimove>()!;
                    move.Movepoints = [.. Enumerable.Range(0, 3).Select(i => (SceneObject?)new SceneObject("Hover" + i) { Position = Spot + new Vector3(i * 5f, 0f, 0f) })];
                    move.Finalpoint = new SceneObject("Away") { Position = Spot + new Vector3(0f, 40f, 100f) };
                    setup?.Invoke(move);
                },
            });
            // The flight outlasts the mission clock; a time-out would end the scene, and the records of its objects with it.
            Bed.Level!.Stoptimer = true;
            Bed.Run(0.1);
            // The flight begins here and not with the mission, so its first tweens are stamped
            // shortly after 0.1 seconds.
            Heli.SetActive(true);
            Bed.Run(0.05);
        }

        public MissionBed Bed { get; }

        public SceneObject Heli { get; private set; } = null!;

        public Engine Engine => Bed.Engine;

        /// <summary>
        /// Null until the spawner under the "Gunman" child has created him, which needs the
        /// helicopter to be active.
        /// </summary>
        public SceneObject? Gunman => Heli.FindChild("Gunman")!.FindChild("SpawnerG")!.GetComponent<Instantiateplayers>()!.Created;

        public List<TweenRecord> On(SceneObject target) => [.. Engine.Tweens.History.Where(t => t.Target == target)];

        public void Dispose() => Bed.Dispose();
    }

    [Fact]
    public void ItHoversToRandomPointsWithASmallSwayAndANewMoveEightToThirteenSecondsLater()
    {
        using var flight = new Flight();
        var heli = flight.Heli;
        Assert.True(heli.FindChild("Gunman")!.ActiveSelf);
        Assert.True(heli.GetComponent<AudioSource>()!.IsPlaying);

        // At 8 to 13 seconds a move this gives more than thirty moves, enough for both the
        // shortest and the longest pause to turn up with this seed.
        flight.Bed.Run(400);
        var tweens = flight.On(heli);
        var moves = tweens.Where(t => t.Method == TweenMethod.MoveTo).ToList();
        // Rounded to milliseconds, so that noise in the clock does not turn a gap of 8 into a
        // different value.
        var gaps = moves.Zip(moves.Skip(1), (a, b) => Math.Round(b.Time - a.Time, 3)).ToHashSet();
        Assert.Subset(new HashSet<double> { 8, 9, 10, 11, 12, 13 }, gaps);
        Assert.True(gaps.Contains(8) && gaps.Contains(13));
        Assert.All(moves, m => Assert.Equal(4f, Convert.ToSingle(m.Args["time"])));
        var yaws = tweens.Where(t => t.Method == TweenMethod.RotateTo && !t.Args.Has("delay")).Select(t => (int)Math.Round(Convert.ToSingle(t.Args["y"]) - 180f)).ToHashSet();
        // Twenty values from -10 give -10 to 9: the upper bound of 10 is left out, and the next
        // assertion wants both ends seen.
        Assert.Subset(Enumerable.Range(-10, 20).ToHashSet(), yaws);
        Assert.True(yaws.Contains(-10) && yaws.Contains(9));
        // Each sway turns back to the helicopter's own heading when the move is done.
        var back = tweens.Where(t => t.Method == TweenMethod.RotateTo && t.Args.Has("delay")).ToList();
        Assert.Equal(moves.Count, back.Count);
        // The delay of 4 equals the duration of the move, so the turn back starts as the
        // helicopter arrives.
        Assert.All(back, t => Assert.Equal((180f, 4f), (Convert.ToSingle(t.Args["y"]), Convert.ToSingle(t.Args["delay"]))));
        Assert.Equal(3, moves.Select(m => (Vector3)m.Args["position"]!).Distinct().Count());
    }

    [Fact]
    public void TheGunmanRidesHisSeatAndHisDeathStopsTheHelicopterWithOneSpinPerRotor()
    {
        using var flight = new Flight();
        var gunman = flight.Gunman!;
        // A letter, not a digit: waves append digits to the names they create.
        Assert.Equal("Player_6GunmanG", gunman.Name);
        var seat = flight.Heli.FindChild("Seat")!;
        flight.Bed.Run(2);
        // Two seconds into a move the gunman is still exactly on the seat, so he is carried along.
        // A navigation agent would pull him to the ground, hence the next assertion.
        Assert.Equal(seat.Position, gunman.Position);
        Assert.Null(gunman.GetComponent<NavigationAgent>());

        gunman.Send("Checkhealth", 1000f);
        Assert.Equal(0, flight.Engine.Tweens.CountOn(flight.Heli));
        // Stopping the tweens is not enough: a pending call would start the next move seconds
        // later, after the three seconds watched below.
        Assert.False(flight.Heli.GetComponent<Helimove>()!.IsCallPending(nameof(Helimove.Movenow)));
        var place = flight.Heli.Position;
        flight.Bed.Run(3);
        Assert.Equal(place, flight.Heli.Position);
        foreach (var rotor in new[] { "Rotortop", "Rotorback" })
        {
            // Exactly one: none would mean a rotor standing still, two would mean that the old
            // spin was not replaced.
            Assert.Equal(1, flight.Engine.Tweens.CountOn(flight.Heli.FindChild(rotor)!));
        }

        // The top rotor went on with its second step, the tail rotor with its first.
        var stop = flight.Engine.Log.Entries.First(e => e.Text.EndsWith("stopped.", StringComparison.Ordinal)).Time;
        var after = flight.Engine.Tweens.History.Where(t => t.Time >= stop && t.Method == TweenMethod.RotateAdd).ToList();
        Assert.Equal(90f, Convert.ToSingle(after.First(t => t.Target.Name == "Rotortop").Args["y"]));
        Assert.Equal(180f, Convert.ToSingle(after.First(t => t.Target.Name == "Rotorback").Args["x"]));
    }

    [Fact]
    public void WhenTheGunmanIsGoneItFliesToItsFinalPointOnceAndIsRemovedFiveSecondsLater()
    {
        using var flight = new Flight();
        var gunman = flight.Gunman!;
        // Switching him off counts as his being gone, which sends the helicopter away, whereas his
        // death by damage stops it in place.
        gunman.SetActive(false);
        flight.Bed.Run(0.05);
        var leave = Assert.Single(flight.On(flight.Heli), t => t.Method == TweenMethod.MoveTo && (Vector3)t.Args["position"]! == Spot + new Vector3(0f, 40f, 100f));
        gunman.SetActive(true);
        // Going a second time must not start a second departure; the single "leaves." line below
        // confirms it.
        gunman.SetActive(false);
        flight.Bed.Run(4.2);
        Assert.Equal(Spot + new Vector3(0f, 40f, 100f), flight.Heli.Position);
        Assert.Single(flight.Engine.Log.Entries, e => e.Text.EndsWith("leaves.", StringComparison.Ordinal));
        Assert.True(flight.Heli.IsAlive());
        // Counted from the start of the departure, with a little over a frame to spare. The flight
        // itself is over after about four seconds, so the helicopter waits at the final point
        // before it is removed.
        flight.Bed.RunTo(leave.Time + 5.02);
        Assert.False(flight.Heli.IsAlive());
        flight.Bed.Run(0.1);
        // Passes if the gunman was removed or merely left inactive; he must not stay behind in the
        // air.
        Assert.False(gunman.IsAlive() && gunman.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutAFinalPointItIsRemovedWhereItIs()
    {
        using var flight = new Flight(setup: m => m.Finalpoint = null);
        flight.Gunman!.SetActive(false);
        flight.Bed.Run(0.05);
        // The first hover move starts before 0.2 seconds and is left out, so any later one would
        // be a departure.
        Assert.DoesNotContain(flight.On(flight.Heli), t => t.Method == TweenMethod.MoveTo && t.Time > 0.2);
        Assert.Contains(flight.Bed.Warnings, w => w.Contains("no final point", StringComparison.Ordinal));
        flight.Bed.Run(5.1);
        Assert.False(flight.Heli.IsAlive());
    }

    [Fact]
    public void ASeatSwitchedOffByASceneChangeSendsNoHelicopterOff()
    {
        using var flight = new Flight();
        int warnings = flight.Bed.Warnings.Count;
        // An empty scene. Loading it takes down the old objects and with them the seat, which must
        // not be mistaken for the loss of the gunman.
        flight.Engine.Scenes.Register("Next", _ => { });
        flight.Engine.Scenes.Load("Next");
        flight.Bed.Run(0.1);
        Assert.DoesNotContain(flight.Engine.Log.Entries, e => e.Text.EndsWith("leaves.", StringComparison.Ordinal));
        Assert.Equal(warnings, flight.Bed.Warnings.Count);
    }

    [Fact]
    public void WithoutHoverPointsItStaysPut()
    {
        // An empty list must neither fail nor start a move; the helicopter reports it once active.
        using var flight = new Flight(setup: m => m.Movepoints = []);
        Assert.Contains(flight.Bed.Warnings, w => w.Contains("no hover points", StringComparison.Ordinal));
        Assert.DoesNotContain(flight.On(flight.Heli), t => t.Method == TweenMethod.MoveTo);
    }

    [Theory]
    [InlineData("X", 0.25f, 180f, 90f)]
    [InlineData("z", 0f, 45f, 30f)]
    public void ARotorAlternatesItsTwoSteps(string axis, float step, float first, float second)
    {
        SceneObject? rotor = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b =>
            {
                rotor = new SceneObject("Rotor") { Position = Spot };
                var wing = rotor.AddComponent<Heliwing>();
                (wing.Axisname, wing.Timetofinish, wing.Rot1value, wing.Rot2value) = (axis, step, first, second);
            },
        });
        bed.Run(1.05);
        string key = axis.ToLowerInvariant();
        var spins = bed.Engine.Tweens.History.Where(t => t.Target == rotor).Select(t => Convert.ToSingle(t.Args[key])).ToList();
        // With a step of 0.25, spins start at 0, 0.25, 0.5, 0.75 and 1, which makes 5 in 1.05
        // seconds. A step of 0 gives one spin a frame, 63 at 60 frames a second. One either way is
        // allowed for rounding at the edges.
        int expected = step > 0f ? 5 : 63;
        Assert.InRange(spins.Count, expected - 1, expected + 1);
        // Even positions hold the first step and odd ones the second, so the alternation starts
        // with the first. The row with "X" also shows that the axis may be given in upper case.
        Assert.All(spins.Select((v, i) => (v, i)), s => Assert.Equal(s.i % 2 == 0 ? first : second, s.v));
        Assert.Equal(1, bed.Engine.Tweens.CountOn(rotor!));
    }

    [Fact]
    public void ARotorWithAnUnknownAxisDoesNotSpin()
    {
        SceneObject? rotor = null;
        using var bed = new MissionBed(new MissionSetup
        {
            Build = b => (rotor = new SceneObject("Rotor")).AddComponent<Heliwing>().Axisname = "w",
        });
        bed.Run(0.1);
        Assert.Equal(0, bed.Engine.Tweens.CountOn(rotor!));
        Assert.Contains(bed.Warnings, w => w.Contains("is not x, y or z", StringComparison.Ordinal));
    }
}
