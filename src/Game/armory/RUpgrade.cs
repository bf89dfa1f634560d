using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Two gun models of one scene object, numbered 1 and 2, of which one is shown at a time.</summary>
public sealed class RUpgrade : Behaviour
{
    /// <summary>The toggle started last.</summary>
    public static RUpgrade? obj;

    static RUpgrade() => Statics.Register(static () => obj = null);

    /// <summary>The object of model 1.</summary>
    public SceneObject? gun1;

    /// <summary>The object of model 2.</summary>
    public SceneObject? gun2;

    private int current_gun = 1;

    /// <summary>Shows model <paramref name="no"/> (1 or 2) and hides the other; any other number changes nothing.</summary>
    public void UpgradeTo(int no)
    {
        if (no is not (1 or 2))
        {
            return;
        }

        // The number changes first, so a model that is not set costs only its own switch.
        current_gun = no;
        Switch(gun1, nameof(gun1), no == 1);
        Switch(gun2, nameof(gun2), no == 2);
    }

    /// <summary>The number of the model shown.</summary>
    public int getCurrentGun() => current_gun;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        obj = this;
        UpgradeTo(1);
        current_gun = 1;
    }

    private void Switch(SceneObject? model, string field, bool active)
    {
        if (model.IsAlive())
        {
            model.SetActive(active);
            return;
        }

        Log.Once($"RUpgrade:{Owner.Name}:{field}", LogLevel.Warning,
            $"Model toggle on \"{Owner.Name}\" has no {field}; that model is not switched.");
    }
}
