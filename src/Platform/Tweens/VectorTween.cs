/*
 * Drives position, scale or rotation by one of two routes. Absolute tweens fix _start and _end and
 * write a blend of them; additive ones keep only an offset in _value and add the part not yet
 * applied. Reset picks the channel and mode, Prepare reads the arguments into _value and the axis
 * mask, and Begin captures the object's state for the modes that start from it. Apply relies on
 * these having run in that order. Of and Write must agree on the property and space of each
 * channel.
 */
using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Move, scale and rotate tweens. "To" and "from" write the named axes only (x, y, z, or all three through the
/// vector key), so other axes stay free; rotations take the short way round. Move and rotate "by"/"add" add
/// their offset step by step, so they combine with other motion; rotate-by counts full turns, rotate-add
/// degrees, both about the object's own axes. Scale-by multiplies, scale-add adds.
/// </summary>
internal sealed class VectorTween : TweenJob
{
    private Channel _channel;
    private Mode _mode;
    /// <summary>
    /// Set for the axes the arguments name; an unnamed axis keeps the object's own value or gets no
    /// offset.
    /// </summary>
    private bool _maskX;
    private bool _maskY;
    private bool _maskZ;
    private Vector3 _value;
    private Vector3 _start;
    private Vector3 _end;
    /// <summary>
    /// Offset already added in this cycle; Apply adds only the difference from it.
    /// </summary>
    private Vector3 _applied;

    // Made once per job, which is reused: a method group passed per start would cost a delegate each time.
    private readonly Func<SceneObject, Vector3> _of;

    public VectorTween() => _of = Of;

    protected override void Reset(TweenMethod method)
    {
        _maskX = _maskY = _maskZ = false;
        _value = _start = _end = _applied = Vector3.Zero;
        (_channel, _mode) = Shape(method);
    }

    private static (Channel, Mode) Shape(TweenMethod method) => method switch
    {
        TweenMethod.MoveTo => (Channel.Position, Mode.To),
        TweenMethod.MoveFrom => (Channel.Position, Mode.From),
        TweenMethod.MoveBy or TweenMethod.MoveAdd => (Channel.Position, Mode.Add),
        TweenMethod.ScaleTo => (Channel.Scale, Mode.To),
        TweenMethod.ScaleFrom => (Channel.Scale, Mode.From),
        TweenMethod.ScaleBy => (Channel.Scale, Mode.Multiply),
        TweenMethod.ScaleAdd => (Channel.Scale, Mode.Add),
        TweenMethod.RotateTo => (Channel.Rotation, Mode.To),
        TweenMethod.RotateFrom => (Channel.Rotation, Mode.From),
        TweenMethod.RotateBy => (Channel.Rotation, Mode.Turns),
        TweenMethod.RotateAdd => (Channel.Rotation, Mode.Add),
        _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Not a move, scale or rotate tween."),
    };

    private enum Channel
    {
        Position,
        Scale,
        Rotation,
    }

    private enum Mode
    {
        To,
        From,
        Add,
        Multiply,
        Turns,
    }

    /// <summary>
    /// The "or" belongs to the pattern, so scale is excluded for both modes; scale-add goes through
    /// _start and _end instead.
    /// </summary>
    private bool Additive => _channel != Channel.Scale && _mode is Mode.Add or Mode.Turns;

    private Vector3 Mask => new(_maskX ? 1f : 0f, _maskY ? 1f : 0f, _maskZ ? 1f : 0f);

    /// <summary>
    /// For the modes that read their start in Begin, both ends are still zero before it, and so is
    /// this.
    /// </summary>
    protected override float Distance => Additive ? (_value * Mask).Length() : (_end - _start).Length();

    public override void Prepare(TweenArgs args)
    {
        string vectorKey = _channel switch
        {
            Channel.Position => "position",
            Channel.Scale => "scale",
            _ => "rotation",
        };
        // Only the offset and factor modes fall back to "amount"; To and From go on to the single
        // axis keys.
        var whole = args.Vector(vectorKey, _of) ?? (_mode is Mode.To or Mode.From ? null : args.Vector("amount", _of));
        if (whole is { } v)
        {
            _value = v;
            _maskX = _maskY = _maskZ = true;
        }

        // Single axes are read after the vector and override it: position (1, 2, 3) with x 5 gives
        // (5, 2, 3).
        if (args.Number("x") is { } x)
        {
            _value.X = x;
            _maskX = true;
        }

        if (args.Number("y") is { } y)
        {
            _value.Y = y;
            _maskY = true;
        }

        if (args.Number("z") is { } z)
        {
            _value.Z = z;
            _maskZ = true;
        }

        // Turns become degrees here, so Apply treats both rotation offsets alike: 0.25 becomes 90.
        if (_mode == Mode.Turns)
        {
            _value *= 360f;
        }

        if (_mode == Mode.From)
        {
            // The object waits in its "from" state through the delay, then returns to where it was.
            _end = Read();
            _start = Compose(_end, _value);
            if (_channel == Channel.Rotation)
            {
                _end = ShortWay(_start, _end);
            }

            Write(_start);
        }
    }

    protected override bool Begin()
    {
        switch (_mode)
        {
            // Read here and not in Prepare, so the blend starts from where the object is after any
            // delay.
            case Mode.To:
                _start = Read();
                _end = Compose(_start, _value);
                if (_channel == Channel.Rotation)
                {
                    _end = ShortWay(_start, _end);
                }

                break;
            case Mode.From:
                Write(_start);
                break;
            case Mode.Multiply:
                _start = Read();
                // An axis never named has factor 0 in _value; Compose drops that product and keeps
                // the start value.
                _end = Compose(_start, _start * _value);
                break;
            case Mode.Add when _channel == Channel.Scale:
                _start = Read();
                _end = Compose(_start, _start + _value);
                break;
            // Position and rotation offsets need no start state, only a cleared running total.
            default:
                _applied = Vector3.Zero;
                break;
        }

        return true;
    }

    protected override void Apply(float eased, float position)
    {
        if (Additive)
        {
            var target = _value * Mask * eased;
            // With an offset of 10, eased 0.3 and then 0.5 give targets 3 and 5, so the second
            // step adds 2. An eased value that falls back gives a negative step.
            var delta = target - _applied;
            _applied = target;
            if (_channel == Channel.Rotation)
            {
                Target.LocalRotation = Target.LocalRotation * EulerMath.FromEuler(delta);
            }
            else if (IsLocal)
            {
                Target.LocalPosition += delta;
            }
            else
            {
                Target.Position += delta;
            }

            return;
        }

        var value = (_start * (1f - eased)) + (_end * eased);
        if (_channel == Channel.Rotation)
        {
            // Unnamed axes hold their start angles: reading Euler angles back each frame could flip them.
            Write(value);
            return;
        }

        // Reading the object anew each frame keeps what other code did to the unnamed axes.
        Write(Compose(Read(), value));
    }

    /// <summary>
    /// Lets a cycle that restarts at eased 0 add its offset on top of the last: 3 over two cycles
    /// ends at 6. Without the reset, its first step would take the 3 back.
    /// </summary>
    protected override void CycleDone() => _applied = Vector3.Zero;

    private Vector3 Compose(Vector3 current, Vector3 value) => new(
        _maskX ? value.X : current.X,
        _maskY ? value.Y : current.Y,
        _maskZ ? value.Z : current.Z);

    /// <summary>
    /// The end may leave the 0 to 360 range so that the plain blend in Apply goes the short way:
    /// from 350 to 10, the difference of -340 becomes 20 and the end 370.
    /// </summary>
    private Vector3 ShortWay(Vector3 from, Vector3 to) => new(
        from.X + EulerMath.SignedAngle(to.X - from.X),
        from.Y + EulerMath.SignedAngle(to.Y - from.Y),
        from.Z + EulerMath.SignedAngle(to.Z - from.Z));

    /// <summary>
    /// Scale is read as local whatever IsLocal says, and Write does the same.
    /// </summary>
    private Vector3 Of(SceneObject obj) => _channel switch
    {
        Channel.Position => IsLocal ? obj.LocalPosition : obj.Position,
        Channel.Scale => obj.LocalScale,
        _ => IsLocal ? obj.LocalEulerAngles : obj.EulerAngles,
    };

    private Vector3 Read() => Of(Target);

    private void Write(Vector3 value)
    {
        switch (_channel)
        {
            case Channel.Position when IsLocal:
                Target.LocalPosition = value;
                break;
            case Channel.Position:
                Target.Position = value;
                break;
            case Channel.Scale:
                Target.LocalScale = value;
                break;
            case Channel.Rotation when IsLocal:
                Target.LocalEulerAngles = value;
                break;
            default:
                Target.EulerAngles = value;
                break;
        }
    }
}
