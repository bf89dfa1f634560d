/*
 * Copies the spawner's settings onto the brain of the enemy it created, and calls Assignitsname on
 * an enemy that has a DisableplayerAI component.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An enemy spawner: what it hands to its enemy's brain and marker.</summary>
public partial class Instantiateplayers
{
    partial void Setbrain(MoveAI brain)
    {
        // An unset move point leaves the brain's own Movepoint as it was.
        if (Movepoint is not null)
        {
            brain.Movepoint = Movepoint;
        }

        brain.Speed = Assignspeed;
        brain.Health = Healthtobeassigned;
        brain.Stayhere = Stayhere;
        brain.Alwaysfire = Alwayfire;
        brain.Reachtarget = Reachtarget;
        brain.Isonhelicopter = Isonhelicopter;
        brain.Stayandshoot = Stayandshoot;
    }

    partial void Named(SceneObject enemy) => enemy.GetComponent<DisableplayerAI>()?.Assignitsname();
}
