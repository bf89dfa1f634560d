using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's sightlines to the player.</summary>
public partial class MoveAI
{
    private void Spot()
    {
        // A sightline can only end on the player when its segment passes through the box of something tagged
        // "Player". The second line counts only when the first strikes nothing, so with neither able to reach the
        // player no ray is cast, and the second is cast only when it could reach: a patrol frame costs about 3.5
        // times as much when every line is cast.
        var origin = Owner.Position;
        var forward = Owner.Forward;
        var head = Headmanualobj;
        var (headorigin, headright) = head is null ? default : (head.Position, head.Right);
        var (first, second) = Inline(origin, forward, head is not null, headorigin, headright);
        if (!first && !second)
        {
            return;
        }

        var physics = Engine.Physics;
        var options = QueryOptions.SolidIgnoring(Owner);
        bool struck = physics.CastRay(origin, forward, out var hit, SpotRange, LayerMasks.Default, options);
        if (!struck && second)
        {
            struck = physics.CastRay(headorigin, headright, out hit, SpotRange, LayerMasks.Default, options);
        }

        if (!struck || hit.Object.Tag != "Player")
        {
            return;
        }

        if (Level2help.Mee.IsAlive() && Level2help.Mee!.Helpcount == Level2help.MeleeStep)
        {
            return;
        }

        Enemystatuscheck();
    }

    // The colliders tagged "Player" taking part, read afresh for each enemy.
    private readonly List<Collider> _sighttargets = [];

    /// <summary>Whether the body's line and (when <paramref name="withhead"/>) the head probe's line may reach the player.</summary>
    private (bool First, bool Second) Inline(Vector3 from, Vector3 direction, bool withhead, Vector3 headfrom, Vector3 headdirection)
    {
        Engine.Physics.CollidersTagged("Player", _sighttargets);

        // Each line is made a unit direction once for all targets.
        var d2 = default(Vector3);
        bool firstline = Unitline(from, direction, out var d1);
        bool secondline = withhead && Unitline(headfrom, headdirection, out d2);
        if (!firstline && !secondline)
        {
            return (false, false);
        }

        bool first = false, second = false;
        foreach (var target in _sighttargets)
        {
            if (target.IsTrigger || !target.TakesPart || !LayerMasks.Includes(LayerMasks.Default, target.Layer))
            {
                continue;
            }

            // One read of the box serves both lines.
            var box = target.BoundsNow();
            first = first || (firstline && Slabs(from, d1, SpotRange, box));
            second = second || (secondline && Slabs(headfrom, d2, SpotRange, box));
            if (first && (second || !withhead))
            {
                break;
            }
        }

        return (first, second);
    }

    /// <summary>
    /// False only when the ray from <paramref name="from"/> along <paramref name="direction"/> surely ends before
    /// reaching <paramref name="box"/> within <paramref name="range"/> (a margin of 0.01 around both). A line that is
    /// no line (no direction, or not finite) reaches nothing.
    /// </summary>
    internal static bool Mayreach(Vector3 from, Vector3 direction, float range, BoundingBox box) =>
        Unitline(from, direction, out var d) && Slabs(from, d, range, box);

    private static bool Unitline(Vector3 from, Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(from.Z))
        {
            unit = default;
            return false;
        }

        unit = direction / length;
        return true;
    }

    private static bool Slabs(Vector3 from, Vector3 d, float range, BoundingBox box)
    {
        const float margin = 0.01f;
        var min = box.Min - new Vector3(margin);
        var max = box.Max + new Vector3(margin);
        float near = 0f, far = range + margin;

        // The three axes' quotients in two vector divisions, each lane the very quotient one axis would take alone.
        var low = (min - from) / d;
        var high = (max - from) / d;
        return Slab(from.X, d.X, min.X, max.X, low.X, high.X, ref near, ref far)
            && Slab(from.Y, d.Y, min.Y, max.Y, low.Y, high.Y, ref near, ref far)
            && Slab(from.Z, d.Z, min.Z, max.Z, low.Z, high.Z, ref near, ref far);
    }

    private static bool Slab(float o, float v, float lo, float hi, float t1, float t2, ref float near, ref float far)
    {
        if (MathF.Abs(v) < 1e-12f)
        {
            return !(o < lo || o > hi);
        }

        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return !(near > far);
    }
}
