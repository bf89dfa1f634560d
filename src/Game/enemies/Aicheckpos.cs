/*
 * Hides its renderer at start, and in sniper mode switches its whole object off; after that, an
 * entering enemy collider leads through its root to the MoveAI that gets released.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A scene zone that releases the stand-and-shoot enemies that run into it.</summary>
public partial class Aicheckpos : Behaviour
{
    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Leveltarget.Mee.IsAlive() && Leveltarget.Mee.Issnipermode)
        {
            Owner.SetActive(false);
        }

        if (Owner.GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        // The "or" joins only the two tags, so body and head colliders alike still need
        // Isattacking and Stayandshoot.
        if (other.Owner.Tag is "Enemy" or "Enemyhead" && MoveAI.Isattacking && other.Owner.Root.GetComponent<MoveAI>() is { Stayandshoot: true } brain)
        {
            brain.Disablestayshoot();
        }
    }
}
