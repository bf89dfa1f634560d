using System.Globalization;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests;

/// <summary>
/// A menu scene on the real data folder: a fresh engine (game statics reset) with an in-memory store holding the
/// first-run values, a device
/// clock the test sets, loads of "Menu" (or another menu file), taps as a player makes them, and frames of
/// 1/64 s (exact in binary) up to a given time after the last load.
/// </summary>
public sealed class MenuBed : IDisposable
{
    /// <summary>The length of one frame.</summary>
    public const float Frame = 1f / 64f;

    /// <summary>The device's local time when the bed starts.</summary>
    public static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0);

    public MenuBed(CultureInfo? culture = null, int seed = 1, string? folder = null)
    {
        Clock = new ManualDeviceClock(Start, culture);
        Engine = GameData.NewEngine(folder, new EngineOptions { Seed = seed, DeviceClock = Clock });

        // The start scene writes these before any menu opens.
        Gameprefs.WriteFirstRunDefaults();
    }

    public Engine Engine { get; }

    public ManualDeviceClock Clock { get; }

    /// <summary>Scaled game time at which the last load ended.</summary>
    public double LoadedAt { get; private set; }

    /// <summary>Scaled seconds since the last load.</summary>
    public double SinceLoad => Engine.Time - LoadedAt;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, as an earlier run would have.</summary>
    public MenuBed With(string key, int value)
    {
        Engine.Store.SetInt(key, value);
        return this;
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, as an earlier run would have.</summary>
    public MenuBed With(string key, string value)
    {
        Engine.Store.SetString(key, value);
        return this;
    }

    /// <summary>Loads the scene <paramref name="scene"/> (the screen-space menu by default).</summary>
    public MenuBed Load(string scene = "Menu")
    {
        Assert.True(Engine.Scenes.Load(scene), string.Join("\n", Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)));
        LoadedAt = Engine.Time;
        return this;
    }

    /// <summary>Loads "Menu" answered by the 3D-object set (scenes/Menu3d.json), as the runner's --menu 3d does.</summary>
    public MenuBed Load3d()
    {
        Engine.SceneData!.AnswerWith("Menu", "Menu3d");
        return Load();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed since the last load (none when that time is past).</summary>
    public void RunTo(double seconds)
    {
        while (SinceLoad + (Frame / 2) < seconds)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> more seconds.</summary>
    public void Run(double seconds) => RunTo(SinceLoad + seconds);

    /// <summary>
    /// Taps <paramref name="name"/> as a script line of the runner does (a path, or the first tappable object of
    /// that name): a screen-space element directly, anything else through <paramref name="camera"/> or else the
    /// top-most camera that shows it. The tap lands on whatever lies on top there; the press and release frames run.
    /// </summary>
    public void Tap(string name, string? camera = null)
    {
        ScriptActions.Perform(Engine, new ScriptStep(0, SinceLoad, "tap", camera is null ? [name] : [name, camera]));
        Engine.Step(Frame);
        Engine.Step(Frame);
    }

    /// <summary>Presses the key <paramref name="key"/> ("Back" is the back key) as a script line does; two frames run.</summary>
    public void Key(string key)
    {
        ScriptActions.Perform(Engine, new ScriptStep(0, SinceLoad, "key", [key]));
        Engine.Step(Frame);
        Engine.Step(Frame);
    }

    /// <summary>The object at <paramref name="path"/>, active or not.</summary>
    public SceneObject Object(string path) =>
        SceneObject.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"The scene has no object \"{path}\".");

    /// <summary>The first component of type <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}.");

    /// <summary>True when the object at <paramref name="path"/> is active in the hierarchy.</summary>
    public bool Shown(string path) => Object(path).ActiveInHierarchy;

    /// <summary>Info lines of the log that start with "Menu: ", in order.</summary>
    public List<string> MenuTrace() => Engine.LogLines("Menu: ");

    public void Dispose()
    {
        Engine.Dispose();
        Statics.ResetAll();
    }
}
