using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class SightlineFilterTests
{
    // The filter, one axis at a time as first written: each quotient taken alone, the axes in x, y, z order.
    private static bool Plain(Vector3 from, Vector3 direction, float range, BoundingBox box)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(from.Z))
        {
            return false;
        }

        var d = direction / length;
        var min = box.Min - new Vector3(0.01f);
        var max = box.Max + new Vector3(0.01f);
        float near = 0f, far = range + 0.01f;
        return Axis(from.X, d.X, min.X, max.X, ref near, ref far)
            && Axis(from.Y, d.Y, min.Y, max.Y, ref near, ref far)
            && Axis(from.Z, d.Z, min.Z, max.Z, ref near, ref far);
    }

    private static bool Axis(float o, float v, float lo, float hi, ref float near, ref float far)
    {
        if (MathF.Abs(v) < 1e-12f)
        {
            return !(o < lo || o > hi);
        }

        float t1 = (lo - o) / v, t2 = (hi - o) / v;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return !(near > far);
    }

    [Fact]
    public void The_filter_answers_as_the_axis_by_axis_filter_for_every_line_and_box()
    {
        // Seeded lines and boxes round a player 20 m off, with axis-parallel and nearly parallel directions, boxes
        // grazed to the last bit, and boxes without numbers (whose answer depends on the order of the axes).
        var random = new Random(11);
        float[] specials = [0f, -0f, 1e-13f, -1e-13f, 1e-12f, 1e-7f, float.NaN, float.PositiveInfinity];
        float Pick(float spread) => random.Next(6) == 0 ? specials[random.Next(specials.Length)] : (float)((random.NextDouble() * 2 - 1) * spread);
        int differ = 0, reach = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var from = new Vector3(500f + Pick(25f), 0.6f + Pick(2f), 30f + Pick(25f));
            var direction = new Vector3(Pick(1f), Pick(1f), Pick(1f));
            var centre = new Vector3(500f + Pick(25f), Pick(2f), Pick(25f));
            var half = new Vector3(MathF.Abs(Pick(1f)), MathF.Abs(Pick(1f)), MathF.Abs(Pick(1f)));
            if (random.Next(8) == 0)
            {
                // The box's face on the line's own coordinate.
                half.X = MathF.Abs(from.X - centre.X) - 0.01f;
            }

            var box = new BoundingBox(centre - half, centre + half);
            bool expected = Plain(from, direction, MoveAI.SpotRange, box);
            reach += expected ? 1 : 0;
            differ += expected == MoveAI.Mayreach(from, direction, MoveAI.SpotRange, box) ? 0 : 1;
        }

        Assert.Equal(0, differ);
        Assert.InRange(reach, 1_000, 199_000);
    }
}
