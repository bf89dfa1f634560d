using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The cover view, the scope view and the change between them, on the mission bed's clock.</summary>
public sealed class PlayerViewTests : IDisposable
{
    private readonly MissionBed _bed = new(Armed());

    public static MissionSetup Armed(string scene = "Missionbed", Action<MissionBed>? build = null) => new()
    {
        Scene = scene,
        BeforeLoad = () =>
        {
            Upgradepage.Selectedsnipergun = 8;
            Upgradepage.Selectedassaultgun = 2;
            Sniper.Powervalue = 60;
            Sniper.Magazinesvalue = 10;
            Sniper.Scopevalue = 10;
        },
        Build = build,
    };

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheMissionOpensInCoverWithThePrimaryGunChosen()
    {
        var player = _bed.Player;
        Assert.True(player.Isscopeview, "the rig is authored active so that the gun rig registers at once");
        _bed.Engine.Step();
        Assert.False(player.Isscopeview);
        Assert.True(_bed.Covercam.ActiveSelf);
        Assert.True(_bed.Hud.Control!.ActiveSelf);
        Assert.Equal(0, _bed.Body);
        Assert.Equal(1f, player.Thiscollider!.Height);
        Assert.Equal(-0.25f, player.Tagetshootai!.LocalPosition.Y);
        Assert.Equal((8, 2, 8), (_bed.Hud.Primaryweapon, _bed.Hud.Secondaryweapon, Weaponmanager.Changedweaponnumber));
        Assert.Same(player, Vantage.Game.Player.Mee);
        Assert.DoesNotContain(_bed.Warnings, w => !w.Contains("Camfollow", StringComparison.Ordinal) && !w.Contains("Checkwaypoints", StringComparison.Ordinal));
    }
}
