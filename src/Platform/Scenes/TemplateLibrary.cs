namespace Vantage.Platform;

/// <summary>
/// Templates by name, built once per engine from templates/NAME.json of the data folder (or registered from code),
/// for the game to instantiate by name.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly Engine _engine;
    private readonly Dictionary<string, SceneObject> _registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);

    internal TemplateLibrary(Engine engine) => _engine = engine;

    /// <summary>Registers a template made in code (a root made with <see cref="SceneObject.CreateTemplate"/>) under <paramref name="name"/>.</summary>
    public void Register(string name, SceneObject template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate || template.Parent is not null)
        {
            throw new ArgumentException($"\"{template.Name}\" is not the root of a template.", nameof(template));
        }

        _registered[name] = template;
    }

    /// <summary>The template called <paramref name="name"/>; null, with an error in the log, when there is none or its file is invalid.</summary>
    public SceneObject? Get(string name)
    {
        if (name is not null && _registered.TryGetValue(name, out var registered) && !registered.IsDestroyed)
        {
            return registered;
        }

        if (name is not null && _built.TryGetValue(name, out var built) && !built.IsDestroyed)
        {
            return built;
        }

        var data = _engine.SceneData;
        if (data is null || string.IsNullOrEmpty(name))
        {
            _engine.Log.Write(LogLevel.Error, $"Template \"{name}\" cannot be found: no such template.");
            return null;
        }

        try
        {
            var model = data.TemplateModel(name, problem => new SceneDataException($"templates/{name}.json", null, null, problem));
            return GetBuilt(model);
        }
        catch (SceneDataException e)
        {
            _engine.Log.Write(LogLevel.Error, $"Template \"{name}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The built tree of a validated template model, built on first use.</summary>
    internal SceneObject GetBuilt(FileModel model)
    {
        if (_built.TryGetValue(model.Name, out var root) && !root.IsDestroyed)
        {
            return root;
        }

        return SceneBuilder.BuildTemplate(_engine, model, built => _built[model.Name] = built);
    }

    /// <summary>Drops the templates built from a data folder that is no longer used.</summary>
    internal void ForgetBuilt() => _built.Clear();
}
