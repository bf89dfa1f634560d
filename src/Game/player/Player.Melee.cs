using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the take-down offer.</summary>
public partial class Player
{
    private const float MeleeReach = 5f;

    /// <summary>Offers a take-down of the first unaware, standing enemy within reach.</summary>
    public void Checkenemies()
    {
        if (MoveAI.Isattacking || Isscopeview || Isbombplace)
        {
            return;
        }

        foreach (var collider in Engine.Current.Physics.OverlapSphere(Owner.Position, MeleeReach))
        {
            if (Ismeleeattack)
            {
                return;
            }

            var root = collider.Owner.Root;
            if (collider.Tag == "Enemyhead" && root.GetComponent<DisableplayerAI>() is { Isdestroyed: false }
                && root.GetComponent<MoveAI>() is { Isseen: false, Playerstate: "Stay" })
            {
                Opponentmelee.Meleeopponent = root;
                Ismeleeattack = true;
                if (UIcontrol.Mee.IsAlive())
                {
                    UIcontrol.Mee!.Enablemelee();
                }
            }
        }
    }
}
