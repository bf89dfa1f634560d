using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// Boots the game as a phone would: the file-backed store, the data folder next to the program, the first scene of
/// the build list (the promoted-apps screen). Also tells when the game is held on the loading screen by a scene not
/// built yet.
/// </summary>
internal static class GameBoot
{
    /// <summary>
    /// Entries an engine history keeps in a run. The runner reads none of them (its trace is the log as it is
    /// written), so a short tail serves a look in a debugger; a long one only holds memory on a long run.
    /// </summary>
    public const int HistoryKept = 256;

    /// <summary>The engine of a run: seeded from the options, with short histories.</summary>
    public static Engine NewEngine(int seed, int fps = RunnerOptions.DefaultFps) =>
        new(new EngineOptions { Seed = seed, HistoryLimit = HistoryKept }) { FrameTime = 1f / fps };

    /// <summary>The data folder the build copies next to the program.</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Where the store lives unless --store names a file: the user's local application data.</summary>
    public static string DefaultStorePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vantage", "store");

    /// <summary>
    /// Opens the store, loads the data folder, makes "Menu" answer with <paramref name="menuFile"/> when one is given,
    /// checks every scene and template of it not checked before in this form (<paramref name="cache"/>), and loads
    /// the first scene unless <paramref name="openFirstScene"/> is false; false with <paramref name="errors"/> (one
    /// line per fault) when one fails. A first scene that is simply not built yet is no error: true, and the caller
    /// sees it in <see cref="SceneData.WantedNotBuilt"/>.
    /// </summary>
    public static bool Start(Engine engine, string storePath, string dataFolder, ValidationCache cache, bool openFirstScene, out IReadOnlyList<string> errors, string? menuFile = null)
    {
        try
        {
            engine.Store = new FileKeyValueStore(storePath, engine.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors = [$"cannot open the store \"{storePath}\": {e.Message}"];
            return false;
        }

        engine.Log.Write(LogLevel.Info, $"store: {Path.GetFullPath(storePath)} holds {engine.Store.Keys.Count} keys");
        engine.Store.Changed += change => engine.Log.Write(LogLevel.Info,
            change.Deleted ? $"store: {change.Key} deleted" : $"store: {change.Key} = {change.Value}");

        if (!engine.LoadDataFolder(dataFolder, GameAssembly.Assembly))
        {
            errors = [$"the data folder \"{dataFolder}\" cannot be loaded (see the trace)"];
            return false;
        }

        // The menu set is chosen for the run: every caller keeps loading "Menu".
        if (menuFile is not null)
        {
            engine.SceneData!.AnswerWith("Menu", menuFile);
        }

        // A broken file stops the run before anything plays, not when the game first reaches it.
        var faults = cache.Validate(engine.SceneData!);
        if (faults.Count > 0)
        {
            errors = [.. faults.Select(f => f.Message)];
            return false;
        }

        // The promoted-apps screen (build index 0) comes first and opens the start scene.
        if (openFirstScene && !engine.Scenes.LoadByIndex(0) && engine.SceneData!.WantedNotBuilt.Count == 0)
        {
            errors = ["the scene at build index 0 cannot be loaded (see the trace)"];
            return false;
        }

        errors = [];
        return true;
    }

    /// <summary>
    /// The scenes the loading screen wanted, when it is on screen with no load running (it could open neither the
    /// wanted scene nor the menu); null while the game moves on.
    /// </summary>
    public static IReadOnlyList<string>? HeldOnLoadingScreen(Engine engine)
    {
        if (engine.Scenes.CurrentName != Loading.Scenename)
        {
            return null;
        }

        var loadings = SceneObject.FindComponents<Loading>(includeInactive: true);
        if (loadings.Count == 0 || loadings.Any(l => l._async is not null))
        {
            return null;
        }

        return Loading.Levelname == Loading.Fallbackscene || Loading.Levelname.Length == 0
            ? [Loading.Fallbackscene]
            : [Loading.Levelname, Loading.Fallbackscene];
    }

    /// <summary>True when <paramref name="scene"/> has a scene file in the data folder (the file its build-list entry names).</summary>
    public static bool IsBuilt(Engine engine, string scene) =>
        engine.SceneData is { } data && data.SceneFileOf(scene) is { } file
        && File.Exists(Path.Combine(data.Folder, "scenes", file + ".json"));
}
