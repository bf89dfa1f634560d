using Vantage.Platform;

namespace Vantage.Game;

// What the mission hands to an enemy's brain, and what the gun reads of it.
public partial class Leveltarget
{
    partial void Sethealth(MoveAI brain, float health) => brain.Health = health;
}

public partial class Instantiateplayers
{
    partial void Setbrain(MoveAI brain)
    {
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

public partial class PlayerShooting
{
    partial void Readposture(MoveAI brain, ref string posture, ref bool onhelicopter)
    {
        posture = brain.Shootingstatus;
        onhelicopter = brain.Isonhelicopter;
    }
}

public partial class AIbulletdisable
{
    partial void Readposture(MoveAI brain, ref string posture) => posture = brain.Shootingstatus;
}

public partial class DisableplayerAI
{
    private const float Namedelay = 2f;

    /// <summary>Shows the enemy's name on its bar 2 s later.</summary>
    public void Assignitsname()
    {
        CancelCalls(nameof(Nownameit));
        CallLater(nameof(Nownameit), Namedelay);
    }

    /// <summary>Writes the enemy's name into the bar's "Text"; nothing without a bar.</summary>
    public void Nownameit()
    {
        if (Healthbar.IsAlive() && Healthbar!.FindChild("Text")?.GetComponent<Text3D>() is { } text)
        {
            text.Text = Owner.Name;
        }
    }
}
