using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The loading scene: every scene change but the one into the results passes through it. The caller writes the
/// wanted scene into <see cref="Levelname"/> and loads "Loading"; this component loads that scene in the background.
/// </summary>
public class Loading : Behaviour
{
    /// <summary>The name of the loading scene itself.</summary>
    public const string Scenename = "Loading";

    /// <summary>Where the loading scene goes when the wanted scene cannot be opened.</summary>
    public const string Fallbackscene = "Menu";

    /// <summary>The scene to open next; every caller writes it before loading "Loading".</summary>
    public static string Levelname = "";

    /// <summary>Set while one loading component of the scene is at work, so a second one does nothing.</summary>
    public static bool Onlyonce;

    static Loading() => Statics.Register(static () =>
    {
        Levelname = "";
        Onlyonce = false;
    });

    /// <summary>The running background load, null until it starts (and when no scene could be opened).</summary>
    public SceneLoadOperation? _async { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        // A game paused before the change runs again in the next scene.
        GameTime.TimeScale = 1f;
        Onlyonce = false;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Onlyonce)
        {
            return;
        }

        Onlyonce = true;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        _async = Open(Levelname);
        if (_async is not null)
        {
            yield return _async;
        }
    }

    // An empty or unknown name would leave the player on this screen for good: go to the menu instead.
    private static SceneLoadOperation? Open(string name)
    {
        if (name.Length > 0 && Scenes.LoadAsync(name) is { } operation)
        {
            return operation;
        }

        string what = name.Length == 0 ? "No scene name was given" : $"The scene \"{name}\" cannot be opened";
        if (name == Fallbackscene)
        {
            Log.Error($"Loading: {what}, so the loading screen stays.");
            return null;
        }

        Log.Warning($"Loading: {what}; going to \"{Fallbackscene}\" instead.");
        var fallback = Scenes.LoadAsync(Fallbackscene);
        if (fallback is null)
        {
            Log.Error($"Loading: the scene \"{Fallbackscene}\" cannot be opened either, so the loading screen stays.");
        }

        return fallback;
    }
}
