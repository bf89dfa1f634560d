using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>A sphere against a box at the edge of touching: the overlap test's slack of a millionth in squared distance.</summary>
public sealed class SphereBoxTests
{
    // Rows: the gap from an edge of the box to the sphere's centre (radius 0.5, off the edge at 45 degrees, so that the
    // bounds overlap), whether they touch. Squared, 0.5000005 lies within the slack and 0.500002 beyond it; a sphere
    // tested without the slack answers otherwise on one of the rows. Each case is read both ways round and on a box
    // turned a quarter round (the same solid, other axes).
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.4999f, true)]
    [InlineData(0.5000005f, true)]
    [InlineData(0.500002f, false)]
    [InlineData(0.6f, false)]
    public void A_sphere_touches_a_box_within_the_slack(float gap, bool touches)
    {
        var square = WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var turn = EulerMath.FromEuler(0f, 90f, 0f);
        var turned = WorldShape.Box(Vector3.Zero, turn, Vector3.One);
        float off = 1f + (gap * MathF.Sqrt(0.5f));
        var sphere = WorldShape.Sphere(new Vector3(off, off, 0f), 0.5f);

        Assert.Equal(touches, ShapeMath.Overlap(square, sphere));
        Assert.Equal(touches, ShapeMath.Overlap(sphere, square));
        Assert.Equal(touches, ShapeMath.Overlap(turned, sphere));
        Assert.Equal(touches, ShapeMath.Overlap(sphere, turned));
    }
}
