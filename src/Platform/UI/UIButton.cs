using System.Collections.Concurrent;
using System.Reflection;

namespace Vantage.Platform;

/// <summary>
/// A button element. A click (pointer pressed and released over it while interactable) calls the bound public
/// method <see cref="Method"/> of <see cref="Target"/> (with <see cref="Argument"/> when set), then the
/// <see cref="Clicked"/> listeners. Scene data sets the binding fields.
/// </summary>
public sealed class UIButton : UIElement
{
    private static readonly ConcurrentDictionary<(Type, string), bool> PublicMethods = new();

    /// <summary>The behaviour whose method a click calls.</summary>
    public Behaviour? Target;

    /// <summary>The name of the public method a click calls on <see cref="Target"/>.</summary>
    public string? Method;

    /// <summary>The argument passed to <see cref="Method"/> (a number or a text), or null for none.</summary>
    [LooseSceneValue]
    public object? Argument;

    /// <summary>Whether the button takes presses; a button that does not still hides what lies under it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Listeners that code adds; they run after the bound method.</summary>
    public event Action? Clicked;

    /// <summary>Runs the click: the bound method, then the listeners.</summary>
    public void Click()
    {
        CallBinding();
        Clicked?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => Clicked = null;

    private void CallBinding()
    {
        if (string.IsNullOrEmpty(Method))
        {
            return;
        }

        var log = Owner.Engine.Log;
        if (!Target.IsAlive())
        {
            log.WriteOnce($"button:{Owner.Name}:{Method}", LogLevel.Warning,
                $"Button \"{Owner.Name}\" calls \"{Method}\" on a behaviour that is missing; the click did nothing.");
            return;
        }

        var type = Target.GetType();
        var handle = IsPublic(type, Method) ? MethodCache.Get(type, Method) : null;
        if (handle is null)
        {
            log.WriteOnce($"button:{type.FullName}:{Method}", LogLevel.Warning,
                $"Button \"{Owner.Name}\" calls \"{Method}\", which {type.Name} has no public method of; the click did nothing.");
            return;
        }

        handle.Invoke(Target, Argument is null ? MessageArgument.None : MessageArgument.FromObject(Argument), log);
    }

    private static bool IsPublic(Type type, string name) =>
        PublicMethods.GetOrAdd((type, name), static key => Array.Exists(
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public),
            m => m.Name == key.Item2 && m.GetParameters().Length <= 1));
}
