using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The tracer-effect object of an enemy gun: its stand pose shows while it is on, and it resets when off.</summary>
public partial class AIbulletdisable : Behaviour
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
        string posture = "";
        if (Owner.Root.GetComponent<MoveAI>() is { } brain)
        {
            Readposture(brain, ref posture);
        }

        bool stand = posture == "Stand";
        Sitbullet?.SetActive(!stand);
        Standbullet?.SetActive(stand);
    }

    // The posture ("Shootingstatus") lives with the enemy's state machine.
    partial void Readposture(MoveAI brain, ref string posture);
}
