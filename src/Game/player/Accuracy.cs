using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The scope sway: while zoomed in, an animation shakes the scope camera, faster the less the zoom.</summary>
public partial class Accuracy : Behaviour
{
    /// <summary>Checks per second are eight.</summary>
    public const float Period = 0.125f;

    /// <summary>The last field of view read.</summary>
    public float View;

    /// <summary>Sways below this field of view; recentres at it and above.</summary>
    public const float Swaybelow = 40f;

    /// <summary>Reads the zoom and runs or stops the sway.</summary>
    public void Checkaccuracyanim()
    {
        var camera = Owner.GetComponent<Camera>();
        if (camera is null)
        {
            Log.Once($"Accuracy:{Owner.Name}:Camera", LogLevel.Warning,
                $"Accuracy on \"{Owner.Name}\": no camera on its object; the scope does not sway.");
            return;
        }

        View = camera.FieldOfView;
        var animator = Owner.GetComponent<Animator>();
        if (View < Swaybelow)
        {
            if (animator is not null)
            {
                animator.Enabled = true;
                animator.Speed = View / Swaybelow;
            }
        }
        else
        {
            if (animator is not null)
            {
                animator.Enabled = false;
            }

            Owner.LocalPosition = Vector3.Zero;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // One repeat only, however often the scope is shown.
        CancelCalls(nameof(Checkaccuracyanim));
        CallRepeating(nameof(Checkaccuracyanim), 0f, Period);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CancelCalls(nameof(Checkaccuracyanim));
}
