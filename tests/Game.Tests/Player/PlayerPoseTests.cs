/*
 * Checks the player's poses and the things that change with them: body state, gun placement,
 * collider height, items in hand, target icons and the enemies' reaction. The test class is
 * created anew for each case, so the field builds a fresh armed mission, the constructor runs it
 * for a second to let the scene start, and Dispose ends it. Three enemies stand at 10, 50 and 600
 * along +x, which puts them on different sides of the radii 15, 100 and 500. Timed changes are
 * pinned by RunBefore and RunTo, which take absolute engine times and look just before and at the
 * expected moment.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>Settling in cover, running, items in hand and thrown, and the sphere queries around the player.</summary>
public sealed class PlayerPoseTests : IDisposable
{
    /// <summary>
    /// Expected local positions of the held guns, one for each side of cover; Movestring decides
    /// which applies.
    /// </summary>
    private static readonly Vector3 LeftGun = new(-0.11f, 0.18f, -0.077f);
    private static readonly Vector3 RightGun = new(0.101f, 0.212f, -0.068f);

    private readonly MissionBed _bed = new(MissionSetup.Armed(build: bed =>
    {
        new SceneObject("Orbit").AddComponent<Camfollow>();
        foreach (int distance in new[] { 10, 50, 600 })
        {
            MissionBed.Enemy($"Enemy{distance}", MissionBed.PlayerStart + new Vector3(distance, 0f, 0f));
        }
    }));

    public PlayerPoseTests() => _bed.Run(1);

    private Vantage.Game.Player Player => _bed.Player;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A row: the body state and side <c>Idle</c> starts from, and the flags; then the state it leaves, the body's
    /// local x (0.3 means untouched), whether the orbit camera was reset and whether the enemies were told.
    /// </summary>
    [Theory]
    [InlineData("from 0", 0, "CanmoveLeft", false, false, false, 0, 0.3f, false, false)]
    [InlineData("from 12, left", 12, "CanmoveLeft", false, false, false, 0, 0f, true, false)]
    [InlineData("from 12, right", 12, "CanmoveRight", false, false, false, 10, 0.5f, true, false)]
    [InlineData("from 10, right again", 10, "CanmoveRight", false, false, false, 10, 0.5f, true, false)]
    [InlineData("after a run", 2, "CanmoveLeft", true, false, false, 0, 0f, true, true)]
    [InlineData("timed out", 12, "CanmoveRight", false, true, false, 12, 0.3f, false, false)]
    [InlineData("dead", 21, "CanmoveLeft", true, false, true, 21, 0.3f, false, false)]
    public void IdleSettlesOrOnlyPlacesTheGuns(string row, int from, string side, bool running, bool timeout, bool dead,
        int state, float x, bool reset, bool told)
    {
        var body = Player.Playeranim!;
        // Body state, position, angles and flags are all forced here, so that each row starts from
        // a known point whatever the opening second did.
        body.SetInt(Vantage.Game.Player.Animcount, from);
        body.Owner.LocalPosition = new Vector3(0.3f, 0f, 0f);
        Player.Movestring = side;
        Player.Isrunning = running;
        Player.Istimeout = timeout;
        Player.Isplayerdead = dead;
        // Leaves the collider at height 2, which the rows that tell nobody must still show. Only
        // the row after a run ends at 1.
        Player.Scaleout();
        // Dropped so that a Right_Idle found later must have been started by the Idle call under
        // test.
        Player.Weaponanim!.ClearHistory();
        var rig = Player.Weaponanim.Owner;
        // The 0.3 offset here and the 90 degree turns below are markers: a settle replaces them
        // with its own x and 180, and a call that only places the guns leaves them as they are.
        rig.LocalPosition = new Vector3(0.3f, 0f, 0f);
        body.Owner.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        rig.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var mover = Player.GetComponent<AIMOVE>()!;
        // Switched on so that a settle can be seen to switch it off.
        mover.Enabled = true;

        Player.Idle();

        Assert.Equal(state, _bed.Body);
        Assert.Equal(x, body.Owner.LocalPosition.X, 3);
        Assert.Equal(reset, Camfollow.Mee!.Isreset);
        Assert.Equal(told, SceneObject.Find("Enemy10")!.GetComponent<MoveAI>()!.Changepostionnow);
        Assert.Equal(told ? 1f : 2f, Player.Thiscollider!.Height);
        Assert.False(Player.Isrunning && told, row);
        Assert.Equal(state == 10, Player.Weaponanim.History.Any(e => e.Action == AnimationAction.CrossFade && e.Name == "Right_Idle"));
        Assert.True(FixtureNear(side == "CanmoveLeft" ? LeftGun : RightGun, Player.Totalguns!.LocalPosition), "the held guns are placed in every case");
        var angles = side == "CanmoveLeft" ? new Vector3(5.95f, 267f, 293f) : new Vector3(3.96f, 267f, 273f);
        // Rotations are compared as quaternions, since different Euler angles can describe the
        // same rotation.
        Assert.True(Turned(EulerMath.FromEuler(angles.X, angles.Y, angles.Z), Player.Totalguns.LocalRotation), $"{Player.Totalguns.LocalEulerAngles}");
        // A settle also moves the gun rig with the body, faces both back into cover and stops the route's mover.
        Assert.Equal(x, rig.LocalPosition.X, 3);
        Assert.Equal(reset ? 180f : 90f, body.Owner.LocalEulerAngles.Y, 2);
        Assert.Equal(reset ? 180f : 90f, rig.LocalEulerAngles.Y, 2);
        Assert.Equal(!reset, mover.Enabled);
    }

    /// <summary>A row: what the player holds when a run starts; the run puts it away, shows the guns and withdraws the offers.</summary>
    [Theory]
    [InlineData("bomb")]
    [InlineData("knife")]
    [InlineData("melee offer")]
    public void ARunStandsUpShowsTheGunsAndPutsAwayWhatIsInHand(string held)
    {
        var companion = SceneObject.Find("Enemy10")!.GetComponent<DisableplayerAI>()!;
        switch (held)
        {
            case "bomb": Player.Bombanim(); break;
            case "knife": Player.Knifeanim(); break;
            default: Player.Ismeleeattack = true; break;
        }

        // Lets a frame pass so that the item is really in hand, with the guns put away, before the
        // run starts.
        _bed.Engine.Step();
        // Both icons are forced on, so the run has offers to withdraw whichever item is held.
        companion.Bombicon!.SetActive(true);
        companion.Knifeicon!.SetActive(true);
        // Shrinks the collider first, so the height of 2 checked below has to come from the run.
        Player.Scalein();
        // Returns the body to the cover idle, leaving the held item as the only difference between
        // the rows.
        Player.Playeranim!.SetInt(Vantage.Game.Player.Animcount, 0);

        Player.Run();

        Assert.True(Player.Totalguns!.ActiveSelf && Player.Weaponanim!.Owner.ActiveSelf);
        Assert.False(Player.Bombobj!.ActiveSelf || Player.Knifeobj!.ActiveSelf);
        Assert.False(companion.Bombicon.ActiveSelf || companion.Knifeicon.ActiveSelf);
        Assert.False(Player.Ismeleeattack);
        Assert.Equal(2f, Player.Thiscollider!.Height);
        Assert.Equal(90f, Player.Playeranim.Owner.LocalEulerAngles.Y, 2);
        Assert.Equal(90f, Player.Weaponanim.Owner.LocalEulerAngles.Y, 2);
        Assert.Equal(-0.6f, Player.Weaponanim.Owner.LocalPosition.X, 3);
        Assert.True(Turned(EulerMath.FromEuler(350f, 296f, 231f), Player.Totalguns.LocalRotation), $"{Player.Totalguns.LocalEulerAngles}");
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. A dot product above
    /// 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static bool Turned(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

    [Fact]
    public void ARunDrawsEveryAnchorAndASecondRunDoesNothing()
    {
        var drawn = new HashSet<int>();
        // Forty draws make a missing anchor very unlikely: if the three are equally likely, the
        // chance is about 3 * (2/3)^40, or 3 in 10 million.
        for (int i = 0; i < 40; i++)
        {
            // A run while already running does nothing, so the body goes back to 0 before each
            // call to get a new draw.
            Player.Playeranim!.SetInt(Vantage.Game.Player.Animcount, 0);
            Player.Run();
            drawn.Add(Player.Randomcamval);
        }

        Assert.Equal([0, 1, 2], drawn.Order());
        Assert.True(Player.Isrunning);
        Assert.True(Player.GetComponent<AIMOVE>()!.Enabled);
        Assert.Equal(-0.6f, Player.Playeranim!.Owner.LocalPosition.X, 3);
        Player.Playeranim.ClearHistory();
        int anchor = Player.Randomcamval;
        Player.Run();
        // The anchor alone would prove little, since a new draw could repeat it by chance. The
        // empty list of body states shows that the second call did not start a run.
        Assert.Empty(_bed.BodyStates);
        Assert.Equal(anchor, Player.Randomcamval);
    }

    [Fact]
    public void ItemsInHandAndThrows()
    {
        Player.Knifeanim();
        Assert.Equal(14, _bed.Body);
        // The body state changes at once, but the guns are checked only after a frame has passed.
        _bed.Engine.Step();
        Assert.False(Player.Totalguns!.ActiveSelf || Player.Weaponanim!.Owner.ActiveSelf);
        Assert.True(Player.Knifeobj!.ActiveInHierarchy, "the knife in hand is shown while the guns are away");

        double t = _bed.Engine.Time;
        Player.Bombanim();
        Assert.Equal(16, _bed.Body);
        Assert.True(Player.Bombobj!.ActiveSelf);
        Assert.False(Player.Knifeobj.ActiveSelf);
        // Taking out the bomb passes through state 16 for 0.8 seconds and then reaches 14, the
        // same holding state the knife goes to directly.
        _bed.RunBefore(t + 0.8);
        Assert.Equal(16, _bed.Body);
        _bed.RunTo(t + 0.8);
        Assert.Equal(14, _bed.Body);
        Assert.True(Player.Bombobj.ActiveInHierarchy, "the bomb in hand is shown while the guns are away");

        t = _bed.Engine.Time;
        Player.Bombthrowanim();
        Assert.Equal(15, _bed.Body);
        Assert.True(Player.Isthrow);
        Assert.True(Enablebombset.Mee!.Isthorwn);
        // The guns stay away for the whole throw and return at 1.5 seconds, together with the
        // cover idle and the cleared throw flag.
        _bed.RunBefore(t + 1.5);
        Assert.False(Player.Totalguns.ActiveSelf);
        _bed.RunTo(t + 1.5);
        Assert.True(Player.Totalguns.ActiveSelf && Player.Weaponanim!.Owner.ActiveSelf);
        Assert.False(Player.Bombobj.ActiveSelf);
        Assert.False(Player.Isthrow);
        Assert.Equal(0, _bed.Body);

        Player.Knifethrowanim();
        Assert.Equal(26, _bed.Body);
        // Runs a little longer than the 1.5 seconds the bomb throw took, so the next pickup does
        // not begin in the middle of a throw.
        _bed.Run(1.6);

        // Putting an item away: the weapon-away pose, then the guns and the cover idle a second later.
        Player.Knifeanim();
        _bed.Engine.Step();
        t = _bed.Engine.Time;
        Player.Hideweapon(true, 1f);
        Assert.Equal(16, _bed.Body);
        _bed.RunBefore(t + 1);
        Assert.Equal(16, _bed.Body);
        Assert.True(Player.Knifeobj.ActiveSelf);
        _bed.RunTo(t + 1);
        Assert.Equal(0, _bed.Body);
        Assert.True(Player.Totalguns.ActiveSelf);
        Assert.False(Player.Knifeobj.ActiveSelf);

        // Shows the controls again so that the -200 below is caused by the planting.
        _bed.Hud.Enablecontrols();
        t = _bed.Engine.Time;
        Player.Bombplant();
        Assert.Equal(20, _bed.Body);
        Assert.True(Player.Isbombplanting);
        Assert.False(Player.Totalguns.ActiveSelf || Player.Weaponanim!.Owner.ActiveSelf);
        Assert.Equal(-200f, _bed.Hud.UIcontrolsgrp!.Position.Z);
        _bed.RunBefore(t + 3);
        Assert.True(Player.Isbombplanting);
        Assert.False(Player.Totalguns.ActiveSelf);
        _bed.RunTo(t + 3);
        Assert.False(Player.Isbombplanting);
        Assert.True(Player.Totalguns.ActiveSelf && Player.Weaponanim.Owner.ActiveSelf);
        Assert.Equal(0, _bed.Body);
        // The end of planting brings back the guns and the idle but not the controls, which stay
        // out of view.
        Assert.Equal(-200f, _bed.Hud.UIcontrolsgrp.Position.Z);
    }

    /// <summary>
    /// Showing and hiding use different radii. The enemy at 50 gets no icon from a check with true,
    /// yet loses one it already has on a check with false; the enemy at 600 is beyond both and
    /// keeps what it has.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TargetIconsAreShownWithin15AndHiddenWithin100(bool bombs)
    {
        SceneObject Icon(int distance)
        {
            var companion = SceneObject.Find($"Enemy{distance}")!.GetComponent<DisableplayerAI>()!;
            return (bombs ? companion.Bombicon : companion.Knifeicon)!;
        }

        Action<bool> check = bombs ? Player.Checkbombs : Player.Checkknifes;
        // Set so that the check can be seen to withdraw the melee offer.
        Player.Ismeleeattack = true;
        check(true);
        Assert.Equal([true, false, false], new[] { 10, 50, 600 }.Select(d => Icon(d).ActiveSelf));
        Assert.False(Player.Ismeleeattack);

        foreach (int d in new[] { 10, 50, 600 })
        {
            Icon(d).SetActive(true);
        }

        check(false);
        Assert.Equal([false, false, true], new[] { 10, 50, 600 }.Select(d => Icon(d).ActiveSelf));

        // From the scope view the same call must do nothing: the near icon, hidden by the last
        // check, stays hidden and the melee offer stays up.
        _bed.Rise();
        Player.Ismeleeattack = true;
        check(true);
        Assert.False(Icon(10).ActiveSelf);
        Assert.True(Player.Ismeleeattack, "the scope view changes nothing, not even the melee offer");
    }

    [Fact]
    public void TheEnemiesWithin500AreToldThePlayerMoved()
    {
        Player.Changepos();
        // Only the enemy at 600 lies outside the radius of 500, so it alone is not told.
        Assert.Equal([true, true, false], new[] { 10, 50, 600 }.Select(d => SceneObject.Find($"Enemy{d}")!.GetComponent<MoveAI>()!.Changepostionnow));
    }

    [Fact]
    public void DuringAThrowThePlayerFacesOnlyAKnifeTargetThatIsStillThere()
    {
        var enemy = SceneObject.Find("Enemy10")!;
        // The turn needs a melee opponent and a traced icon that still has its target, so both are
        // set before the throw.
        Opponentmelee.Meleeopponent = enemy;
        UIcontrol.Targetobjecttotrace = enemy.GetComponent<DisableplayerAI>()!.Knifeicon;
        Player.Owner.Rotation = Quaternion.Identity;
        Player.Knifethrowanim();
        _bed.Engine.Step();
        // A dot product above 0.99 means facing within about 8 degrees of +x.
        Assert.True(Vector3.Dot(Player.Owner.Forward, Vector3.UnitX) > 0.99f, "the player turns toward the enemy at +x");

        Player.Owner.Rotation = Quaternion.Identity;
        // Only the icon's target is cleared; the opponent and the traced icon stay set. The
        // rotation, put back to identity above, must then survive the next frame.
        enemy.GetComponent<DisableplayerAI>()!.Knifeicon!.GetComponent<Checktargetposition>()!.Targetobj = null;
        _bed.Engine.Step();
        Assert.Equal(Quaternion.Identity, Player.Owner.Rotation);
    }

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth, as the placed position need not match
    /// the constant bit for bit.
    /// </summary>
    private static bool FixtureNear(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
