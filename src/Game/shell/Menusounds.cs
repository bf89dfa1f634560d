using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The menu's music layers and the click of the 3D-object pages. Each layer is an object with an audio source;
/// fades are volume tweens on it. It never consults the sound switch: the settings panel mutes the menu.
/// </summary>
public sealed class Menusounds : Behaviour
{
    // The music timelines: which layer, to what volume, over how long, after what delay; or a play after a delay.
    private static readonly SoundStep[] Menu1Steps =
    [
        SoundStep.Fade(Layer.Menubg, 0f, 0.01f), SoundStep.Fade(Layer.Menubg, 1f, 1f),
        SoundStep.Fade(Layer.Menuintro, 0f, 0.01f), SoundStep.Fade(Layer.Menuintro, 1f, 0.1f), SoundStep.Fade(Layer.Menuintro, 0f, 0.1f, 2f),
        SoundStep.Fade(Layer.Flagsound, 0f, 0.1f), SoundStep.Fade(Layer.Flagsound, 1f, 0.1f, 2f),
        SoundStep.Play(Layer.Menubg), SoundStep.Play(Layer.Menuintro), SoundStep.Play(Layer.Flagsound), SoundStep.Play(Layer.Menuintro2, 2.25f),
    ];

    private static readonly SoundStep[] Menu2Steps =
    [
        SoundStep.Fade(Layer.Menubg, 0f, 0.01f), SoundStep.Fade(Layer.Menubg, 1f, 1f, 2f),
        SoundStep.Fade(Layer.Menuintro2, 0f, 0.01f), SoundStep.Fade(Layer.Menuintro2, 1f, 1f, 2.75f),
        SoundStep.Fade(Layer.Flagsound, 0f, 0.01f), SoundStep.Fade(Layer.Flagsound, 1f, 1f, 2.75f),
        SoundStep.Play(Layer.Menubg), SoundStep.Play(Layer.Flagsound), SoundStep.Play(Layer.Menuintro2),
    ];

    private static readonly SoundStep[] LevelselectionSteps =
    [
        SoundStep.Fade(Layer.Levelselbg, 0f, 0.01f, 2f), SoundStep.Fade(Layer.Levelselbg, 1f, 0.15f, 2f),
        SoundStep.Fade(Layer.Levelpopupopen, 0f, 0.01f, 2.5f), SoundStep.Fade(Layer.Levelpopupopen, 1f, 0.15f, 2.5f),
        SoundStep.Play(Layer.Levelselbg, 2.5f),
    ];

    // The opening sting and the briefing popup are left alone when the music stops.
    private static readonly Layer[] StoppedLayers = [Layer.Menubg, Layer.Menuintro2, Layer.Flagsound, Layer.Levelselbg];

    /// <summary>The menu sound player of the loaded menu scene, set when it is created.</summary>
    public static Menusounds? Mee;

    /// <summary>Menu music.</summary>
    public SceneObject? Menubg;

    /// <summary>Opening sting of the first menu visit.</summary>
    public SceneObject? Menuintro;

    /// <summary>Second menu music layer.</summary>
    public SceneObject? Menuintro2;

    /// <summary>Menu ambience layer.</summary>
    public SceneObject? Flagsound;

    /// <summary>Level-selection music.</summary>
    public SceneObject? Levelselbg;

    /// <summary>Sound of the mission briefing popup.</summary>
    public SceneObject? Levelpopupopen;

    /// <summary>The click source.</summary>
    public SceneObject? Buttonsound;

    /// <summary>Click clips by number: 0 mission or level list, 1 sniper tab, 2 assault tab, 3 any other button, 4 gun change.</summary>
    public List<AudioClip?> Clips = [];

    static Menusounds() => Statics.Register(ResetStatics);

    private enum Layer
    {
        Menubg,
        Menuintro,
        Menuintro2,
        Flagsound,
        Levelselbg,
        Levelpopupopen,
    }

    /// <summary>Puts click clip <paramref name="Clipnumber"/> on the click source and plays it; a number outside the list plays nothing.</summary>
    public void Playbuttonsound(int Clipnumber)
    {
        if (Clipnumber < 0 || Clipnumber >= Clips.Count)
        {
            Log.Warning($"Menusounds: there is no click clip {Clipnumber} (the list holds {Clips.Count}); nothing played.");
            return;
        }

        if (SourceOn(Buttonsound, nameof(Buttonsound)) is { } source)
        {
            source.Clip = Clips[Clipnumber];
            source.Play();
        }
    }

    /// <summary>Fades the menu music out over 0.15 s, <paramref name="delay"/> seconds from now.</summary>
    public void Stopall(float delay)
    {
        foreach (var layer in StoppedLayers)
        {
            Run(SoundStep.Fade(layer, 0f, 0.15f, delay));
        }
    }

    /// <summary>Starts the level-selection music.</summary>
    public void Levelselectionsound() => Run(LevelselectionSteps);

    /// <summary>Starts the opening music of a fresh menu visit.</summary>
    public void Menu1() => Run(Menu1Steps);

    /// <summary>Restarts the menu music, as when the player goes back from the level list.</summary>
    public void Menu2() => Run(Menu2Steps);

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Upgradepage.Isfromlevel)
        {
            Levelselectionsound();
        }
        else
        {
            Menu1();
        }
    }

    private static void ResetStatics() => Mee = null;

    private void Run(SoundStep[] steps)
    {
        foreach (var step in steps)
        {
            Run(step);
        }
    }

    private void Run(SoundStep step)
    {
        var (layer, name) = LayerObject(step.Layer);
        if (SourceOn(layer, name) is not { } source)
        {
            return;
        }

        if (step.IsPlay)
        {
            source.PlayDelayed(step.Delay);
            return;
        }

        Tween.AudioTo(source.Owner, TweenArgs.Of("volume", step.Volume, "time", step.Time, "delay", step.Delay));
    }

    private (SceneObject? Layer, string Name) LayerObject(Layer layer) => layer switch
    {
        Layer.Menubg => (Menubg, nameof(Menubg)),
        Layer.Menuintro => (Menuintro, nameof(Menuintro)),
        Layer.Menuintro2 => (Menuintro2, nameof(Menuintro2)),
        Layer.Flagsound => (Flagsound, nameof(Flagsound)),
        Layer.Levelselbg => (Levelselbg, nameof(Levelselbg)),
        _ => (Levelpopupopen, nameof(Levelpopupopen)),
    };

    private AudioSource? SourceOn(SceneObject? layer, string name)
    {
        if (layer.IsAlive() && layer.GetComponent<AudioSource>() is { } source)
        {
            return source;
        }

        Log.Once($"Menusounds:{Owner.Name}:{name}", LogLevel.Warning,
            $"Menusounds on \"{Owner.Name}\": {name} carries no audio source; its fades and plays are skipped.");
        return null;
    }

    private readonly record struct SoundStep(Layer Layer, float Volume, float Time, float Delay, bool IsPlay)
    {
        public static SoundStep Fade(Layer layer, float volume, float time, float delay = 0f) => new(layer, volume, time, delay, false);

        public static SoundStep Play(Layer layer, float delay = 0f) => new(layer, 0f, 0f, delay, true);
    }
}
