using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Shake and punch tweens: an offset on top of whatever else moves the object, which shrinks to nothing by the
/// end, so the object comes back to rest where it would otherwise be. A shake jitters at random within the
/// amount; a punch knocks by the amount and swings back in three shrinking half-waves. Their curves are their
/// own: the ease key does not shape them. Stopped early, they take their offset back.
/// </summary>
internal sealed class OffsetTween : TweenJob
{
    private Channel _channel;
    private bool _shake;
    private Vector3 _amount;
    private Vector3 _applied;

    protected override void Reset(TweenMethod method)
    {
        _amount = _applied = Vector3.Zero;
        (_channel, _shake) = Shape(method);
    }

    private static (Channel, bool) Shape(TweenMethod method) => method switch
    {
        TweenMethod.ShakePosition => (Channel.Position, true),
        TweenMethod.ShakeRotation => (Channel.Rotation, true),
        TweenMethod.PunchPosition => (Channel.Position, false),
        TweenMethod.PunchRotation => (Channel.Rotation, false),
        TweenMethod.PunchScale => (Channel.Scale, false),
        _ => throw new ArgumentOutOfRangeException(nameof(method), method, "Not a shake or punch tween."),
    };

    private enum Channel
    {
        Position,
        Rotation,
        Scale,
    }

    protected override float Distance => _amount.Length();

    public override void Prepare(TweenArgs args)
    {
        _amount = args.Vector("amount", static o => o.LocalPosition) ?? Vector3.Zero;
        _amount.X = args.Number("x") ?? _amount.X;
        _amount.Y = args.Number("y") ?? _amount.Y;
        _amount.Z = args.Number("z") ?? _amount.Z;
    }

    public override void Halt() => MoveTo(Vector3.Zero);

    protected override bool Begin()
    {
        _applied = Vector3.Zero;
        return true;
    }

    protected override void Apply(float eased, float position)
    {
        float left = 1f - position;
        var offset = _shake
            ? new Vector3(Runner.Noise(), Runner.Noise(), Runner.Noise()) * _amount * left
            : _amount * (left * MathF.Sin(3f * MathF.PI * position));
        MoveTo(position >= 1f ? Vector3.Zero : offset);
    }

    private void MoveTo(Vector3 offset)
    {
        var delta = offset - _applied;
        switch (_channel)
        {
            case Channel.Position when IsLocal:
                Target.LocalPosition += delta;
                break;
            case Channel.Position:
                Target.Position += delta;
                break;
            case Channel.Scale:
                Target.LocalScale += delta;
                break;
            default:
                Target.LocalRotation = Target.LocalRotation * Quaternion.Inverse(EulerMath.FromEuler(_applied)) * EulerMath.FromEuler(offset);
                break;
        }

        _applied = offset;
    }
}
