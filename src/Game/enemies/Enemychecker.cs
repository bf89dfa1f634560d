using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An enemy's alert zone at its head: a body or the player walking in starts an identification.</summary>
public partial class Enemychecker : Behaviour
{
    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (MoveAI.Isattacking)
        {
            return;
        }

        var brain = Owner.Root.GetComponent<MoveAI>();
        if (brain is not { Health: > 0f })
        {
            return;
        }

        if (other.Owner.Tag is "Enemy" or "AIcharacter" && other.Owner.Root.GetComponent<DisableplayerAI>() is { Isdestroyed: true })
        {
            brain.Enemystatuscheck();
        }

        if (other.Owner.Tag == "Player" && !Level2help.Mee.IsAlive() && Owner.Parent is { Tag: "Enemyhead" } && !brain.Isseen)
        {
            brain.Enemystatuscheck();
        }
    }
}
