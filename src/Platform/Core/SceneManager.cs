namespace Vantage.Platform;

/// <summary>
/// Scenes by name or build index: scenes registered in code, and the build list of the data folder (a code
/// registration wins over a data scene of the same name). A data scene is validated when the load is requested,
/// so a bad file fails the request and the current scene stays. A load requested inside a frame, or while a scene
/// is being built, is carried out at the end of the frame; one made between frames at once. Loading unloads the
/// current scene: every object but those kept through scene loads is destroyed. A later request replaces a
/// pending one.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private PendingLoad? _pending;
    private bool _building;
    private int _asyncLoadFrames = 4;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The name of the loaded scene (empty before the first load).</summary>
    public string CurrentName { get; private set; } = string.Empty;

    /// <summary>The build index of the loaded scene, or -1 when it is not in the build list.</summary>
    public int CurrentIndex => _engine.Project?.BuildIndexOf(CurrentName) ?? -1;

    /// <summary>The number of frame ends an asynchronous load takes (at least 1).</summary>
    public int AsyncLoadFrames
    {
        get => _asyncLoadFrames;
        set => _asyncLoadFrames = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An asynchronous load takes at least one frame.");
    }

    /// <summary>Raised after a scene was loaded and its started hooks ran.</summary>
    public event Action<string>? Loaded;

    /// <summary>Raised when a load request is refused (unknown name or index, missing or invalid file), after its log line.</summary>
    public event Action<SceneRefusal>? Refused;

    /// <summary>Registers a scene built in code: <paramref name="build"/> creates its objects.</summary>
    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        _builders[name] = build;
    }

    /// <summary>True when a scene of that name is registered or in the build list.</summary>
    public bool Exists(string name) => name is not null && (_builders.ContainsKey(name) || (_engine.Project?.BuildIndexOf(name) ?? -1) >= 0);

    /// <summary>Loads the scene <paramref name="name"/>; false (and an error in the log) when there is none or its file is invalid.</summary>
    public bool Load(string name)
    {
        var build = Prepare(name);
        if (build is null)
        {
            return false;
        }

        Request(name, build, null);
        return true;
    }

    /// <summary>Loads the scene at <paramref name="index"/> of the build list; false (and an error in the log) when there is none.</summary>
    public bool LoadByIndex(int index) => NameAt(index) is { } name && Load(name);

    /// <summary>
    /// Starts loading <paramref name="name"/> over <see cref="AsyncLoadFrames"/> frames; null (and an error in the
    /// log) when there is no such scene or its file is invalid.
    /// </summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        var build = Prepare(name);
        if (build is null)
        {
            return null;
        }

        var operation = new SceneLoadOperation(name, _asyncLoadFrames);
        Request(name, build, operation);
        return operation;
    }

    internal void CompletePendingLoad()
    {
        if (_pending is not { } pending || (pending.Operation is { } operation && !operation.Advance()))
        {
            return;
        }

        _pending = null;
        LoadNow(pending.Name, pending.Build, pending.Operation);
    }

    private string? NameAt(int index)
    {
        var buildList = _engine.Project?.BuildList;
        if (buildList is null || index < 0 || index >= buildList.Count)
        {
            Refuse($"#{index}", $"Scene at build index {index} cannot be loaded: the build list has {buildList?.Count ?? 0} scenes.", false);
            return null;
        }

        return buildList[index];
    }

    private Action<Engine>? Prepare(string name)
    {
        if (!string.IsNullOrEmpty(name) && _builders.TryGetValue(name, out var builder))
        {
            return builder;
        }

        var data = _engine.SceneData;
        if (string.IsNullOrEmpty(name) || data is null || data.Project.BuildIndexOf(name) < 0)
        {
            Refuse(name ?? string.Empty, $"Scene \"{name}\" cannot be loaded: no such scene.", false);
            return null;
        }

        try
        {
            var model = data.SceneModel(name);
            return engine => SceneBuilder.BuildScene(engine, model);
        }
        catch (SceneDataException e)
        {
            // A scene of the build list whose file is missing is one still to be built, not a fault in the data.
            bool notBuilt = data.IsNotBuilt(name);
            Refuse(name, notBuilt ? $"Scene \"{name}\" cannot be loaded: not built yet ({e.Message})" : $"Scene \"{name}\" cannot be loaded: {e.Message}", notBuilt);
            return null;
        }
    }

    // A scene still to be built is a warning; every other refusal is an error.
    private void Refuse(string name, string reason, bool notBuilt)
    {
        _engine.Log.Write(notBuilt ? LogLevel.Warning : LogLevel.Error, reason);
        Refused?.Invoke(new SceneRefusal(name, reason, notBuilt));
    }

    private void Request(string name, Action<Engine> build, SceneLoadOperation? operation)
    {
        if (_pending is { } replaced)
        {
            replaced.Operation?.Replace();
            _engine.Log.Write(LogLevel.Warning, $"Scene load of \"{replaced.Name}\" replaced by a load of \"{name}\".");
        }

        if (operation is null && !_engine.InFrame && !_building)
        {
            _pending = null;
            LoadNow(name, build, null);
        }
        else
        {
            _pending = new PendingLoad(name, build, operation);
        }
    }

    private void LoadNow(string name, Action<Engine> build, SceneLoadOperation? operation)
    {
        foreach (var root in _engine.World.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads)
            {
                _engine.Lifecycle.DestroyNow(root);
            }
        }

        _engine.ForgetUnloaded();

        // New roots go to the current engine's world.
        _engine.MakeCurrent();
        CurrentName = name;
        string? file = _builders.ContainsKey(name) ? null : _engine.SceneData?.SceneFileOf(name);
        _engine.Log.Write(LogLevel.Info, file is null || file == name ? $"Scene \"{name}\" loaded." : $"Scene \"{name}\" loaded (file {file}).");
        _building = true;
        try
        {
            _engine.Lifecycle.BeginBatch();
            try
            {
                build(_engine);
            }
            finally
            {
                _engine.Lifecycle.EndBatch(runStarts: true);
            }
        }
        finally
        {
            // Loads asked for by the new scene's hooks wait for the end of a frame.
            _building = false;
        }

        operation?.Complete();
        Loaded?.Invoke(name);
    }

    private sealed record PendingLoad(string Name, Action<Engine> Build, SceneLoadOperation? Operation);
}

/// <summary>
/// A refused scene load: the name asked for ("#N" for a build index out of range), the reason as logged, and whether
/// the scene is only not built yet (in the build list without a file).
/// </summary>
public readonly record struct SceneRefusal(string Scene, string Reason, bool NotBuilt);

/// <summary>Scene entry points for game code.</summary>
public static class Scenes
{
    /// <summary>Loads a scene by name (at the end of the frame when called inside one); false when there is none.</summary>
    public static bool Load(string name) => Engine.Current.Scenes.Load(name);

    /// <summary>Loads the scene at a build index; false when there is none.</summary>
    public static bool LoadByIndex(int index) => Engine.Current.Scenes.LoadByIndex(index);

    /// <summary>Starts an asynchronous load; null when there is no such scene.</summary>
    public static SceneLoadOperation? LoadAsync(string name) => Engine.Current.Scenes.LoadAsync(name);

    /// <summary>The loaded scene's name.</summary>
    public static string CurrentName => Engine.Current.Scenes.CurrentName;

    /// <summary>The loaded scene's build index, or -1.</summary>
    public static int CurrentIndex => Engine.Current.Scenes.CurrentIndex;
}
