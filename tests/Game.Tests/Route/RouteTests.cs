/*
 * Plays a tap on a move point through to the arrival, and the cases in which the tap must do
 * nothing. The constructor lets the intro flight pass first, as the tap is aimed through the cover
 * camera. Tap presses and releases a scripted finger; an accepted tap places the marker, locks the
 * HUD and switches the mover on, and RunToArrival steps frames until the mover switches itself
 * off. The tests read the outcome from the player and HUD flags, the marker, and the log lines
 * that start with "Route:".
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.RouteTests;

/// <summary>The tap, the run and the arrival on the route bed, after the intro flight.</summary>
public sealed class RouteTests : IDisposable
{
    private readonly MissionBed _bed = new(new MissionSetup { WithRoute = true });

    public RouteTests() => _bed.Run(MissionBed.IntroSeconds);

    public void Dispose() => _bed.Dispose();

    private Vantage.Game.Player Player => _bed.Player;

    /// <summary>
    /// Read from the static at every use, so it fails once the game has let go of its mover. A test
    /// that outlives the mission has to keep its own reference.
    /// </summary>
    private AIMOVE Mover => AIMOVE.Mee!;

    private UIcontrol Hud => _bed.Hud;

    /// <summary>
    /// Throws when the marker has been taken away, so the test that removes it reads the player's
    /// position instead.
    /// </summary>
    private SceneObject Marker => _bed.Covercam.GetComponent<Movetothis>()!.Destobj!;

    private IReadOnlyList<string> Route =>
        [.. _bed.Engine.Log.Entries.Where(e => e.Text.StartsWith("Route:", StringComparison.Ordinal)).Select(e => e.Text)];

    /// <summary>Presses on the object as the cover camera sees it, runs <paramref name="between"/>, releases; two frames.</summary>
    private void Tap(string name, Action? between = null)
    {
        // The screen point is taken once, before the press, and the finger is released without
        // moving, so the gesture stays a tap and not a drag.
        var at = _bed.Engine.Input.Script.ScreenPointOf(name, _bed.Covercam.Name);
        _bed.Engine.Input.Source.PressFinger(0, at);
        _bed.Engine.Step();
        // Runs after the frame that saw the press and before the one that sees the release. A
        // state set here shows that the tap is judged at the release.
        between?.Invoke();
        _bed.Engine.Input.Source.ReleaseFinger(0);
        _bed.Engine.Step();
    }

    /// <summary>Runs frames until the mover is off (the run ended) or the time is up.</summary>
    private void RunToArrival(double seconds = 5)
    {
        double end = _bed.Engine.Time + seconds;
        // Running out of time ends the loop silently, so a caller that expects an arrival has to
        // assert afterwards that the mover is off.
        while (Mover.Enabled && _bed.Engine.Time < end)
        {
            _bed.Engine.Step();
        }
    }

    [Fact]
    public void ATapRunsToThePointAndTheArrivalSettlesInCoverOnTheMarker()
    {
        // Set beforehand so that the arrival's clearing of both can be seen.
        Hud.Isbombs = Hud.Isknifes = true;
        Tap("Point2");
        Assert.True(Player.Isrunning);
        Assert.True(Hud.Iscontrol);
        Assert.Equal("CanmoveRight", Player.Movestring);
        Assert.Equal(new Vector3(507f, 1f, 19f), Marker.Position);
        // The distance to the target along z in whole units, which later selects the skid.
        Assert.Equal(19f, Mover.diff);
        Assert.Contains(Route, l => l.StartsWith("Route: run to (507, 1, 19), path", StringComparison.Ordinal) && l.EndsWith("Complete.", StringComparison.Ordinal));

        RunToArrival();
        Assert.False(Mover.Enabled);
        Assert.False(Player.Isrunning);
        Assert.False(Hud.Iscontrol || Hud.Isbombs || Hud.Isknifes);
        // The run counts as finished within 1.25 units of the target, not on it. That is why the
        // exact position is checked only after another second.
        Assert.True(Mover.Distance < 1.25f);
        Assert.Contains(Route, l => l.StartsWith("Route: arrived", StringComparison.Ordinal));

        // The agent finishes the stretch to the marker; the player keeps its start rotation there.
        _bed.Run(1);
        Assert.Equal(507f, Player.Owner.Position.X, 2);
        Assert.Equal(19f, Player.Owner.Position.Z, 2);
        Assert.Equal(1f, Player.Owner.Position.Y, 2);
        Assert.True(Quaternion.Dot(Player.Initalrot, Player.Owner.Rotation) > 0.9999f);
        // Standing on the point has taken one of its uses and left one.
        Assert.Equal(1, _bed.Point("Point2").count);
        Assert.Equal(1, _bed.Point("Point2").Times);
    }

    /// <summary>A row: what blocks the tap; no run, no lock, no cover side taken.</summary>
    [Theory]
    [InlineData("running")]
    [InlineData("dead")]
    [InlineData("spotted")]
    [InlineData("throwing")]
    [InlineData("reloading")]
    [InlineData("orbit drag")]
    [InlineData("scope drag")]
    [InlineData("HUD button")]
    [InlineData("docking")]
    [InlineData("swapping")]
    [InlineData("locked")]
    [InlineData("paused")]
    [InlineData("no route")]
    public void AGatedTapChangesNothing(string gate)
    {
        // Each gate closes after the press, so a tap that began while it was allowed is still
        // refused at the release.
        Tap("Point2", () =>
        {
            switch (gate)
            {
                case "running": Player.Isrunning = true; break;
                case "dead": Player.Isplayerdead = true; break;
                case "spotted": Player.Istimeout = true; break;
                case "throwing": Player.Isthrow = true; break;
                case "reloading": Hud.Isreloading = true; break;
                case "orbit drag": Camfollow.Mee!.Diff = 10f; break;
                case "scope drag": Camrotate.Diff = 10f; break;
                case "HUD button": Hud.Isclicked = true; break;
                case "docking": Hud.Isdocking = true; break;
                case "swapping": Hud.Isswaping = true; break;
                case "locked": Hud.Iscontrol = true; break;
                case "paused": GameTime.TimeScale = 0f; break;
                case "no route": Checkwaypoints.Mee = null; break;
            }
        });

        Assert.False(Mover.Enabled);
        // In the "locked" row the test itself set the lock, and a refused tap must not release a
        // lock it did not take.
        Assert.Equal(gate == "locked", Hud.Iscontrol);
        Assert.Equal("CanmoveLeft", Player.Movestring);
        Assert.NotEqual(new Vector3(507f, 1f, 19f), Marker.Position);
        // Of these gates only the missing route is reported in the log; the others are ordinary
        // play and stay silent.
        Assert.Equal(gate == "no route" ? 1 : 0, Route.Count(l => l.Contains("refused", StringComparison.Ordinal)));
    }

    /// <summary>A row: what stands on the line from the camera to "Point2"; whether the tap still runs there.</summary>
    [Theory]
    [InlineData("untappable point", true)]
    [InlineData("alert zone", true)]
    [InlineData("player's collider", true)]
    [InlineData("wall", false)]
    public void TheTapRayPassesThroughUntappablePointsZonesAndThePlayer(string what, bool runs)
    {
        var from = _bed.Covercam.Position;
        // Three tenths of the way from the camera to the point, so the obstacle is met before
        // "Point2" is.
        var at = Vector3.Lerp(from, _bed.Point("Point2").Owner.Position, 0.3f);
        switch (what)
        {
            case "untappable point":
                MissionBed.Movepoint(_bed.Engine, "Spent", at, "CanmoveLeft", times: 0);
                break;
            case "alert zone":
                // The zone shares its layer with tappable points, so the layer alone cannot be
                // what lets the ray through.
                var zone = new SceneObject("Alertzone") { Position = at, Layer = GameLayers.Pointactive };
                zone.AddComponent<SphereCollider>().IsTrigger = true;
                zone.GetComponent<SphereCollider>()!.Radius = 1f;
                break;
            case "player's collider":
                // The collider hangs under the player but sits far from the body. It must be
                // passed over for belonging to the player, not for where it is.
                var part = new SceneObject("Backpack", Player.Owner) { Position = at };
                part.AddComponent<CapsuleCollider>();
                break;
            case "wall":
                MissionBed.Box("Wall", at, new Vector3(4f, 4f, 0.2f));
                break;
        }

        // Gives the spent point time for its check; until then it still carries its tappable tag
        // and layer.
        _bed.Run(0.6);
        Tap("Point2");
        Assert.Equal(runs, Mover.Enabled);
        Assert.Equal(runs, Player.Isrunning);
        Assert.Equal(runs, Marker.Position == new Vector3(507f, 1f, 19f));
    }

    [Fact]
    public void AFarPointIsUntappableAndTheRayPassesThroughIt()
    {
        var far = _bed.Point("Point3");
        Assert.Equal(Disablecollider.Idletag, far.Owner.Tag);
        Assert.Equal(GameLayers.Pointidle, far.Owner.Layer);
        Assert.False(far.Arrowobj!.ActiveSelf);
        Tap("Point3");
        Assert.False(Mover.Enabled);
    }

    /// <summary>A row: the route's direction; where the run target lies from "Point2" and how near it the run ends.</summary>
    [Theory]
    [InlineData(0, 19f, 1.25f)]
    [InlineData(1, 21f, 1.5f)]
    [InlineData(7, 19f, 1.25f)]
    public void TheDirectionPlacesTheTargetOnTheSideThePlayerComesFrom(int playercount, float z, float arrival)
    {
        // Directions 0 and 7 give the same target, so only 1 among these rows picks the far side.
        _bed.Route!.Playercount = playercount;
        Tap("Point2");
        Assert.Equal(z, Marker.Position.Z);
        Assert.Equal(arrival, Mover.Arrivaldistance);
        RunToArrival();
        Assert.False(Mover.Enabled);
        // The run ends at the first frame within the arrival distance. For 1.25 that leaves
        // between 1 and 1.25 units; a smaller distance would mean that the mover noticed late.
        Assert.InRange(Mover.Distance, arrival - 0.25f, arrival);
    }

    /// <summary>The branch for a tap while the first-person rig is up, which play never reaches.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScopeViewTapSinksFirstAndRunsLaterUnlessThePlayerDies(bool dies)
    {
        Player.Fpssetup!.SetActive(true);
        // Taken before the press, since the delay is measured from the tap and Tap itself uses two
        // frames.
        double tapped = _bed.Engine.Time;
        Tap("Point2");
        Assert.True(Hud.Isdocking);
        Assert.True(Hud.Iscontrol);
        Assert.False(Mover.Enabled);
        if (dies)
        {
            Player.Dieanim();
        }

        // The added sixtieth is the press frame, as the delay starts with the release. The run
        // stops just before the frame in which the delay ends, so a mover that is already on came
        // too early.
        _bed.RunBefore(tapped + Movetothis.Scopedelay + (1.0 / 60));
        Assert.False(Mover.Enabled);
        _bed.Run(0.05);
        Assert.Equal(!dies, Mover.Enabled);
        // Death during the delay must cancel the run and also give the lock back, or the HUD would
        // stay blocked.
        Assert.Equal(!dies, Hud.Iscontrol);
    }

    [Fact]
    public void TheMoverTurnsItselfOffAtArrivalEvenWhenIdleSkips()
    {
        Tap("Point1");
        // Changes the body's animation state under the running mover, so the arrival cannot depend
        // on finding the state the run had set.
        Player.Playeranim!.SetInt(Vantage.Game.Player.Animcount, 0);
        RunToArrival();
        Assert.False(Mover.Enabled);
        Assert.Equal(1, Route.Count(l => l.StartsWith("Route: arrived", StringComparison.Ordinal)));
        // More frames near the target must not report the arrival a second time.
        _bed.Run(0.5);
        Assert.Equal(1, Route.Count(l => l.StartsWith("Route: arrived", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A row: the target's offset from the player (x, z); the whole units of z (halves to even), and the skid states
    /// played in order (5 short, 4 long), each with one slide sound.
    /// </summary>
    [Theory]
    [InlineData(7f, 1f, 1f, new[] { 5 })]
    [InlineData(7f, 2f, 2f, new[] { 5, 4 })]
    [InlineData(7f, 2.5f, 2f, new[] { 5, 4 })]
    [InlineData(7f, 3f, 3f, new[] { 4 })]
    [InlineData(7f, 3.5f, 4f, new[] { 4 })]
    [InlineData(0f, 3f, 3f, new int[0])]
    public void TheSkidFollowsTheDistanceAlongZ(float dx, float dz, float diff, int[] skids)
    {
        // Forgets the states of the intro, which would otherwise count as skids of this run.
        _bed.ClearBodyHistory();
        int sounds = Slides();
        var at = Player.Owner.Position;
        // Calls the mover directly, so the offset is exactly the row's and no point or tap shifts
        // the target. The last row has no offset in x and plays no skid, although its z distance
        // of 3 would give the long one.
        Mover.Movetopos(at.X + dx, at.Y, at.Z + dz);
        Assert.Equal(diff, Mover.diff);
        RunToArrival();
        // A state can be recorded more than once while it lasts. Distinct keeps the first of each
        // in the order played, so 5 then 4 is told apart from 4 then 5.
        Assert.Equal(skids, _bed.BodyStates.Where(s => s is 4 or 5).Distinct());
        Assert.Equal(skids.Length, Slides() - sounds);
    }

    [Fact]
    public void AnUnreachablePointIsRefusedAndARunThatStopsShortEndsWithAWarning()
    {
        var island = new Vector3(510f, 1f, 15f);
        foreach (var (x, z, sx, sz) in new[] { (0f, 2.5f, 6f, 0.5f), (0f, -2.5f, 6f, 0.5f), (2.5f, 0f, 0.5f, 6f), (-2.5f, 0f, 0.5f, 6f) })
        {
            // Four boxes, each 2.5 units from the centre and 6 long, overlap at the corners and
            // close the ring. They are 0.7 high, low enough for the tap to reach the point inside.
            MissionBed.Box("Fence", new Vector3(island.X + x, 0.35f, island.Z + z), new Vector3(sx, 0.7f, sz));
        }

        var point = MissionBed.Movepoint(_bed.Engine, "Island", island, "CanmoveLeft", times: 1);
        // Baked after the fence stands; without this the path search would still see open ground
        // and find a complete path.
        _bed.Surface!.Bake();
        _bed.Run(0.6);
        // The point's own check knows nothing of paths, so it stays tappable and the refusal has
        // to come from the tap.
        Assert.Equal("CanmoveLeft", point.Owner.Tag);
        Tap("Island");
        Assert.False(Mover.Enabled);
        Assert.False(Hud.Iscontrol);
        Assert.Contains(Route, l => l.StartsWith("Route: tap on \"Island\" refused", StringComparison.Ordinal));
        Assert.Equal("CanmoveLeft", Player.Movestring);

        // Goes round the tap's refusal. The mover accepts a partial path, walks as far as it leads
        // and must still end the run, or the player would be stuck running.
        Mover.Movetopos(island.X, island.Y, island.Z - 1f);
        Assert.Contains(Route, l => l.Contains("Partial", StringComparison.Ordinal));
        RunToArrival();
        Assert.False(Mover.Enabled);
        Assert.False(Player.Isrunning);
        Assert.Contains(_bed.Warnings, w => w.StartsWith("Route: the player came to rest", StringComparison.Ordinal));
    }

    /// <summary>A row: the reference taken away; whether the tap still runs, and the one warning that names it.</summary>
    [Theory]
    [InlineData("Destobj", true)]
    [InlineData("Cam", false)]
    public void AMissingMarkerOrCameraSkipsItsStepWithOneWarning(string missing, bool runs)
    {
        var tap = _bed.Covercam.GetComponent<Movetothis>()!;
        if (missing == "Destobj")
        {
            tap.Destobj = null;
        }
        else
        {
            tap.Cam = null;
        }

        Tap("Point2");
        // Repeated to show that the missing reference is not reported again.
        Tap("Point2");
        Assert.Equal(runs, Mover.Enabled);
        Assert.Single(_bed.Warnings, w => w.Contains($"Movetothis.{missing}", StringComparison.Ordinal));
        if (runs)
        {
            RunToArrival();
            _bed.Run(1);
            Assert.False(Mover.Enabled);
            // The marker is gone, yet the player still ends at z 19, so the run takes its target
            // from the point and not from the marker.
            Assert.Equal(19f, Player.Owner.Position.Z, 2);
        }
    }

    [Fact]
    public void AMoverOfADeadPlayerDoesNothing()
    {
        Tap("Point2");
        // The mission's own mover: the death's results take over within the run, and the game lets go of its statics.
        var mover = Mover;
        Player.Dieanim();
        _bed.Run(3);
        // Still on after three seconds, because the arrival that would switch it off is not
        // carried out for a dead player.
        Assert.True(mover.Enabled);
        Assert.DoesNotContain(Route, l => l.StartsWith("Route: arrived", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts from the start of the log, so a caller has to subtract the number it read before its
    /// run.
    /// </summary>
    private int Slides() => _bed.Engine.Log.Entries.Count(e => e.Text.StartsWith("Sound \"Slide\"", StringComparison.Ordinal));
}
