using System.Collections;
using System.Globalization;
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

    /// <summary>The progress bar: its fill amount shows the load's progress (optional).</summary>
    public UIImage? _ProgressBarSlider;

    /// <summary>The progress as a whole number of percent (optional; needs the progress bar).</summary>
    public UIText? _Loadingnumbertext;

    /// <summary>The background image (optional); with it come a random picture and a random hint.</summary>
    public UIImage? Loadingbg;

    /// <summary>The background pictures to choose from.</summary>
    public Sprite[] Allbgs = [];

    /// <summary>The hints to choose from.</summary>
    public string[] alltexts = [];

    /// <summary>The text that shows the chosen hint.</summary>
    public UIText? Hinttext;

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
        if (_ProgressBarSlider.IsAlive())
        {
            _ProgressBarSlider.FillAmount = 0f;
        }

        StartRoutine(Load());
        if (Loadingbg.IsAlive())
        {
            ShowPictureAndHint(Loadingbg);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_async is null || !_ProgressBarSlider.IsAlive())
        {
            return;
        }

        _ProgressBarSlider.FillAmount = Math.Clamp(_async.Progress + 0.1f, 0f, 1f);
        if (_Loadingnumbertext.IsAlive())
        {
            // The small bias keeps float noise (0.13 + 0.1 giving 22.99...) from cutting a whole percent off.
            int percent = (int)((_ProgressBarSlider.FillAmount * 100f) + 0.001f);
            _Loadingnumbertext.Text = percent.ToString(CultureInfo.InvariantCulture);
        }
    }

    private IEnumerator Load()
    {
        _async = Open(Levelname);
        if (_async is not null)
        {
            yield return _async;
        }
    }

    private void ShowPictureAndHint(UIImage background)
    {
        if (Allbgs.Length > 0)
        {
            background.Sprite = Allbgs[GameRandom.Range(0, Allbgs.Length)];
        }
        else
        {
            Log.Warning("Loading: Allbgs is empty, so the background keeps its picture.");
        }

        if (alltexts.Length == 0 || !Hinttext.IsAlive())
        {
            Log.Warning("Loading: no hint texts or no Hinttext, so no hint is shown.");
            return;
        }

        Hinttext.Text = alltexts[GameRandom.Range(0, alltexts.Length)];
    }

    // An empty or unknown name would leave the player on this screen for good: go to the menu instead.
    private static SceneLoadOperation? Open(string name)
    {
        if (name.Length > 0 && Scenes.LoadAsync(name) is { } operation)
        {
            return operation;
        }

        string what = name.Length == 0 ? "no scene name was given" : $"the scene \"{name}\" cannot be opened";
        if (name == Fallbackscene)
        {
            Log.Warning($"Loading: {what}, so the loading screen stays.");
            return null;
        }

        Log.Warning($"Loading: {what}; going to \"{Fallbackscene}\" instead.");
        var fallback = Scenes.LoadAsync(Fallbackscene);
        if (fallback is null)
        {
            Log.Warning($"Loading: the scene \"{Fallbackscene}\" cannot be opened either, so the loading screen stays.");
        }

        return fallback;
    }
}
