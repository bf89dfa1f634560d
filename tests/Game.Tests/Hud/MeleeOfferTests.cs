/*
 * Tests Checkenemies on the player with a single enemy near the start position. The theory breaks
 * at most one condition of a valid offer, clears the earlier offer state, calls the check directly
 * and compares the offer flag, the dial's visibility and the static Opponentmelee.Meleeopponent.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The take-down offer that pause, quit and the kit toggles re-check: the first unaware standing enemy within 5.</summary>
public sealed class MeleeOfferTests
{
    public enum Offer
    {
        Offered,
        Alarm,
        Seen,
        Walking,
        Destroyed,
        Far,
        Scopeview,
        Bombplace,
    }

    [Theory]
    [InlineData(Offer.Offered)]
    [InlineData(Offer.Alarm)]
    [InlineData(Offer.Seen)]
    [InlineData(Offer.Walking)]
    [InlineData(Offer.Destroyed)]
    [InlineData(Offer.Far)]
    [InlineData(Offer.Scopeview)]
    [InlineData(Offer.Bombplace)]
    public void AnEnemyIsOfferedOnlyWhenItQualifies(Offer offer)
    {
        using var bed = new MissionBed(MissionSetup.Armed());
        bed.Run(1);
        // The reach is 5 units, so 3 qualifies and 6 does not.
        var enemy = MissionBed.Enemy("Guard", MissionBed.PlayerStart + new Vector3(0f, 0f, offer == Offer.Far ? 6f : 3f));
        var head = new SceneObject("Head", enemy) { Tag = "Enemyhead", Position = enemy.Position + new Vector3(0f, 1.6f, 0f) };
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        var brain = enemy.GetComponent<MoveAI>()!;
        brain.Playerstate = offer == Offer.Walking ? "Walk" : "Stay";
        brain.Isseen = offer == Offer.Seen;
        enemy.GetComponent<DisableplayerAI>()!.Isdestroyed = offer == Offer.Destroyed;
        MoveAI.Isattacking = offer == Offer.Alarm;
        bed.Player.Isbombplace = offer == Offer.Bombplace;
        if (offer == Offer.Scopeview)
        {
            bed.Rise();
        }

        bed.Hud.Meleesetup!.Position = new Vector3(0f, 0f, 40f);
        // Flag and position are reset just before the check, so what is read afterwards comes from
        // this call and not from frames run earlier.
        bed.Player.Ismeleeattack = false;
        bed.Player.Checkenemies();
        bool offered = offer == Offer.Offered;
        Assert.Equal((offered, offered), (bed.Player.Ismeleeattack, bed.Hud.Meleesetup.ActiveSelf));
        Assert.Equal(offered ? enemy : null, Opponentmelee.Meleeopponent);
        if (offered)
        {
            // A successful offer also brings the dial back to the origin from wherever it was
            // parked.
            Assert.Equal(Vector3.Zero, bed.Hud.Meleesetup.Position);
        }
    }
}
