namespace Vantage.Platform;

/// <summary>
/// A tween callback: a method name sent as a message to a target object, with an optional argument. Each job owns
/// one per callback kind and fills it anew for every tween it runs, so a start with callbacks allocates nothing.
/// </summary>
internal sealed class TweenCallback(string key)
{
    private readonly string _key = key;
    private readonly string _targetKey = key + "target";
    private readonly string _paramsKey = key + "params";
    private string? _method;
    private SceneObject? _target;
    private object? _argument;
    private bool _hasArgument;

    public bool IsSet => _method is not null;

    public string? Method => _method;

    /// <summary>Reads the method, "...target" and "...params" keys from the table; unset when no method is named.</summary>
    public void Read(TweenArgs args)
    {
        Clear();
        _method = args.Text(_key);
        if (_method is null)
        {
            return;
        }

        _hasArgument = args.TryGet(_paramsKey, out _argument);
        _target = args.Object(_targetKey);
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
