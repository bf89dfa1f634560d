/*
 * Checks which trigger contacts begin, last and end as a scene changes between steps, and in what
 * order their events arrive. A test builds a small scene, alternates changes with engine steps,
 * and then compares the text events that a ContactRecorder gathered, such as "enter mover", with
 * the expected list. Because a lasting contact adds a "stay" per step in the 3D tests, the number
 * of steps is part of each expectation. Most scenes give one side a kinematic body, which lets a
 * contact arise while the test itself places the object.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class TriggerTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The zone reaches from -1 to 1 on each axis and has no body; the mover brings the body a
    /// contact needs. The mover starts at x = -3, clear of the zone, so a test decides by its own
    /// move when the contact begins.
    /// </summary>
    private static (ContactRecorder Zone, ContactRecorder Mover, SceneObject MoverObject) ZoneAndMover(Engine engine)
    {
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var mover = Build.Sphere("mover", new Vector3(-3f, 0f, 0f));
        mover.Owner.AddComponent<RigidBody>().IsKinematic = true;
        return (zone, mover.Owner.AddComponent<ContactRecorder>(), mover.Owner);
    }

    [Fact]
    public void EnterStayExitReachBothSidesOncePerStep()
    {
        using var engine = new Engine();
        var (zone, mover, moverObject) = ZoneAndMover(engine);
        // This step finds the two apart and must leave no event; the expected lists start with the
        // enter of the next step.
        engine.Step(Step);
        // The sphere's radius is 0.5, so at -1.4 it reaches to -0.9, a tenth past the zone's face
        // at -1. At -1.5 further down it reaches exactly to the face.
        moverObject.Position = new Vector3(-1.4f, 0f, 0f);
        engine.Step(Step);
        engine.Step(Step);
        moverObject.Position = new Vector3(-1.5f, 0f, 0f); // touching counts
        engine.Step(Step);
        moverObject.Position = new Vector3(3f, 0f, 0f);
        engine.Step(Step);
        // A second step after leaving shows that the exit is not delivered again.
        engine.Step(Step);

        Assert.Equal(["enter mover", "stay mover", "stay mover", "exit mover"], zone.Events);
        Assert.Equal(["enter zone", "stay zone", "stay zone", "exit zone"], mover.Events);
    }

    [Fact]
    public void ContactsNeedABodyOrACharacterControllerOnOneSide()
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        // It lies at the zone's centre, so overlap is not what is missing when the pair does not
        // touch.
        var plain = Build.Sphere("plain", Vector3.Zero);
        var walkerObject = new SceneObject("walker") { Position = new Vector3(0f, 0f, 0.5f) };
        walkerObject.AddComponent<CharacterController>();

        var bodyObject = new SceneObject("body") { Position = new Vector3(0.5f, 0f, 0f) };
        bodyObject.AddComponent<RigidBody>().IsKinematic = true;
        // This object has no collider of its own; whatever its recorder hears comes by way of the
        // limb, whose body it carries.
        var bodyRecorder = bodyObject.AddComponent<ContactRecorder>();
        var limb = Build.Box("limb", new Vector3(0.5f, 0f, 0f), new Vector3(0.2f), parent: bodyObject);
        var limbRecorder = limb.Owner.AddComponent<ContactRecorder>();
        engine.Step(Step);

        // The plain sphere has neither; the limb's body is on its parent, which hears of the limb's contact too.
        Assert.Equal(["enter walker", "enter limb"], zone.Events);
        Assert.Equal(["enter zone"], limbRecorder.Events);
        Assert.Equal(["enter zone"], bodyRecorder.Events);
        Assert.False(engine.Physics.AreTouching((Collider)zone.GetComponent<BoxCollider>()!, plain));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void AContactThatEndsBecauseASideLeftDeliversExitToTheOtherSide(string how)
    {
        using var engine = new Engine();
        var (zone, mover, moverObject) = ZoneAndMover(engine);
        // The first step begins the contact, so each way of leaving starts from one "enter" on
        // both sides.
        moverObject.Position = Vector3.Zero;
        engine.Step(Step);
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        switch (how)
        {
            case "deactivate":
                zone.Owner.SetActive(false);
                // The recorder is enabled in its own right, yet on an inactive object it still
                // hears no exit, as the expected list for this case shows.
                zone.Enabled = true;
                break;
            case "disable":
                // Only the collider goes; the recorder beside it stays active and so hears the
                // exit too.
                zoneCollider.Enabled = false;
                break;
            default:
                zoneCollider.DestroyComponent();
                break;
        }

        engine.Step(Step);
        // The destroyed collider still takes part in the first of these steps, which gives a
        // "stay", and its exit comes in the second. In the other two cases the exit comes in the
        // first step and the second must add nothing.
        engine.Step(Step);

        // A destruction is carried out at the end of the frame in which it was asked for.
        Assert.Equal(how == "destroy" ? ["enter zone", "stay zone", "exit zone"] : ["enter zone", "exit zone"], mover.Events);

        // The side that left hears of the end only when its behaviours are still active and its collider still there.
        string[] zoneHeard = how switch
        {
            "disable" => ["enter mover", "exit mover"],
            "destroy" => ["enter mover", "stay mover"],
            _ => ["enter mover"],
        };
        Assert.Equal(zoneHeard, zone.Events);
    }

    [Fact]
    public void SwitchedOffLayersAndPairsDoNotTouch()
    {
        using var engine = new Engine();
        var (zone, _, moverObject) = ZoneAndMover(engine);
        moverObject.Layer = 8;
        zone.Owner.Layer = 14;
        moverObject.Position = Vector3.Zero;
        // The rule is set as (8, 14) and read back below as (14, 8): the order of the layers must
        // not matter. The pair rule further down is checked the same way round.
        engine.Physics.SetLayerCollisions(8, 14, false);
        engine.Step(Step);
        Assert.Empty(zone.Events);
        Assert.False(engine.Physics.LayerCollisionsOn(14, 8));

        engine.Physics.SetLayerCollisions(14, 8, true);
        var a = zone.GetComponent<Collider>()!;
        var b = moverObject.GetComponent<Collider>()!;
        // The layers are allowed again before this step, so the ban on the pair is the one rule
        // left to keep the two apart.
        engine.Physics.SetCollisions(a, b, false);
        engine.Step(Step);
        Assert.Empty(zone.Events);
        Assert.False(engine.Physics.CollisionsOn(b, a));

        engine.Physics.SetCollisions(b, a, true);
        // Neither object has moved since the first step, so the enter comes from the lifted ban
        // alone.
        engine.Step(Step);
        Assert.Equal(["enter mover"], zone.Events);
        Assert.True(engine.Physics.CollisionsOn(a, b));
    }

    // Contacts that last are kept in the order found; one ending amid them, one ending after them and one beginning
    // after them must each leave the others' events where they were.
    [Fact]
    public void ContactsEndingAndBeginningAmidLastingOnesKeepTheOrder()
    {
        using var engine = new Engine();
        // ToArray builds the three zones here, once and before the sensor. Select by itself is
        // lazy and would build them only when enumerated, and anew each time.
        var zones = new[] { "z1", "z2", "z3" }.Select(name => Build.Box(name, Vector3.Zero, new Vector3(2f), trigger: true).Owner).ToArray();
        var sensor = Build.Sphere("sensor", Vector3.Zero);
        sensor.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var heard = sensor.Owner.AddComponent<ContactRecorder>();
        var away = new Vector3(0f, 50f, 0f);
        engine.Step(Step);
        engine.Step(Step);
        // z2 is the middle one of the three lasting contacts, so z1 and z3 must close up around
        // it.
        zones[1].Position = away;
        engine.Step(Step);
        // z3 is now the last of the two that remain, so its end must leave z1 alone.
        zones[2].Position = away;
        engine.Step(Step);
        // z2 returns as a new contact and goes behind z1, although it was created before z3.
        zones[1].Position = Vector3.Zero;
        engine.Step(Step);

        // Each row is one step. Exits come ahead of the stays, and stays ahead of the enters: the
        // third step gives "exit z2" first, the fifth gives "stay z1" before "enter z2".
        Assert.Equal(
            [
                "enter z1", "enter z2", "enter z3",
                "stay z1", "stay z2", "stay z3",
                "exit z2", "stay z1", "stay z3",
                "exit z3", "stay z1",
                "stay z1", "enter z2",
            ],
            heard.Events);
    }

    // A collider grown without end (bad data) has a leaf reaching everywhere; the pass goes on around it.
    [Fact]
    public void AnEndlessColliderAmongTheTriggersLeavesThePassStanding()
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var endless = Build.Sphere("endless", new Vector3(0f, 50f, 0f));
        endless.Owner.AddComponent<RigidBody>().IsKinematic = true;
        // The sphere is stepped once at its finite size and out of reach, so the endless scale
        // arrives on a collider the engine already holds.
        engine.Step(Step);
        endless.Owner.LocalScale = new Vector3(float.PositiveInfinity);
        engine.Step(Step);
        engine.Step(Step);

        // Whether an enter is heard is left open; the test asks that both steps complete and that
        // no contact with the endless sphere is reported as ended.
        Assert.DoesNotContain("exit endless", zone.Events);
    }

    // A zone that sat out some steps comes back to the partner it had: what it kept of that contact is gone, and the
    // contact freed meanwhile may now belong to another pair, which must go on untouched.
    [Fact]
    public void AZoneBackAfterSteppingOutBeginsAfreshAndLeavesOtherContactsAlone()
    {
        using var engine = new Engine();
        var first = Build.Box("first", Vector3.Zero, new Vector3(2f), trigger: true);
        var firstZone = first.Owner.AddComponent<ContactRecorder>();
        var secondZone = Build.Box("second", new Vector3(20f, 0f, 0f), new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var stayer = Build.Sphere("stayer", Vector3.Zero);
        stayer.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var comer = Build.Sphere("comer", new Vector3(30f, 0f, 0f));
        comer.Owner.AddComponent<RigidBody>().IsKinematic = true;
        engine.Step(Step);
        // The next step ends the contact with stayer, which frees what was kept for it.
        first.Enabled = false;
        engine.Step(Step);
        // The contact between comer and the second zone begins while the first zone is off, so it
        // may take over what was freed.
        comer.Owner.Position = new Vector3(20f, 0f, 0f);
        engine.Step(Step);
        // Had the first zone gone on with its old contact, it would report a "stay" here, or
        // disturb the one of comer; expected are a new "enter stayer" and an unbroken run of "stay
        // comer".
        first.Enabled = true;
        engine.Step(Step);
        engine.Step(Step);

        Assert.Equal(["enter stayer", "exit stayer", "enter stayer", "stay stayer"], firstZone.Events);
        Assert.Equal(["enter comer", "stay comer", "stay comer"], secondZone.Events);
        Assert.True(engine.Physics.AreTouching(first, stayer));
        Assert.True(engine.Physics.AreTouching(secondZone.GetComponent<BoxCollider>()!, comer));
    }

    [Fact]
    public void LeavingOneZoneForTheNextEndsInsideTheNext()
    {
        using var engine = new Engine();
        Build.Box("zoneA", Vector3.Zero, trigger: true);
        Build.Box("zoneB", new Vector3(3f, 0f, 0f), trigger: true);
        var sensor = Build.Sphere("sensor", Vector3.Zero, 0.2f);
        sensor.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var recorder = sensor.Owner.AddComponent<ContactRecorder>();
        engine.Step(Step);
        // The sensor jumps from one zone to the other between two steps, so the exit and the enter
        // fall in the same step. The exit must come first, or a listener that notes its current
        // zone would end up with none.
        sensor.Owner.Position = new Vector3(3f, 0f, 0f);
        engine.Step(Step);
        Assert.Equal(["enter zoneA", "exit zoneA", "enter zoneB"], recorder.Events);
    }

    [Fact]
    public void CollidersOfOneBodyNeverTouchEachOther()
    {
        using var engine = new Engine();
        var root = new SceneObject("enemy");
        // The body sits on the root, and both the alert trigger and the head below it belong to
        // that body. It would satisfy the need for a moving side, so the shared body is what keeps
        // the overlapping pair silent.
        root.AddComponent<RigidBody>().IsKinematic = true;
        var recorder = Build.Box("alert", Vector3.Zero, new Vector3(3f), trigger: true, parent: root).Owner.AddComponent<ContactRecorder>();
        Build.Box("head", Vector3.Zero, parent: root);
        engine.Step(Step);
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void BodiesThatFallIntoAZoneEnterIt()
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var falling = Build.Sphere("falling", new Vector3(0f, 2f, 0f));
        // This body is not kinematic: the engine moves it, and the test never sets its position
        // after creation.
        falling.Owner.AddComponent<RigidBody>();
        // These steps cover 60 * 0.02 = 1.2 seconds. With a radius of 0.5 the centre has to fall
        // from 2 to below -1.5 in that time for the exit to be heard.
        engine.StepFrames(60, Step);
        Assert.Equal("enter falling", zone.Events[0]);
        // The number of stays in between depends on the fall and is not pinned down.
        Assert.Contains("exit falling", zone.Events);
    }

    [Fact]
    public void A2DSensorTurningWithItsParentCrossesZones()
    {
        using var engine = new Engine();
        var dial = new SceneObject("dial");
        var needle = new SceneObject("needle", dial) { LocalPosition = new Vector3(0f, 1f, 0f) };
        var sensor = needle.AddComponent<BoxCollider2D>();
        sensor.Size = new Vector2(0.1f, 1f);
        // The needle is the trigger and the two zones are plain shapes. No object here has a body,
        // and the 2D contacts arise all the same.
        sensor.IsTrigger = true;
        var recorder = needle.AddComponent<ContactRecorder>();

        // Zones at 12 o'clock and 3 o'clock; the needle turns clockwise a quarter per step.
        var top = new SceneObject("Yellow top") { Position = new Vector3(0f, 1f, 0f) };
        top.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var right = new SceneObject("Yellow right") { Position = new Vector3(1f, 0f, 0f) };
        var polygon = right.AddComponent<PolygonCollider2D>();
        polygon.Points = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0f, 0.3f)];

        var topRecorder = top.AddComponent<ContactRecorder>();

        // It rests at the top for three steps, goes round and comes back: an enter is heard once per visit, by both sides.
        engine.StepFrames(3, Step);
        // A turn of -90 degrees about z takes the needle from (0, 1) to (1, 0), onto the triangle;
        // the next one takes it on to (0, -1), where there is no zone.
        dial.Rotate(new Vector3(0f, 0f, -90f));
        engine.Step(Step);
        dial.Rotate(new Vector3(0f, 0f, -90f));
        engine.Step(Step);
        // Confirms by the shape itself that the needle points to 6 o'clock, so the exit from the
        // right zone is not the only sign of the turn.
        Assert.True(sensor.OverlapsPoint(new Vector2(0f, -1f)));
        dial.Rotate(new Vector3(0f, 0f, 180f));
        engine.StepFrames(2, Step);

        Assert.Equal(["enter Yellow top", "exit Yellow top", "enter Yellow right", "exit Yellow right", "enter Yellow top"], recorder.Events);
        Assert.Equal(["enter needle", "exit needle", "enter needle"], topRecorder.Events);
    }

    // Overlapping 2D shapes: a contact needs a trigger taking part, and two triggers make one contact, not two.
    [Theory]
    [InlineData(true, true, false, "enter b", "enter a")]
    [InlineData(true, false, false, "enter b", "enter a")]
    [InlineData(false, false, false, "", "")]
    [InlineData(true, false, true, "", "")]
    public void Overlapping2DShapesTouchOnceThroughATriggerThatTakesPart(bool aTrigger, bool bTrigger, bool aOff, string aHears, string bHears)
    {
        using var engine = new Engine();
        // Both discs stay at the origin with radius 0.5 and so overlap fully; what differs between
        // the rows is who is a trigger and who takes part.
        ContactRecorder Disc(string name, bool trigger, bool off)
        {
            var obj = new SceneObject(name);
            var disc = obj.AddComponent<CircleCollider2D>();
            (disc.Radius, disc.IsTrigger, disc.Enabled) = (0.5f, trigger, !off);
            return obj.AddComponent<ContactRecorder>();
        }

        var a = Disc("a", aTrigger, aOff);
        var b = Disc("b", bTrigger, false);
        engine.StepFrames(3, Step);

        // Joining all events makes an extra one visible: a contact counted twice would read "enter
        // b, enter b" and fail. In the last row a is a trigger but disabled, and b is none, so
        // neither hears anything.
        Assert.Equal((aHears, bHears), (string.Join(", ", a.Events), string.Join(", ", b.Events)));
    }

    // Each row changes the scene between two steps; the zone must hear of it in the very next step.
    [Theory]
    [InlineData("add body")]
    [InlineData("add collider")]
    [InlineData("enable collider")]
    [InlineData("activate")]
    [InlineData("activate parent")]
    [InlineData("re-parent under body")]
    [InlineData("re-parent its parent under body")]
    [InlineData("move parent")]
    [InlineData("make trigger")]
    public void ChangesMadeAtRunTimeAreSeenByThatFramesTriggerPass(string change)
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var carrier = new SceneObject("carrier") { Position = new Vector3(10f, 0f, 0f) };
        carrier.AddComponent<RigidBody>().IsKinematic = true;
        // The limb starts inside the zone but without a body, so it makes no contact yet. The
        // cases missing from the first switch need no more preparation than this.
        var limb = Build.Sphere("limb", Vector3.Zero);
        switch (change)
        {
            case "add collider":
                MoveAway(limb);
                break;
            case "enable collider":
                // Its shape is last brought up to date far away; it comes back while disabled.
                limb.Owner.AddComponent<RigidBody>().IsKinematic = true;
                limb.Owner.Position = new Vector3(0f, 50f, 0f);
                // The ray's result is not used; the cast is there to bring the collider's shape up
                // to date at the far place.
                engine.Physics.CastRay(Vector3.One, Vector3.UnitX);
                limb.Enabled = false;
                break;
            case "activate":
                // As with enabling: last brought up to date far away, it comes back while inactive.
                limb.Owner.AddComponent<RigidBody>().IsKinematic = true;
                limb.Owner.Position = new Vector3(0f, 50f, 0f);
                engine.Physics.CastRay(Vector3.One, Vector3.UnitX);
                limb.Owner.SetActive(false);
                break;
            case "activate parent":
                carrier.Position = new Vector3(0f, 50f, 0f);
                // With keepWorldPose off the limb keeps its local position of zero, so it lands on
                // the carrier at y = 50.
                limb.Owner.SetParent(carrier, keepWorldPose: false);
                engine.Physics.CastRay(Vector3.One, Vector3.UnitX);
                carrier.SetActive(false);
                carrier.Position = Vector3.Zero;
                // The limb is inactive through its parent here, and its centre must still follow
                // the parent's move back.
                Assert.Equal(Vector3.Zero, limb.WorldCenter);
                break;
            case "move parent":
                // The limb jumps to the carrier at x = 10, out of the zone, and from now on has
                // the carrier's body.
                limb.Owner.SetParent(carrier, keepWorldPose: false);
                break;
            case "make trigger":
                limb.Owner.AddComponent<RigidBody>().IsKinematic = true;
                // The limb has its body already, so the trigger flag is all that is missing.
                zone.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
        }

        engine.Step(Step);
        // Every preparation must be silent, so that the enter expected below can only stem from
        // the change made next.
        Assert.Empty(zone.Events);

        switch (change)
        {
            case "add body":
                limb.Owner.AddComponent<RigidBody>().IsKinematic = true;
                break;
            case "add collider":
                // Position is the world position, so the new object lies in the zone although its
                // carrier stands at x = 10. It is named "limb" as well, which lets one expected
                // list serve all rows.
                var extra = new SceneObject("limb", carrier) { Position = Vector3.Zero };
                extra.AddComponent<SphereCollider>();
                break;
            case "enable collider":
                limb.Owner.Position = Vector3.Zero;
                // The collider is still disabled during this cast, so this cannot be relied on to
                // refresh its shape; the centre must be right once it is enabled.
                engine.Physics.CastRay(Vector3.One, Vector3.UnitX);
                limb.Enabled = true;
                Assert.Equal(Vector3.Zero, limb.WorldCenter);
                break;
            case "activate":
                limb.Owner.Position = Vector3.Zero;
                // The centre is read before activation here, unlike the case above, so that
                // reading it early must not hide the move from the next step.
                Assert.Equal(Vector3.Zero, limb.WorldCenter);
                limb.Owner.SetActive(true);
                break;
            case "activate parent":
                carrier.SetActive(true);
                break;
            case "re-parent under body":
                // Here the world pose is kept, so the limb stays in the zone while it gains the
                // body of a carrier 10 away.
                limb.Owner.SetParent(carrier);
                break;
            case "re-parent its parent under body":
                var holder = new SceneObject("holder");
                limb.Owner.SetParent(holder);
                // This step settles the limb under a holder without a body. Afterwards only the
                // holder's parent changes, so the body must be found through two levels although
                // the limb's own parent stays the same.
                engine.Step(Step);
                holder.SetParent(carrier);
                break;
            case "move parent":
                // Nothing is set on the limb itself; it enters because its parent carries it to
                // the origin.
                carrier.Position = Vector3.Zero;
                Assert.Equal(Vector3.Zero, limb.Owner.Position);
                break;
            case "make trigger":
                zone.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
        }

        engine.Step(Step);
        Assert.Equal(["enter limb"], zone.Events);
    }

    /// <summary>
    /// Overrides the stay hook alone and counts its calls; left unsealed so that the type below can
    /// inherit the hook.
    /// </summary>
    private class StayCounter : Behaviour
    {
        public int Stays;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Declares no hook itself, so a check that looked only at a type's own methods would take it
    /// for silent.
    /// </summary>
    private sealed class InheritedStayCounter : StayCounter
    {
    }

    // Lasting contacts skip objects whose behaviours keep the empty hooks; a hook inherited from a base type, or a
    // listener that arrives while the contact lasts, must still be heard.
    [Fact]
    public void StaysReachInheritedHooksAndListenersThatArriveDuringTheContact()
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var inherited = zone.Owner.AddComponent<InheritedStayCounter>();
        // Nothing listens on this zone, so its contact is one whose stays have no hearer until the
        // recorders arrive.
        Build.Box("quiet zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<RigidBody>().IsKinematic = true;
        var limb = Build.Sphere("limb", Vector3.Zero);
        limb.Owner.SetParent(carrier);
        engine.Step(Step);
        engine.Step(Step);
        // The contacts began two steps ago, so the late recorders hear stays without an enter.
        var late = limb.Owner.AddComponent<ContactRecorder>();
        var onBody = carrier.AddComponent<ContactRecorder>();
        engine.Step(Step);

        // The first step gives the enter, and the second and third one stay each, hence 2.
        Assert.Equal(2, inherited.Stays);
        Assert.Equal(["stay zone", "stay quiet zone"], late.Events);
        Assert.Equal(["stay zone", "stay quiet zone"], onBody.Events);
    }

    // A step where nothing begins and no one hears a stay delivers nothing; a listener that an exit hook of that
    // same step brings must still hear the stays that follow.
    [Fact]
    public void AListenerBroughtByAnExitHookHearsThatStepsStays()
    {
        using var engine = new Engine();
        Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var leaver = Build.Sphere("leaver", Vector3.Zero);
        leaver.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var stayer = Build.Sphere("stayer", Vector3.Zero);
        stayer.Owner.AddComponent<RigidBody>().IsKinematic = true;
        leaver.Owner.AddComponent<ListenerOnExit>().Target = stayer.Owner;
        engine.Step(Step);
        // During this step no behaviour in the scene overrides the stay hook, so the lasting
        // contacts have no one to tell.
        engine.Step(Step);
        leaver.Owner.Position = new Vector3(0f, 50f, 0f);
        // The leaver's exit runs first and adds the recorder to the stayer; the stays come after
        // it in the same step, so the newcomer must hear exactly one.
        engine.Step(Step);

        Assert.Equal(["stay zone"], stayer.Owner.GetComponent<ContactRecorder>()!.Events);
    }

    /// <summary>
    /// Changes who is listening in the middle of a delivery: the exit hook adds a recorder to
    /// Target, and does nothing while Target is null.
    /// </summary>
    private sealed class ListenerOnExit : Behaviour
    {
        public SceneObject? Target;

        protected internal override void OnTriggerExit(Collider other) => Target?.AddComponent<ContactRecorder>();
    }

    [Fact]
    public void ABodyRemovedAtRunTimeLeavesItsCollidersWithoutAMovingSide()
    {
        using var engine = new Engine();
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Owner.AddComponent<ContactRecorder>();
        var carrier = new SceneObject("carrier");
        var body = carrier.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var limb = Build.Sphere("limb", Vector3.Zero);
        limb.Owner.SetParent(carrier);
        engine.Step(Step);
        // The removal takes effect at the end of the next frame, so that step still gives a "stay"
        // and the one after it the "exit".
        body.DestroyComponent();
        engine.Step(Step);
        engine.Step(Step);

        Assert.Equal(["enter limb", "stay limb", "exit limb"], zone.Events);
        // The limb itself is still inside the zone and active; what ended the contact is that it
        // no longer finds a body above it.
        Assert.Null(limb.AttachedBody);
    }

    // The limb stays without a body, so nothing touches until the new collider under the carrier arrives.
    private static void MoveAway(SphereCollider limb) => limb.Owner.Position = new Vector3(0f, 50f, 0f);
}
