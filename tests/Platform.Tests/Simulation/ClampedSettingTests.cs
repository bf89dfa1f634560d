/*
 * Checks that numeric settings on cameras, agents, bodies and colliders are forced into range when
 * assigned, and that each correction is logged once per object and field. The theory passes a name
 * such as "body.Mass" to Set, which picks the component and property, fetches or adds the
 * component through Get, and lets Read assign and read back. The second test covers a vector
 * setting, where axes are corrected separately, and values that need no correction.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class ClampedSettingTests
{
    // A row: which setting, the value fed to it, what it reads back. NaN keeps the value it had.
    [Theory]
    [InlineData("camera.FieldOfView", 0f, 1f)]
    [InlineData("camera.FieldOfView", 200f, 179f)]
    [InlineData("camera.FieldOfView", float.NaN, 60f)]
    [InlineData("camera.OrthographicSize", -3f, 1e-4f)]
    [InlineData("camera.FarClip", float.PositiveInfinity, float.MaxValue)]
    [InlineData("agent.Speed", -1f, 0f)]
    [InlineData("agent.Speed", float.NaN, 3.5f)]
    [InlineData("agent.StoppingDistance", float.NegativeInfinity, 0f)]
    [InlineData("body.Mass", 0f, 1e-7f)]
    [InlineData("body.Drag", -5f, 0f)]
    [InlineData("body.RollRadius", -1f, 0f)]
    [InlineData("body.MaxSpin", float.NaN, 7f)]
    [InlineData("sphere.Radius", -1f, 0f)]
    [InlineData("circle.Radius", float.NaN, 0.5f)]
    public void OutOfRangeSettingsAreClampedWithOneLinePerObjectAndField(string setting, float value, float expected)
    {
        // The engine must exist before the objects, since its log is what the test reads at the
        // end.
        using var engine = new Engine();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        // The part after the dot, such as "Mass" in "body.Mass", is the property name that the log
        // line has to mention.
        string field = setting.Split('.')[1];

        Assert.Equal(expected, Set(first, setting, value));
        // The same bad value on the same component again must not add a line, while the second
        // object must get a line of its own.
        Set(first, setting, value);
        Set(second, setting, value);
        engine.Step();

        Assert.Single(engine.Log.Entries, e => e.Text.Contains("\"first\"", StringComparison.Ordinal) && e.Text.Contains(field, StringComparison.Ordinal));
        Assert.Single(engine.Log.Entries, e => e.Text.Contains("\"second\"", StringComparison.Ordinal) && e.Text.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void AClampedSizeKeepsItsGoodAxesAndInRangeValuesLogNothing()
    {
        using var engine = new Engine();
        var box = new SceneObject("box").AddComponent<BoxCollider>();
        // The good 2 stays, -1 rises to 0, and NaN leaves the z axis at the 1 it had before.
        box.Size = new Vector3(2f, -1f, float.NaN);
        Assert.Equal(new Vector3(2f, 0f, 1f), box.Size);

        var agent = new SceneObject("agent").AddComponent<NavigationAgent>();
        // Zero is the lower bound itself and counts as in range.
        agent.Speed = 0f;
        agent.StoppingDistance = 2f;
        // The one entry belongs to the box: two bad axes in one assignment give one line, and the
        // agent's two values give none.
        Assert.Single(engine.Log.Entries);
    }

    /// <summary>
    /// Assigns the value to the named property and returns what the property then holds. A new
    /// theory row needs a matching case here, or the default branch throws with the unknown name.
    /// </summary>
    private static float Set(SceneObject obj, string setting, float value)
    {
        switch (setting)
        {
            case "camera.FieldOfView":
                return Read(() => Get<Camera>(obj).FieldOfView = value, () => Get<Camera>(obj).FieldOfView);
            case "camera.OrthographicSize":
                return Read(() => Get<Camera>(obj).OrthographicSize = value, () => Get<Camera>(obj).OrthographicSize);
            case "camera.FarClip":
                return Read(() => Get<Camera>(obj).FarClip = value, () => Get<Camera>(obj).FarClip);
            case "agent.Speed":
                return Read(() => Get<NavigationAgent>(obj).Speed = value, () => Get<NavigationAgent>(obj).Speed);
            case "agent.StoppingDistance":
                return Read(() => Get<NavigationAgent>(obj).StoppingDistance = value, () => Get<NavigationAgent>(obj).StoppingDistance);
            case "body.Mass":
                return Read(() => Get<RigidBody>(obj).Mass = value, () => Get<RigidBody>(obj).Mass);
            case "body.Drag":
                return Read(() => Get<RigidBody>(obj).Drag = value, () => Get<RigidBody>(obj).Drag);
            case "body.RollRadius":
                return Read(() => Get<RigidBody>(obj).RollRadius = value, () => Get<RigidBody>(obj).RollRadius);
            case "body.MaxSpin":
                return Read(() => Get<RigidBody>(obj).MaxSpin = value, () => Get<RigidBody>(obj).MaxSpin);
            case "sphere.Radius":
                return Read(() => Get<SphereCollider>(obj).Radius = value, () => Get<SphereCollider>(obj).Radius);
            case "circle.Radius":
                return Read(() => Get<CircleCollider2D>(obj).Radius = value, () => Get<CircleCollider2D>(obj).Radius);
            default:
                throw new ArgumentException(setting);
        }
    }

    private static float Read(Action set, Func<float> get)
    {
        set();
        return get();
    }

    /// <summary>
    /// Reuses a component already on the object, so that repeated calls to Set reach the same one;
    /// a fresh component each time would defeat the test for a single log line.
    /// </summary>
    private static T Get<T>(SceneObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
