/*
 * Runs the armory's main path as a single scripted session, where each tap relies on the state the
 * last one left. Gun 1 costs 6500, so the first "Buy" takes the cash from 10000 to 3500 and leaves
 * the equipped gun as it was; the second equips it.
 */
using Vantage.Platform;
using static Vantage.Game.Tests.ArmoryBed;

namespace Vantage.Game.Tests.Armory;

/// <summary>The 3D armory end to end on scenes/Menu3d.json: from the 3D menu to a mission start.</summary>
public sealed class ArmoryFlowTests : IDisposable
{
    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    [Fact]
    public void InventoryOpensTheViewAndAGunBoughtEquippedAndStartedLeavesForTheMission()
    {
        var bed = _bed = Opened(cash: 10000, lives: 2);
        Assert.Equal(Currentupgradespage.Showny, bed.LocalY("Armory/Loadout/Currentupgradeset"), 3);

        bed.Tab("Assaultupgrade");
        Assert.Equal(Upgradepage.Assaultfamily, Page.Guntype);
        bed.Tap("Armory/Assaultgunset/NextBtn");
        bed.Run(0.3);
        Assert.Equal(1, Page.Assaultcount);
        Assert.Equal("6500", bed.Label());

        bed.Tap("Buy");
        Assert.Equal("EQUIP", bed.Label());
        Assert.Equal(3500, bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
        Assert.Equal(1, Upgradepage.Selectedassaultgun);
        bed.Run(0.6);
        bed.Tap("Buy");
        Assert.Equal(2, Upgradepage.Selectedassaultgun);

        // Equipping sets the half-second click lock, and the start button ignores taps while it
        // holds, so the run of 0.6 s must outlast it.
        bed.Run(0.6);
        bed.Tap("Armory/Loadout/Currentupgradeset/Upgrade/Startmission");
        Assert.Equal(1, bed.Engine.Store.GetInt("GameLifes"));
        bed.Run(1.1);
        Assert.Equal("LEVEL1", Loading.Levelname);
        Assert.Contains(bed.Trace(), l => l.StartsWith("Armory: mission 1 starts in LEVEL1, lives left 1", StringComparison.Ordinal));
    }
}
