using Vantage.Platform;

namespace Vantage.Game;

#pragma warning disable CS8981 // The game's design names this component in lower case.

/// <summary>A slow drift of a camera rig along z, whose target changes every 2 s.</summary>
public sealed class camera : Behaviour
{
    /// <summary>The object that drifts.</summary>
    public SceneObject? camPostion;

    /// <summary>Drifts toward z −1.4, then changes target 2 s later.</summary>
    public void CamMoving() => Drift(-1.4f, nameof(CamMoving2));

    /// <summary>Drifts toward z −1.2, then changes target 2 s later.</summary>
    public void CamMoving2() => Drift(-1.2f, nameof(CamMoving));

    /// <inheritdoc />
    protected override void OnStarted() => CamMoving2();

    private void Drift(float z, string next)
    {
        if (camPostion.IsAlive())
        {
            Tween.MoveTo(camPostion, TweenArgs.Of("z", z, "time", 80f, "easetype", Ease.Linear));
        }
        else
        {
            Log.Once($"camera:{Owner.Name}", LogLevel.Warning, $"camera on \"{Owner.Name}\": camPostion is not set; nothing drifts.");
        }

        CallLater(next, 2f);
    }
}
