using System.Numerics;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -30f, 0f, 0f, 330f)]
    [InlineData(30f, 200f, 10f, 30f, 200f, 10f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    public void EulerAnglesReadBackNormalisedToAFullTurn(float x, float y, float z, float ex, float ey, float ez)
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { EulerAngles = new Vector3(x, y, z) };
        Near(new Vector3(ex, ey, ez), obj.EulerAngles, 0.01f);
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRightAndPositivePitchLooksDown()
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { EulerAngles = new Vector3(0, 90, 0) };
        Near(Vector3.UnitX, obj.Forward);
        obj.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, obj.Forward);
    }

    [Fact]
    public void ChildWorldPoseFollowsParentAndDetachKeepsIt()
    {
        using var engine = new Engine();
        var parent = new SceneObject("p") { Position = new Vector3(10, 0, 0), EulerAngles = new Vector3(0, 90, 0), LocalScale = new Vector3(2, 2, 2) };
        var child = new SceneObject("c", parent) { LocalPosition = new Vector3(0, 0, 1) };

        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles);

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 90, 0), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Null(child.Parent);
        Assert.Same(child, SceneObject.Find("c"));
    }

    [Fact]
    public void LookAtRotateAroundAndTranslate()
    {
        using var engine = new Engine();
        var obj = new SceneObject("o") { Position = new Vector3(0, 0, 0) };
        obj.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), obj.Forward);
        Near(new Vector3(0, 45, 0), obj.EulerAngles, 0.01f);

        obj.Translate(new Vector3(0, 0, MathF.Sqrt(2)));
        Near(new Vector3(1, 0, 1), obj.Position);

        obj.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(1, 0, -1), obj.Position);
        Near(new Vector3(0, 135, 0), obj.EulerAngles, 0.01f);

        obj.Rotate(new Vector3(0, -135, 0));
        Near(Vector3.UnitZ, obj.Forward);
    }

    [Fact]
    public void HierarchyQueries()
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);

        Assert.Same(root, b.Root);
        Assert.Same(root, b.Ancestor(2));
        Assert.Null(b.Ancestor(3));
        Assert.Same(b, root.FindChild("a/b"));
        Assert.Null(root.FindChild("b"));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
    }
}
