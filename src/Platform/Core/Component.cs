using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Something attached to a scene object. Engine state holders (renderers, colliders, audio sources, ...) derive
/// from it directly; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;
    private HashSet<string>? _clampsLogged;

    protected Component() => IsBehaviour = this is Behaviour;

    /// <summary>True for behaviours: messages test it per component without a type check. A flag, not a reference,
    /// so that a copied component does not point back at its original.</summary>
    internal bool IsBehaviour { get; }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set when a destruction is requested and not yet carried out.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>Creation order among all components of the world.</summary>
    internal long Sequence { get; set; }

    /// <summary>Whether the component takes part; behaviours get their enabled and disabled hooks from it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>The owner's world position.</summary>
    public Vector3 Position
    {
        get => Owner.Position;
        set => Owner.Position = value;
    }

    /// <summary>First component of type <typeparamref name="T"/> on the owner.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Requests destruction of this component alone, at the end of the frame or after <paramref name="delay"/> scaled seconds.</summary>
    public void DestroyComponent(float delay = 0f) => Owner.Engine.RequestDestroy(this, delay);

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool HasOwner => _owner is not null;

    /// <summary>Called when the component joins the world (not for templates); engine systems register it here.</summary>
    internal virtual void AttachedToWorld()
    {
    }

    /// <summary>Called when the component or its object is destroyed; engine systems forget it here.</summary>
    internal virtual void DetachedFromWorld()
    {
    }

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>
    /// A setting fed from data or arithmetic brought into [<paramref name="min"/>, <paramref name="max"/>] instead of
    /// throwing inside a frame; NaN keeps <paramref name="current"/>. The first clamp of each field logs one line.
    /// </summary>
    private protected float Clamped(string field, float value, float current, float min, float max)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        float result = float.IsNaN(value) ? current : Math.Clamp(value, min, max);
        NoteClamp(field, value.ToString(System.Globalization.CultureInfo.InvariantCulture), result.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return result;
    }

    /// <summary>A vector setting with each axis clamped as by <see cref="Clamped(string, float, float, float, float)"/>.</summary>
    private protected Vector3 Clamped(string field, Vector3 value, Vector3 current, float min, float max)
    {
        if (value.X >= min && value.X <= max && value.Y >= min && value.Y <= max && value.Z >= min && value.Z <= max)
        {
            return value;
        }

        var result = new Vector3(Axis(value.X, current.X), Axis(value.Y, current.Y), Axis(value.Z, current.Z));
        NoteClamp(field, value.ToString("G", System.Globalization.CultureInfo.InvariantCulture), result.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
        return result;

        float Axis(float v, float c) => float.IsNaN(v) ? c : Math.Clamp(v, min, max);
    }

    private void NoteClamp(string field, string value, string result)
    {
        if (!(_clampsLogged ??= new HashSet<string>(StringComparer.Ordinal)).Add(field))
        {
            return;
        }

        string who = _owner is null ? GetType().Name : $"\"{_owner.Name}\" ({GetType().Name})";
        var log = _owner?.Engine.Log ?? Engine.CurrentOrNull?.Log;
        if (log is null)
        {
            Console.Error.WriteLine($"[Warning] {who}.{field} = {value} is out of range; {result} is used.");
            return;
        }

        log.Write(LogLevel.Warning, $"{who}.{field} = {value} is out of range; {result} is used.");
    }

    /// <summary>Called when <see cref="Enabled"/> changes.</summary>
    private protected virtual void OnEnabledChanged()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by instantiation, after its fields were copied and its references into the
    /// copied tree remapped; override to deep-copy state that must not be shared with the source.
    /// </summary>
    protected internal virtual void OnCloned(Component source)
    {
    }

    internal void ResetEngineStateForClone(bool enabled)
    {
        _owner = null;
        _clampsLogged = null;
        _enabled = enabled;
        IsDestroyed = false;
        DestroyRequested = false;
        ResetLifecycle();
    }

    private protected virtual void ResetLifecycle()
    {
    }

    /// <inheritdoc />
    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
