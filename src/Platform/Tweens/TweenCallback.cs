namespace Vantage.Platform;

/// <summary>
/// A tween callback: a method name sent as a message to a target object, with an optional argument. Held inside its
/// job, one per callback kind, and filled anew for every tween the job runs, so a start allocates nothing for it.
/// </summary>
internal struct TweenCallback
{
    private string? _method;
    private SceneObject? _target;
    private object? _argument;
    private bool _hasArgument;

    public readonly bool IsSet => _method is not null;

    public readonly string? Method => _method;

    /// <summary>Reads the method, its target and its argument keys from the table; unset when no method is named.</summary>
    public void Read(TweenArgs args, string key, string targetKey, string paramsKey)
    {
        Clear();
        _method = args.Text(key);
        if (_method is null)
        {
            return;
        }

        _hasArgument = args.TryGet(paramsKey, out _argument);
        _target = args.Object(targetKey);
    }

    /// <summary>Forgets the method, its target and its argument.</summary>
    public void Clear()
    {
        _method = null;
        _target = null;
        _argument = null;
        _hasArgument = false;
    }

    /// <summary>Sends the message (with its own argument, if any) to its target, or to <paramref name="owner"/>.</summary>
    public readonly void Send(SceneObject owner)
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
    public readonly void Send(SceneObject owner, float value) => Receiver(owner)?.Send(_method!, value);

    /// <summary>Sends the message with any argument.</summary>
    public readonly void Send(SceneObject owner, object value) => Receiver(owner)?.Send(_method!, value);

    private readonly SceneObject? Receiver(SceneObject owner)
    {
        if (_method is null)
        {
            return null;
        }

        var target = _target ?? owner;
        return target.IsAlive() ? target : null;
    }
}
