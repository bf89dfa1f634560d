/*
 * Casts rays at single colliders and checks the entry hit and exit distance against hand-computed
 * values. The theory builds one shape at z 5 and shoots a ray along +z from z 0 at a given height;
 * the fact keeps one box as target and varies reach, direction, origin, enabled state and
 * position. No test steps the engine, so each cast must answer from the collider's state at that
 * moment.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>A ray against one given collider: where it enters and where it leaves, others and layers aside.</summary>
public sealed class RayThroughTests
{
    /// <summary>A row: the shape (a 2-wide box turned 45° about y, a sphere of radius 1, an upright capsule 0.5 × 3), the ray's height; entry and exit along +z from z 0.</summary>
    [Theory]
    [InlineData("box", 0f, 5f - 1.41421f, 5f + 1.41421f)]
    [InlineData("sphere", 0f, 4f, 6f)]
    [InlineData("sphere", 0.6f, 4.2f, 5.8f)]
    [InlineData("capsule", 0f, 4.5f, 5.5f)]
    [InlineData("capsule", 1.3f, 4.6f, 5.4f)]
    public void EntryAndExitOfEachShape(string shape, float height, float enter, float leave)
    {
        using var engine = new Engine();
        var obj = new SceneObject(shape) { Position = new Vector3(0f, 0f, 5f) };
        Collider collider = shape switch
        {
            "box" => obj.AddComponent<BoxCollider>(),
            "sphere" => obj.AddComponent<SphereCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        switch (collider)
        {
            case BoxCollider box:
                box.Size = new Vector3(2f);
                // An edge now faces the ray: half the 2-wide square's diagonal is √2, so the ray
                // enters at 5 − 1.41421 and leaves at 5 + 1.41421.
                obj.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f);
                break;
            case SphereCollider sphere:
                sphere.Radius = 1f;
                break;
            case CapsuleCollider capsule:
                (capsule.Radius, capsule.Height) = (0.5f, 3f);
                break;
        }

        // The direction has length 3, yet the expected distances are in world units, so its length
        // must not scale them. Off-centre rows follow the chord: at height 0.6 the unit sphere's
        // half chord is √(1 − 0.36) = 0.8, giving 4.2 and 5.8. The capsule's straight part ends at
        // 1, so height 1.3 meets the cap 0.3 up: √(0.25 − 0.09) = 0.4.
        Assert.True(engine.Physics.CastRayThrough(collider, new Vector3(0f, height, 0f), Vector3.UnitZ * 3f, out var entry, out float exit));
        Assert.Same(collider, entry.Collider);
        Assert.Equal(enter, entry.Distance, 3);
        Assert.Equal(leave, exit, 3);
        Assert.Equal(new Vector3(0f, height, enter), entry.Point, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void OthersOnTheWayAndLayersDoNotMatterButReachAndPartDo()
    {
        using var engine = new Engine();
        Build.Box("wall", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 0.5f));
        var target = Build.Box("target", new Vector3(0f, 0f, 6f), new Vector3(1f, 1f, 2f), layer: 2);

        Assert.True(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.UnitZ, out var entry, out float exit));
        Assert.Equal((5f, 7f), (entry.Distance, exit));

        // The reach bounds the entry only: a ray that ends inside still reports the whole depth.
        Assert.True(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.UnitZ, out _, out exit, 5.5f));
        Assert.Equal(7f, exit, 4);
        Assert.False(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.UnitZ, out _, out _, 4.9f));
        Assert.False(engine.Physics.CastRayThrough(target, Vector3.Zero, -Vector3.UnitZ, out _, out _));
        // An origin inside the box counts as a miss, although the ray would still leave it.
        Assert.False(engine.Physics.CastRayThrough(target, new Vector3(0f, 0f, 6f), Vector3.UnitZ, out _, out _));
        // A zero direction is a plain miss, whereas the NaN origin at the end must throw.
        Assert.False(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.Zero, out _, out _));

        target.Enabled = false;
        Assert.False(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.UnitZ, out _, out _));
        target.Enabled = true;
        // The move shows without a step: centre 10 less half the depth of 2 gives an entry at 9.
        target.Owner.Position = new Vector3(0f, 0f, 10f);
        Assert.True(engine.Physics.CastRayThrough(target, Vector3.Zero, Vector3.UnitZ, out entry, out _));
        Assert.Equal(9f, entry.Distance, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Physics.CastRayThrough(target, new Vector3(float.NaN), Vector3.UnitZ, out _, out _));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
