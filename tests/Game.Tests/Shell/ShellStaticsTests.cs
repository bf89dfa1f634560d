/*
 * Sets shell statics to values that differ from their start values, disposes the engine, calls
 * Statics.ResetAll and compares each one with its start value. Because no value set here equals
 * the expected one, a static that the reset skips fails the test. A static added to the shell is
 * covered only once it appears in both halves.
 */
using System.Xml;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class ShellStaticsTests
{
    [Fact]
    public void EveryStaticTheShellHoldsGoesBackToItsStartValue()
    {
        using (var engine = new Engine())
        {
            Loading.Levelname = "Menu";
            Loading.Onlyonce = true;
            Leveltarget.xmlDoc = new XmlDocument();
            Facts.factOrder = 7;
            Facts.Instance = new SceneObject("f").AddComponent<Facts>();
            (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun, Upgradepage.Isfromlevel) = (9, 4, true);
            (Checklevelstatus.Showgroup, Checklevelstatus.Noofkilled, Checklevelstatus.remainingDuration) = ("Levelfail", 3, 20);
            (Checklevelstatus.Noofheadshots, Checklevelstatus.Totalaccuracy, Checklevelstatus.Totaltimebonus) = (2, 5, 6);
        }

        Statics.ResetAll();

        Assert.Equal(("", false, null, 0, null), (Loading.Levelname, Loading.Onlyonce, Leveltarget.xmlDoc, Facts.factOrder, Facts.Instance));
        // Selectedassaultgun starts at 1, not 0, so clearing it to the type's default would fail
        // here.
        Assert.Equal((0, 1, false), (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun, Upgradepage.Isfromlevel));
        Assert.Equal(("Level", 0, 0, 0, 0, 0), (Checklevelstatus.Showgroup, Checklevelstatus.Noofkilled, Checklevelstatus.remainingDuration,
            Checklevelstatus.Noofheadshots, Checklevelstatus.Totalaccuracy, Checklevelstatus.Totaltimebonus));
    }
}
