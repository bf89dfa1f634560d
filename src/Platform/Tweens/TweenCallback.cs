namespace Vantage.Platform;

/// <summary>A tween callback: a method name sent as a message to a target object, with an optional argument.</summary>
internal sealed class TweenCallback
{
    private readonly string? _method;
    private readonly SceneObject? _target;
    private readonly object? _argument;
    private readonly bool _hasArgument;

    private TweenCallback(string method, SceneObject? target, object? argument, bool hasArgument)
    {
        _method = method;
        _target = target;
        _argument = argument;
        _hasArgument = hasArgument;
    }

    public bool IsSet => _method is not null;

    public string? Method => _method;

    /// <summary>Reads "{prefix}", "{prefix}target" and "{prefix}params" from the table; null when no method is named.</summary>
    public static TweenCallback? From(TweenArgs args, string prefix)
    {
        string? method = args.Text(prefix);
        if (method is null)
        {
            return null;
        }

        bool hasArgument = args.TryGet(prefix + "params", out var argument);
        return new TweenCallback(method, args.Object(prefix + "target"), argument, hasArgument);
    }

    /// <summary>Sends the message (with its own argument, if any) to its target, or to <paramref name="owner"/>.</summary>
    public void Send(SceneObject owner)
    {
        var target = Receiver(owner);
        if (target is null)
        {
            return;
        }

        if (_hasArgument)
        {
            target.Send(_method!, _argument);
        }
        else
        {
            target.Send(_method!);
        }
    }

    /// <summary>Sends the message with a number argument.</summary>
    public void Send(SceneObject owner, float value) => Receiver(owner)?.Send(_method!, value);

    /// <summary>Sends the message with any argument.</summary>
    public void Send(SceneObject owner, object value) => Receiver(owner)?.Send(_method!, value);

    private SceneObject? Receiver(SceneObject owner)
    {
        if (_method is null)
        {
            return null;
        }

        var target = _target ?? owner;
        return target.IsAlive() ? target : null;
    }
}
