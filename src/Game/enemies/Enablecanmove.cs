using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Hides <see cref="Canmoveobj"/> while its own object is active.</summary>
public class Enablecanmove : Behaviour
{
    /// <summary>The object hidden while this one is active.</summary>
    public SceneObject? Canmoveobj;

    /// <inheritdoc />
    protected override void OnEnabled() => Show(false);

    /// <inheritdoc />
    protected override void OnDisabled() => Show(true);

    private void Show(bool shown)
    {
        if (Canmoveobj.IsAlive())
        {
            Canmoveobj.SetActive(shown);
        }
    }
}
