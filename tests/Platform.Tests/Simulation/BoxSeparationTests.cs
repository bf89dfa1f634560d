using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

/// <summary>The box-box overlap test against a plain separating-axis test that works every axis out on its own.</summary>
public sealed class BoxSeparationTests
{
    // Pairs turned alike, nearly alike and apart, flat and zero-sized boxes among them, each walked to the offset where
    // the plain test flips and read there float by float: a shared axis product taken from the wrong row or column, or
    // a shortcut taken for boxes that are not turned alike, answers differently somewhere on that edge.
    [Fact]
    public void BoxesOverlapAsThePlainTestAnswersUpToTheLastFloat()
    {
        var random = new Random(11);
        for (int i = 0; i < 4000; i++)
        {
            var turn = RandomTurn(random);
            var other = (i % 4) switch
            {
                0 => turn,
                1 => Quaternion.Normalize(turn * EulerMath.FromEuler(0f, 1e-3f * random.Next(1, 4), 0f)),
                _ => RandomTurn(random),
            };
            var a = WorldShape.Box(Build.RandomPoint(random, 5f), turn, RandomHalf(random, i));
            var direction = Vector3.Normalize(Build.RandomPoint(random, 1f) + new Vector3(1e-3f));
            var bHalf = RandomHalf(random, i + 1);

            // The plain test overlaps at no offset and is apart far off: halve the gap between.
            float near = 0f, far = 20f;
            for (int step = 0; step < 60; step++)
            {
                float mid = (near + far) * 0.5f;
                if (Plain(a, WorldShape.Box(a.Center + (direction * mid), other, bHalf)))
                {
                    near = mid;
                }
                else
                {
                    far = mid;
                }
            }

            float at = near;
            for (int k = 0; k < 6; k++)
            {
                var b = WorldShape.Box(a.Center + (direction * at), other, bHalf);
                Assert.True(Plain(a, b) == ShapeMath.Overlap(a, b), $"pair {i} at {at:R}");
                Assert.True(Plain(b, a) == ShapeMath.Overlap(b, a), $"pair {i} swapped at {at:R}");
                at = MathF.BitIncrement(at);
            }
        }
    }

    // Rows: a's size, b's size, b's centre, b's yaw; turned alike and apart, touching, apart by a hair, a point box.
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2f, 0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2.0001f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, true)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 1f, 1.0001f, 0f, 0f, false)]
    [InlineData(1f, 0.1f, 1f, 1f, 0.1f, 1f, 0f, 0.2f, 0f, 30f, true)]
    [InlineData(1f, 0.1f, 1f, 1f, 0.1f, 1f, 0f, 0.2001f, 0f, 30f, false)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2.4f, 0f, 0f, 45f, true)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 2.5f, 0f, 0f, 45f, false)]
    public void BoxesTouchingCountAndAHairApartDoesNot(float ax, float ay, float az, float bx, float by, float bz, float x, float y, float z, float yaw, bool overlap)
    {
        var a = WorldShape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(ax, ay, az));
        var b = WorldShape.Box(new Vector3(x, y, z), EulerMath.FromEuler(0f, yaw, 0f), new Vector3(bx, by, bz));

        Assert.Equal(overlap, ShapeMath.Overlap(a, b));
        Assert.Equal(overlap, Plain(a, b));
    }

    // A thin rod across an edge of a cube of size 2, rolled about its own length so that no face axis parts them and
    // only the cross axis of the edge and the rod can; its centre lies s beyond the edge along both faces (s below 0:
    // inside the cube). A test that stops at the face axes, or takes a centre a hair outside for one inside, overlaps.
    [Theory]
    [InlineData(1e-5f, false)]
    [InlineData(1e-3f, false)]
    [InlineData(-1e-5f, true)]
    [InlineData(-1e-3f, true)]
    [InlineData(-0.5f, true)]
    public void A_rod_past_a_cube_edge_is_parted_by_the_edge_axis_alone(float s, bool overlap)
    {
        var cube = WorldShape.Box(Vector3.Zero, Quaternion.Identity, Vector3.One);
        var turn = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 6f));
        var rod = WorldShape.Box(new Vector3(1f + s, 1f + s, 0f), turn, new Vector3(2f, 1e-6f, 1e-6f));

        Assert.Equal(overlap, Plain(cube, rod));
        Assert.Equal(overlap, ShapeMath.Overlap(cube, rod));
        Assert.Equal(overlap, ShapeMath.Overlap(rod, cube));
    }

    private static bool Plain(WorldShape a, WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        Vector3[] axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Vector3[] axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var between = b.Center - a.Center;
        var axes = new List<Vector3>(axesA.Concat(axesB));

        // Boxes turned alike bit for bit have no cross axis but their own face axes.
        bool alike = axesA.SequenceEqual(axesB);
        foreach (var i in alike ? [] : axesA)
        {
            foreach (var j in axesB)
            {
                var cross = Vector3.Cross(i, j);
                if (cross.LengthSquared() > 1e-8f)
                {
                    axes.Add(Vector3.Normalize(cross));
                }
            }
        }

        return !axes.Any(axis => MathF.Abs(Vector3.Dot(between, axis)) > Radius(a, axis) + Radius(b, axis));
    }

    private static float Radius(in WorldShape box, Vector3 axis) =>
        (box.HalfSize.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfSize.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfSize.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    private static Vector3 RandomHalf(Random random, int i) => (i % 7) switch
    {
        0 => Vector3.Zero,
        1 => new Vector3(0.5f, 0f, 0.5f),
        _ => new Vector3(0.05f) + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 2f),
    };

    private static Quaternion RandomTurn(Random random) =>
        EulerMath.FromEuler(random.Next(4) == 0 ? 0f : random.NextSingle() * 360f, random.NextSingle() * 360f, random.Next(3) == 0 ? 0f : random.NextSingle() * 360f);
}
