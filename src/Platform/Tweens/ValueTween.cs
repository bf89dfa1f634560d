/*
 * Blends between two values that are both held as a Vector4, so one formula serves numbers,
 * vectors and colours. Prepare reads the two ends and records their shared shape, Apply stores the
 * blend in _current, and SendUpdate turns it back into that shape for the callback. Prepare has to
 * run before the other two, which depend on the ends and the shape it sets. The tween itself
 * writes nothing to the target.
 */
using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Runs a value from "from" to "to" (both numbers, 2D or 3D vectors, or colours) and passes the current value to
/// the "onupdate" method each frame: a number as a float, the others as their own type.
/// </summary>
internal sealed class ValueTween : TweenJob
{
    private ValueShape _shape;
    private Vector4 _from;
    private Vector4 _to;
    private Vector4 _current;

    private enum ValueShape
    {
        Number,
        Vector2,
        Vector3,
        Color,
    }

    /// <summary>
    /// Measured over all four components, so a colour's alpha counts too; a number going from 2 to
    /// 10 gives 8.
    /// </summary>
    protected override float Distance => Vector4.Distance(_from, _to);

    protected override void Reset(TweenMethod method)
    {
        _shape = ValueShape.Number;
        _from = _to = _current = Vector4.Zero;
    }

    public override void Prepare(TweenArgs args)
    {
        (_shape, _from) = Read(args, "from");
        (var toShape, _to) = Read(args, "to");
        // No shape is widened to another: a Vector2 paired with a Vector3 is refused.
        if (toShape != _shape)
        {
            throw new ArgumentException($"A value tween needs \"from\" and \"to\" of one type, not {_shape} and {toShape}.");
        }

        ConflictKey = OnUpdate.Method;
        _current = _from;
    }

    protected override bool Begin() => true;

    /// <summary>
    /// Eased values outside 0 to 1 extrapolate: from 0 to 10, 0.25 gives 2.5 and 1.1 gives 11.
    /// </summary>
    protected override void Apply(float eased, float position) => _current = (_from * (1f - eased)) + (_to * eased);

    protected override void SendUpdate()
    {
        if (!OnUpdate.IsSet)
        {
            return;
        }

        switch (_shape)
        {
            case ValueShape.Number:
                OnUpdate.Send(Target, _current.X);
                break;
            case ValueShape.Vector2:
                OnUpdate.Send(Target, new Vector2(_current.X, _current.Y));
                break;
            case ValueShape.Vector3:
                OnUpdate.Send(Target, new Vector3(_current.X, _current.Y, _current.Z));
                break;
            default:
                OnUpdate.Send(Target, new Color(_current.X, _current.Y, _current.Z, _current.W));
                break;
        }
    }

    private static (ValueShape, Vector4) Read(TweenArgs args, string key)
    {
        if (!args.TryGet(key, out var value))
        {
            throw new ArgumentException($"A value tween needs the key \"{key}\".");
        }

        // Unused components are zero at both ends, so they add nothing to the blend or to
        // Distance. Anything but a vector or a colour is read as a number.
        return value switch
        {
            Vector2 v => (ValueShape.Vector2, new Vector4(v, 0f, 0f)),
            Vector3 v => (ValueShape.Vector3, new Vector4(v, 0f)),
            Color c => (ValueShape.Color, new Vector4(c.R, c.G, c.B, c.A)),
            _ => (ValueShape.Number, new Vector4(args.Number(key)!.Value, 0f, 0f, 0f)),
        };
    }
}
