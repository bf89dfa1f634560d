/*
 * Each activation sends damage to the root of every "Enemy"-tagged collider in range, then pushes
 * that enemy's animator body.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An explosion object that hurts every enemy around it each time it is activated.</summary>
public class Bombeffect : Behaviour
{
    private const float Radius = 50f;
    private const float Damage = 1000f;

    protected override void OnEnabled()
    {
        int hurt = 0;
        foreach (var collider in Blasts.Around(Owner.Position, Radius))
        {
            if (collider.Owner.Tag != "Enemy")
            {
                continue;
            }

            // Runs per collider, not per enemy: a root with two tagged colliders is sent 1000
            // twice and counts as 2.
            var root = collider.Owner.Root;
            root.Send("Checkhealth", Damage);
            // Without a live animator carrying a rigid body this is null, and the push is skipped.
            Blasts.Enemybody(root)?.AddForceAtPosition(root.Up * 600f, collider.Position);
            hurt++;
        }

        Log.Info($"Blast {Owner.Name}: {hurt} enemy hit(s).");
    }
}
