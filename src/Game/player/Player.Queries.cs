using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: what it tells the enemies and move points around it, and the look toward a knife target.</summary>
public partial class Player
{
    private const float EnemyReach = 500f;
    private const float IconShowReach = 15f;
    private const float IconHideReach = 100f;
    private const float MovepointReach = 5f;

    /// <summary>Tells every enemy within 500 that the player moved (once per collider tagged "Enemy").</summary>
    public void Changepos()
    {
        foreach (var collider in Engine.Current.Physics.OverlapSphere(Owner.Position, EnemyReach))
        {
            if (collider.Tag == "Enemy" && collider.Owner.Root.GetComponent<MoveAI>() is { } enemy)
            {
                enemy.Changepos();
            }
        }
    }

    /// <summary>Shows (within 15) or hides (within 100) the enemies' bomb target icons; nothing in the scope view.</summary>
    public void Checkbombs(bool Enablestatus) => Showicons(Enablestatus, bombs: true);

    /// <summary>Shows (within 15) or hides (within 100) the enemies' knife target icons; nothing in the scope view.</summary>
    public void Checkknifes(bool Enablestatus) => Showicons(Enablestatus, bombs: false);

    /// <summary>Makes the move points within 5 tappable or not.</summary>
    public void Checkcanmoves(bool Enablestatus)
    {
        foreach (var collider in Engine.Current.Physics.OverlapSphere(Owner.Position, MovepointReach))
        {
            if (collider.Tag is "CanmoveLeft" or "CanmoveRight" && collider.Owner.GetComponent<Disablecollider>() is { } point)
            {
                if (Enablestatus)
                {
                    point.Enablecanmove();
                }
                else
                {
                    point.Disablecanmove();
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // The look acts only on a knife icon whose enemy is still there.
        if (Isthrow && Opponentmelee.Meleeopponent.IsAlive() && UIcontrol.Targetobjecttotrace.IsAlive()
            && UIcontrol.Targetobjecttotrace.GetComponent<Checktargetposition>() is { } icon && icon.Targetobj.IsAlive())
        {
            Owner.LookAt(icon.Targetobj);
        }
    }

    private void Showicons(bool show, bool bombs)
    {
        if (Isscopeview)
        {
            return;
        }

        Ismeleeattack = false;
        foreach (var collider in Engine.Current.Physics.OverlapSphere(Owner.Position, show ? IconShowReach : IconHideReach))
        {
            if (collider.Tag == "Enemy" && collider.Owner.Root.GetComponent<DisableplayerAI>() is { } enemy
                && (bombs ? enemy.Bombicon : enemy.Knifeicon) is { } icon && icon.IsAlive())
            {
                icon.SetActive(show);
            }
        }
    }
}
