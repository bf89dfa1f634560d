using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The packaged demo that a run given no input of its own plays: plain scripts named after scene files. The
/// first load of a scene file plays FILE.txt, its second load FILE.2.txt, and so on, each timed from its load. A
/// load with no part plays no input, and unless it is a boot scene the run ends 1 s later; a part whose last line
/// has run ends the run when no scene load follows within 10 s.
/// </summary>
internal sealed class DemoRun
{
    /// <summary>Seconds a scene without a part is shown before the run ends.</summary>
    public const double NoPartSeconds = 1;

    /// <summary>Seconds after a part's last line within which a scene load must follow, else the run ends.</summary>
    public const double QuietSeconds = 10;

    private readonly Dictionary<string, List<ScriptStep>> _parts;
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private Engine? _engine;
    private ScriptPlayer? _player;
    private double? _endsAt;

    private DemoRun(Dictionary<string, List<ScriptStep>> parts) => _parts = parts;

    /// <summary>The demo folder the build copies next to the program.</summary>
    public static string PackagedFolder => Path.Combine(AppContext.BaseDirectory, "scripts", "demo");

    /// <summary>The part playing now ("Menu", "Menu.2"), or null while none plays.</summary>
    public string? CurrentPart { get; private set; }

    /// <summary>
    /// Reads and checks every part in <paramref name="folder"/> (a missing folder is an empty demo); null with an
    /// error naming the part's file and line when one is malformed.
    /// </summary>
    public static DemoRun? Load(string folder, out string? error, double maxSeconds = ScriptFile.DefaultMaxSeconds)
    {
        var parts = new Dictionary<string, List<ScriptStep>>(StringComparer.Ordinal);
        error = null;
        if (!Directory.Exists(folder))
        {
            return new DemoRun(parts);
        }

        foreach (string file in Directory.EnumerateFiles(folder, "*.txt").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(file);
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"demo/{name}: cannot be read: {e.Message}";
                return null;
            }

            if (ScriptFile.Parse(text, out string? lineError, maxSeconds) is not { } steps)
            {
                error = $"demo/{name}: {lineError}";
                return null;
            }

            parts[Path.GetFileNameWithoutExtension(name)] = steps;
        }

        return new DemoRun(parts);
    }

    /// <summary>Follows the scene loads of <paramref name="engine"/> from now on.</summary>
    public void Attach(Engine engine)
    {
        _engine = engine;
        engine.Scenes.Loaded += OnLoaded;
    }

    /// <summary>Performs every line of the current part that is due; call once before each frame.</summary>
    public void PerformDue()
    {
        var engine = _engine ?? throw new InvalidOperationException("The demo is not attached to an engine.");
        if (_player is not { Done: false } player)
        {
            return;
        }

        player.PerformDue();
        if (player.Done)
        {
            _endsAt = engine.UnscaledTime + QuietSeconds;
        }
    }

    /// <summary>The current part's player, or null while no part plays.</summary>
    public ScriptPlayer? Playing => _player;

    /// <summary>True once the demo's rules end the run.</summary>
    public bool Ended => _engine is { } engine && _endsAt is { } end && engine.UnscaledTime >= end - Scheduler.Epsilon;

    private void OnLoaded(string scene)
    {
        var engine = _engine!;
        string file = engine.SceneData?.SceneFileOf(scene) ?? scene;
        int count = _loads[file] = _loads.GetValueOrDefault(file) + 1;
        string part = count == 1 ? file : $"{file}.{count}";
        _player?.Stop();
        if (_parts.TryGetValue(part, out var steps))
        {
            CurrentPart = part;
            _player = new ScriptPlayer(engine, steps, engine.UnscaledTime);
            _endsAt = steps.Count == 0 ? engine.UnscaledTime + QuietSeconds : null;
            engine.Log.Write(LogLevel.Info, $"demo: playing demo/{part}.txt");
            return;
        }

        CurrentPart = null;
        _player = null;
        _endsAt = IsBootScene(engine, scene) ? null : engine.UnscaledTime + NoPartSeconds;
    }

    // The promoted-apps screen, the start scene and the loading screen move on by themselves.
    private static bool IsBootScene(Engine engine, string scene) =>
        scene == Loading.Scenename || engine.SceneData?.Project.BuildIndexOf(scene) is 0 or 1;
}
