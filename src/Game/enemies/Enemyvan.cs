using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The van group: one van, drawn at random, is the target and shows its flag.</summary>
public class Enemyvan : Behaviour
{
    /// <summary>The van of each entry (each carries a <see cref="Vehicle"/>).</summary>
    public SceneObject?[] Mainwheels = [];

    /// <summary>The flag of each van, in the same order.</summary>
    public SceneObject?[] Flags = [];

    protected override void OnCreated()
    {
        if (Mainwheels.Length == 0)
        {
            Log.Warning($"Van group {Owner.Name}: no vans; no target van.");
            return;
        }

        if (Flags.Length < Mainwheels.Length)
        {
            Log.Warning($"Van group {Owner.Name}: {Flags.Length} flag(s) for {Mainwheels.Length} vans; no target van.");
            return;
        }

        int target = GameRandom.Range(0, Mainwheels.Length);
        for (int i = 0; i < Mainwheels.Length; i++)
        {
            if (Mainwheels[i]?.GetComponent<Vehicle>() is { } van)
            {
                van.Checkforthis = i == target;
            }
            else
            {
                Log.Warning($"Van group {Owner.Name}: entry {i} carries no van.");
            }

            Flags[i]?.SetActive(i == target);
        }

        Log.Info($"Van group {Owner.Name}: van {target} is the target.");
    }
}
