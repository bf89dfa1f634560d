using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The tracer-effect object of an enemy gun: its stand pose shows while it is on, and it resets when off.</summary>
public class AIbulletdisable : Behaviour
{
    /// <summary>The effect's sit-pose and stand-pose children.</summary>
    public SceneObject? Sitbullet, Standbullet;

    /// <inheritdoc />
    protected override void OnEnabled() => Standbullet?.SetActive(true);

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CancelAllCalls();
        Owner.Position = Owner.Root.Position;
        Sitbullet?.SetActive(false);
        Standbullet?.SetActive(false);
    }

    /// <summary>Shows the effect's pose for the root brain's posture: standing, or the sit pose for any other.</summary>
    public void Checkit()
    {
        bool stand = Owner.Root.GetComponent<MoveAI>() is { } brain && brain.Shootingstatus == "Stand";
        Sitbullet?.SetActive(!stand);
        Standbullet?.SetActive(stand);
    }
}
