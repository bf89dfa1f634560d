using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point or objective point of the route.</summary>
public partial class Disablecollider : Behaviour
{
    /// <summary>The arrow marker of the point.</summary>
    public SceneObject? Arrowobj;

    /// <summary>Makes the point tappable.</summary>
    public void Enablecanmove() => throw new NotImplementedException();

    /// <summary>Makes the point untappable.</summary>
    public void Disablecanmove() => throw new NotImplementedException();

    /// <inheritdoc />
    protected override void OnStarted() => Objectivesetup();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // The objective steps come first; the move-point steps follow them.
        if (other.Tag == "Player")
        {
            Objectiveentered();
        }
    }
}
