using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The helicopter gunman's seat: he rides it, and his death and removal stop and send off the helicopter.</summary>
public partial class Helienemy : Behaviour
{
    /// <summary>The gunman died: the helicopter stops.</summary>
    public void Stophelicoptermove()
    {
        if (Helicopter() is { } heli)
        {
            heli.Stopmove();
        }
    }

    protected override void OnFrame()
    {
        if (Enemypos.IsAlive())
        {
            Owner.Position = Enemypos.Position;
        }
    }

    protected override void OnDisabled() => Helicopter()?.Leavesoon();

    private Helimove? Helicopter() =>
        Helicopterobject.IsAlive() && !Helicopterobject.IsDestroyRequested ? Helicopterobject.GetComponent<Helimove>() : null;
}
