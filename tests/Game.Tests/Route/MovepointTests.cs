/*
 * Checks when a move point can be tapped, and which cover points the route's switch turns on. The
 * constructor runs the mission for a second, so the bed's points have settled before a test
 * starts. The tests on points then move the player or add an object, run 0.6 seconds or so until
 * the point's repeating check has come round, and read its tag, layer and arrow together. The
 * tests on the cover switch call it directly and read which children are active straight after,
 * with no frame in between.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.RouteTests;

/// <summary>Move points, their blocker child, the visibility switch and the cover-point switch on the route bed.</summary>
public sealed class MovepointTests : IDisposable
{
    private readonly MissionBed _bed = new(new MissionSetup { WithRoute = true });

    public MovepointTests() => _bed.Run(1);

    public void Dispose() => _bed.Dispose();

    private SceneObject PlayerObject => _bed.Player.Owner;

    /// <summary>
    /// Tag, layer and arrow must agree. This is not the plain opposite of AssertUntappable: a point
    /// with a tappable tag and a hidden arrow fails both, so a half-switched point cannot slip
    /// through a test that uses the two.
    /// </summary>
    private static bool Tappable(Disablecollider point) =>
        point.Owner.Tag is Disablecollider.Lefttag or Disablecollider.Righttag
        && point.Owner.Layer == GameLayers.Pointactive && point.Arrowobj!.ActiveSelf;

    private static void AssertUntappable(Disablecollider point)
    {
        Assert.Equal(Disablecollider.Idletag, point.Owner.Tag);
        Assert.Equal(GameLayers.Pointidle, point.Owner.Layer);
        Assert.False(point.Arrowobj!.ActiveSelf);
    }

    /// <summary>A row: the player's distance from a fresh point; whether the next check makes it tappable.</summary>
    [Theory]
    [InlineData(29f, true)]
    [InlineData(30f, false)]
    [InlineData(31f, false)]
    public void APointIsTappableOnlyUnder30Units(float distance, bool tappable)
    {
        // Three uses are more than this test spends, so the distance alone decides. The row at
        // exactly 30 shows that the limit itself is already too far.
        var point = MissionBed.Movepoint(_bed.Engine, "Test", PlayerObject.Position + new Vector3(-distance, 0f, 0f), "CanmoveRight", times: 3);
        _bed.Run(0.6);
        Assert.Equal(tappable, Tappable(point));
        if (!tappable)
        {
            AssertUntappable(point);
        }
    }

    [Fact]
    public void TheRenderersOfThePointAndOfTheCoverPointsAreHiddenAtStart()
    {
        Assert.False(_bed.Point("Point1").GetComponent<Renderer>()!.Enabled);
        // The arrow's renderer is left on, because the arrow is shown and hidden by activating its
        // object; hiding this renderer too would leave a tappable point without a visible mark.
        Assert.True(_bed.Point("Point1").Arrowobj!.FindChild("Arrow")!.GetComponent<Renderer>()!.Enabled);
        Assert.All(_bed.Route!.Owner.Children, c => Assert.False(c.GetComponent<Renderer>()!.Enabled));
        // The blocker stays on the idle layer although its parent, tappable by now, is on the
        // active one. Switching the layer must therefore not spread to the children.
        Assert.Equal(GameLayers.Pointidle, _bed.Point("Point1").Owner.FindChild("Blocker")!.Layer);
    }

    /// <summary>A row: the point's uses; whether it is tappable again once the player has left it.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void APointServesItsUsesAndNeverWhileThePlayerStandsOnIt(int times, bool again)
    {
        var point = MissionBed.Movepoint(_bed.Engine, "Test", PlayerObject.Position + new Vector3(-8f, 0f, 0f), "CanmoveLeft", times);
        _bed.Run(0.6);
        Assert.Equal(times > 0, Tappable(point));

        PlayerObject.Position = point.Owner.Position;
        _bed.Run(0.6);
        AssertUntappable(point);
        Assert.Equal(1, point.count);
        // Arriving takes a use even when none is left, so the row with 0 ends at -1. The point
        // comes back only with a use remaining: 2 falls to 1 and returns, 1 falls to 0 and does
        // not.
        Assert.Equal(times - 1, point.Times);

        PlayerObject.Position = MissionBed.PlayerStart;
        _bed.Run(0.6);
        Assert.Equal(0, point.count);
        Assert.Equal(again, Tappable(point));
    }

    [Fact]
    public void AnEnemyCheckerInTheBlockerKeepsThePointUntappableUntilItLeaves()
    {
        var point = _bed.Point("Point1");
        Assert.True(Tappable(point));
        // The checker is recognised by its name and sits at the point's own position, so it
        // overlaps the blocker from the first frame.
        var checker = new SceneObject(Checkcanmoveobject.Checkername) { Position = point.Owner.Position, Layer = GameLayers.Pointactive };
        checker.AddComponent<SphereCollider>().IsTrigger = true;
        checker.AddComponent<RigidBody>().IsKinematic = true;
        _bed.Run(1.2);
        AssertUntappable(point);
        Assert.True(point.Istriggering);

        checker.SetActive(false);
        // A tenth of a second is enough here, well under the 0.6 seconds other tests allow for a
        // check. Switching the checker off must count as leaving the blocker, although it did not
        // move out.
        _bed.Run(0.1);
        Assert.True(Tappable(point));
        Assert.False(point.Istriggering);
    }

    [Fact]
    public void ThePointKeepsItsTappableTagOverAnUntappableReenableWithOneCheck()
    {
        var point = _bed.Point("Point1");
        PlayerObject.Position = MissionBed.PlayerStart + new Vector3(0f, 0f, -40f);
        _bed.Run(0.6);
        AssertUntappable(point);
        // The tag is idle at this moment. A point that took its tappable tag afresh on enabling
        // would remember the idle one and never come back; the return of "CanmoveLeft" below rules
        // that out.
        point.Owner.SetActive(false);
        point.Owner.SetActive(true);
        point.Enabled = false;
        point.Enabled = true;
        Assert.True(point.IsCallPending(nameof(Disablecollider.Checksurroundings)));

        PlayerObject.Position = MissionBed.PlayerStart;
        _bed.Run(0.6);
        Assert.Equal("CanmoveLeft", point.Owner.Tag);
        point.Enabled = false;
        // Disabling must cancel the check. A second one left over from the two restarts above
        // would still be pending here.
        Assert.False(point.IsCallPending(nameof(Disablecollider.Checksurroundings)));
    }

    [Fact]
    public void ThePointWithoutChecksStaysAsItIs()
    {
        var point = MissionBed.Movepoint(_bed.Engine, "Quiet", PlayerObject.Position + new Vector3(-50f, 0f, 0f), "CanmoveLeft", times: 1);
        // The flag is set while the component is off, so that it is in place when enabling decides
        // whether to start checks. At 50 units the point is out of range, and a running check
        // would have taken its tag.
        point.Enabled = false;
        point.Ischecknotrequire = true;
        point.Enabled = true;
        _bed.Run(1);
        Assert.Equal("CanmoveLeft", point.Owner.Tag);
        Assert.False(point.IsCallPending(nameof(Disablecollider.Checksurroundings)));
    }

    [Fact]
    public void TheVisibilitySwitchHidesItsObjectWhileActive()
    {
        var shown = new SceneObject("Shown");
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        // Added while the holder is off, so that the object to hide is already set when the
        // component first becomes active.
        holder.AddComponent<Enablecanmove>().Canmoveobj = shown;
        holder.SetActive(true);
        Assert.False(shown.ActiveSelf);
        holder.SetActive(false);
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void TheUncalledCheckerSwitchesPointsByTheirSide()
    {
        var probe = new SceneObject("Probe", _bed.Point("Point2").Owner) { Position = new Vector3(500f, 1f, 15f) }.AddComponent<Checkcanmoveobject>();
        _bed.Run(0.6);
        var behind = MissionBed.Movepoint(_bed.Engine, "Behind", new Vector3(494f, 1f, 5f), "CanmoveLeft", times: 1);
        behind.Disablecanmove();
        // No frame runs between this call and the assertions, so the states below come from the
        // call and not from the points' own repeating checks.
        probe.Checkcanmvoeobjects();
        Assert.True(Tappable(behind));
        AssertUntappable(_bed.Point("Point2"));
        Assert.True(Tappable(_bed.Point("Point1")));
    }

    /// <summary>
    /// A row: the axis, the direction, the range, a sniper mission; which of "Cube1" (z 12), "Cube2" (22), "Nearpoint"
    /// (28) and "Cube3" (32) are active ('1') after the switch with the player at z 0. "-" leaves all as they were (active).
    /// </summary>
    [Theory]
    [InlineData("z", 0, 25f, false, "1100")]
    [InlineData("z", 1, 25f, false, "0000")]
    [InlineData("z", 0, 35f, false, "1111")]
    [InlineData("z", 0, 32.5f, false, "1101")] // "Nearpoint" (28.02 away) reaches 5 less than the others
    [InlineData("z", 0, 33.1f, false, "1111")]
    [InlineData("z", 0, float.NaN, false, "1100")]
    [InlineData("z", 0, -1f, false, "1100")]
    [InlineData("x", 0, 25f, false, "0000")]
    [InlineData("y", 0, 25f, false, "1111")]
    [InlineData("z", 0, 25f, true, "1111")]
    public void TheCoverSwitchTurnsOnPointsAheadWithinRange(string axis, int playercount, float range, bool sniper, string active)
    {
        // A bad range, NaN or negative, gives the same result as 25. For "Nearpoint" a range of
        // 32.5 shrinks to 27.5, short of its 28.02, while 33.1 leaves 28.1 and reaches it.
        var route = _bed.Route!;
        route.Positionvalue = axis;
        route.Playercount = playercount;
        route.Rangetoactive = range;
        if (sniper)
        {
            new SceneObject("Sniper").AddComponent<Leveltarget>().Issnipermode = true;
        }

        foreach (var child in route.Owner.Children)
        {
            // With all children on beforehand, a '0' proves that the switch turned the child off,
            // and a call that leaves early shows as "1111".
            child.SetActive(true);
        }

        route.Checkwaypointsfunc();
        Assert.Equal(active, string.Concat(route.Owner.Children.Select(c => c.ActiveSelf ? '1' : '0')));
    }

    [Fact]
    public void TheCoverSwitchMeasuresLocalPositionsAndWarnsOfAMovedContainer()
    {
        var parent = new SceneObject("Layout") { Position = new Vector3(0f, 0f, 100f) };
        // Its local position is zero, since the parent stands at the same place. The warning must
        // therefore look at the world position.
        var moved = new SceneObject("Moved", parent) { Position = new Vector3(0f, 0f, 100f) };
        var cube = new SceneObject("Cube", moved) { Position = new Vector3(500f, 0f, 112f) };
        cube.AddComponent<Renderer>();
        var other = new SceneObject("Other", parent);
        // The art hangs under a sibling of the container, not under the container itself, and its
        // renderer must be hidden as well.
        var art = new SceneObject("Art", other);
        art.AddComponent<Renderer>();
        var route = moved.AddComponent<Checkwaypoints>();
        _bed.Engine.Step();
        Assert.Contains(_bed.Warnings, w => w.Contains("\"Moved\" is off the origin", StringComparison.Ordinal));
        Assert.False(cube.GetComponent<Renderer>()!.Enabled);
        Assert.False(art.GetComponent<Renderer>()!.Enabled);

        // Local z 12 against the player's world z 0: on, although the cube stands at world z 112.
        route.Checkwaypointsfunc();
        Assert.True(cube.ActiveSelf);
    }
}
