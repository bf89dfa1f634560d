using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class TriggerRowTests
{
    private const float Step = 0.02f;

    // A pair kept apart by a rule is passed over while the rules stay; when the rule changes, neither side moving,
    // the next step must look at the pair again.
    [Theory]
    [InlineData("partner layer", new[] { "enter other" })]
    [InlineData("zone layer", new[] { "enter other" })]
    [InlineData("older trigger stops sensing", new[] { "stay other" })]
    public void APairKeptApartByARuleIsLookedAtAgainOnceTheRuleChanges(string change, string[] after)
    {
        using var engine = new Engine();
        engine.Physics.SetLayerCollisions(0, 8, false);

        // The older of two triggers finds their contact; the younger passes the pair over.
        var other = Build.Sphere("other", Vector3.Zero, trigger: change == "older trigger stops sensing");
        var zone = Build.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
        zone.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var heard = zone.Owner.AddComponent<ContactRecorder>();
        if (change == "partner layer")
        {
            other.Owner.Layer = 8;
        }
        else if (change == "zone layer")
        {
            zone.Owner.Layer = 8;
        }

        engine.Step(Step);
        engine.Step(Step);
        string[] before = change == "older trigger stops sensing" ? ["enter other", "stay other"] : [];
        Assert.Equal(before, heard.Events);

        heard.Events.Clear();
        switch (change)
        {
            case "partner layer":
                other.Owner.Layer = 0;
                break;
            case "zone layer":
                zone.Owner.Layer = 0;
                break;
            default:
                other.IsTrigger = false;
                break;
        }

        engine.Step(Step);
        Assert.Equal(after, heard.Events);
        Assert.True(engine.Physics.AreTouching(zone, other));
    }

    // Triggers switched off hand what they kept to the next that switches on: neither may carry the other's partners
    // or contacts, also when one goes and the other comes in the same frame.
    [Fact]
    public void TriggersSwitchedOffAndOnInTurnsKeepOnlyTheirOwnContacts()
    {
        using var engine = new Engine();
        var a = Build.Box("a", new Vector3(-0.5f, 0f, 0f));
        var b = Build.Box("b", new Vector3(0.5f, 0f, 0f));
        var c = Build.Box("c", new Vector3(10f, 0f, 0f));
        var first = Build.Sphere("first", Vector3.Zero, radius: 1f, trigger: true);
        first.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var firstHeard = first.Owner.AddComponent<ContactRecorder>();
        var second = Build.Sphere("second", new Vector3(10f, 0f, 0f), radius: 1f, trigger: true);
        second.Owner.AddComponent<RigidBody>().IsKinematic = true;
        var secondHeard = second.Owner.AddComponent<ContactRecorder>();
        second.Owner.SetActive(false);
        engine.Step(Step);

        first.Enabled = false;
        second.Owner.SetActive(true);
        engine.Step(Step);
        Assert.False(engine.Physics.AreTouching(second, a));
        Assert.True(engine.Physics.AreTouching(second, c));

        // The first comes back where it was, among partners the second no longer has.
        second.Owner.Position = new Vector3(20f, 0f, 0f);
        first.Enabled = true;
        engine.Step(Step);
        second.Owner.Position = new Vector3(10f, 0f, 0f);
        engine.Step(Step);

        Assert.Equal(["enter a", "enter b", "exit a", "exit b", "enter a", "enter b", "stay a", "stay b"], firstHeard.Events);
        Assert.Equal(["enter c", "exit c", "enter c"], secondHeard.Events);
        Assert.True(engine.Physics.AreTouching(first, b));
        Assert.False(engine.Physics.AreTouching(first, c));
    }
}
