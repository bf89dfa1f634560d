namespace Vantage.Platform;

/// <summary>
/// Scenes by name. A load made inside a frame is carried out at its end; one made between frames at once.
/// Loading unloads the current scene: every object but those kept through scene loads is destroyed.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the loaded scene (empty before the first load).</summary>
    public string CurrentName { get; private set; } = string.Empty;

    /// <summary>Raised after a scene was loaded and its started hooks ran.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers a scene built in code: <paramref name="build"/> creates its objects.</summary>
    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Loads the scene <paramref name="name"/>; false (and an error in the log) when there is none.</summary>
    public bool Load(string name)
    {
        if (string.IsNullOrEmpty(name) || !_builders.ContainsKey(name))
        {
            _engine.Log.Write(LogLevel.Error, $"Scene \"{name}\" cannot be loaded: no such scene.");
            return false;
        }

        if (_engine.InFrame)
        {
            _pending = name;
        }
        else
        {
            LoadNow(name);
        }

        return true;
    }

    internal void CompletePendingLoad()
    {
        if (_pending is { } name)
        {
            _pending = null;
            LoadNow(name);
        }
    }

    private void LoadNow(string name)
    {
        foreach (var root in _engine.World.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                _engine.Lifecycle.DestroyNow(root);
            }
        }

        CurrentName = name;
        _engine.Log.Write(LogLevel.Info, $"Scene \"{name}\" loaded.");
        _engine.Lifecycle.BeginBatch();
        try
        {
            _builders[name](_engine);
        }
        finally
        {
            _engine.Lifecycle.EndBatch(runStarts: true);
        }

        Loaded?.Invoke(name);
    }
}

/// <summary>Scene entry points for game code.</summary>
public static class Scenes
{
    /// <summary>Loads a scene by name (at the end of the frame when called inside one).</summary>
    public static bool Load(string name) => Engine.Current.Scenes.Load(name);

    /// <summary>The loaded scene's name.</summary>
    public static string CurrentName => Engine.Current.Scenes.CurrentName;
}
