namespace Vantage.Platform;

// The presentation systems: tweens, audio, animation and the GUI pass. In the frame's tween step animations
// advance first (scaled time), then delayed sounds start and finished one-shot sound objects go, then tweens
// run, so a tween callback sees this frame's animation and sound state.
public sealed partial class Engine
{
    /// <summary>The tween runner: counts, history and stops.</summary>
    public TweenRunner Tweens { get; private set; } = null!;

    /// <summary>Clips, the record of plays and one-shot sounds.</summary>
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The immediate-mode GUI pass and its recorded draws.</summary>
    public GuiPass GuiPass { get; private set; } = null!;

    internal AnimationRunner Animation { get; private set; } = null!;

    partial void InitPresentation()
    {
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(this);
        GuiPass = new GuiPass(this);
        Animation = new AnimationRunner();
    }

    partial void DisposePresentation()
    {
        Tweens.Clear();
        Audio.Clear();
        GuiPass.Clear();
        Animation.Clear();
    }

    partial void AdvanceTweens()
    {
        Animation.Advance(DeltaTime);
        Audio.Advance();
        Tweens.Advance(DeltaTime, UnscaledDeltaTime);
    }

    partial void BeginGuiPass() => GuiPass.Begin();
}
