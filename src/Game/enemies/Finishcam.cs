using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The camera of an end-film set: it stages the disc, laptop or server show and drifts to its mark.</summary>
public sealed class Finishcam : Behaviour
{
    /// <summary>What the camera looks at, and the mark it drifts to.</summary>
    public SceneObject? Objecttolook, Camtoreach;

    /// <summary>The objects the laptop and server shows move.</summary>
    public SceneObject? Lapobj, Bar, Serverlap, Serverlaptop;

    /// <summary>The drift's interpolation factor per second.</summary>
    public float speed = 0.5f;

    /// <summary>The disc show: its objects come back 2 s after they were hidden.</summary>
    public void Enablecd()
    {
        PageTweens.SetShown(Objecttolook, true);
        PageTweens.SetShown(Camtoreach, true);
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!Finishinganim.Mee.IsAlive())
        {
            return;
        }

        switch (Finishinganim.Mee.Settoshow)
        {
            case 1:
                PageTweens.SetShown(Objecttolook, false);
                PageTweens.SetShown(Camtoreach, false);
                CallLater(nameof(Enablecd), 2f);
                break;
            case 2:
                Run(Lapobj, Tween.RotateTo, TweenArgs.Of("x", 85f, "time", 0.75f, "islocal", true, "easetype", "Linear"));
                Run(Bar, Tween.ScaleTo, TweenArgs.Of("x", 1f, "time", 2f, "delay", 3f, "islocal", true, "easetype", "Linear"));
                break;
            case 3:
                Run(Serverlap, Tween.MoveTo, TweenArgs.Of("z", 1.04f, "time", 0.3f, "delay", 0.8f, "islocal", true, "easetype", "Linear"));
                Run(Serverlaptop, Tween.RotateTo, TweenArgs.Of("x", -80f, "time", 0.5f, "delay", 1.25f, "islocal", true, "easetype", "Linear"));
                Run(Bar, Tween.ScaleTo, TweenArgs.Of("x", 1f, "time", 2f, "delay", 4f, "islocal", true, "easetype", "Linear"));
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (Camtoreach.IsAlive() && Camtoreach.ActiveInHierarchy)
        {
            Owner.Position = System.Numerics.Vector3.Lerp(Owner.Position, Camtoreach.Position, Math.Clamp(speed * GameTime.DeltaTime, 0f, 1f));
        }

        if (Objecttolook.IsAlive())
        {
            Owner.LookAt(Objecttolook);
        }
    }

    private void Run(SceneObject? target, Action<SceneObject, TweenArgs> tween, TweenArgs args)
    {
        if (target.IsAlive())
        {
            tween(target, args);
        }
        else
        {
            Log.Warning($"Film camera {Owner.Name}: an object of the show is missing; its motion is skipped.");
        }
    }
}
