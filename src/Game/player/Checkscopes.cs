using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The scope models on the rig: the one of the gun in hand is shown each time it is enabled.</summary>
public sealed class Checkscopes : Behaviour
{
    /// <summary>Scope models indexed by gun number.</summary>
    public SceneObject?[] Scopes = [];

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        for (int i = 0; i < Scopes.Length; i++)
        {
            if (Scopes[i].IsAlive())
            {
                Scopes[i]!.SetActive(i == Weaponmanager.Changedweaponnumber);
            }
        }
    }
}
