namespace Vantage.Platform;

/// <summary>The objects of one file being built, and the field values to set once every object exists.</summary>
internal sealed class BuildContext(Engine engine)
{
    private readonly List<(object Target, List<FieldAssignment> Fields, SceneObject Holder)> _pending = [];

    public Engine Engine { get; } = engine;

    /// <summary>The file's top-level objects built so far.</summary>
    public List<SceneObject> Roots { get; } = [];

    public void Queue(object target, List<FieldAssignment> fields, SceneObject holder) => _pending.Add((target, fields, holder));

    /// <summary>Sets every queued field, in file order; references find their targets among the built objects.</summary>
    public void AssignAll()
    {
        foreach (var (target, fields, holder) in _pending)
        {
            foreach (var field in fields)
            {
                field.Member.Set(target, field.Value.Make(this, holder));
            }
        }

        _pending.Clear();
    }

    /// <summary>The first live component of <paramref name="obj"/> assignable to <paramref name="type"/>.</summary>
    public static Component ComponentOf(SceneObject obj, Type type)
    {
        foreach (var component in obj.Components)
        {
            if (!component.IsDestroyed && type.IsInstanceOfType(component))
            {
                return component;
            }
        }

        throw new InvalidOperationException($"\"{obj.Name}\" has no {type.Name}, although its data was validated.");
    }
}
