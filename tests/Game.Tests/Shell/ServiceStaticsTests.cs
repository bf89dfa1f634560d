/*
 * Checks that Statics.ResetAll clears what screens leave in static members: their singleton
 * references and the listeners on the popup's close event. Each test creates the components in one
 * engine, disposes it, resets, and then reads the statics.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class ServiceStaticsTests
{
    [Fact]
    public void TheScreenSingletonsAndThePopupListenersAreForgottenOnReset()
    {
        int calls = 0;
        using (var engine = new Engine())
        {
            new SceneObject("Results").AddComponent<Checklevelstatus>();
            new SceneObject("Menu").AddComponent<Menupage>();
            RatePopup.ClosePopupEvent += () => calls++;
            // Without this check, the nulls expected after the reset would prove nothing.
            Assert.NotNull(Checklevelstatus.Obj);
            Assert.NotNull(Menupage.Mee);
        }

        Statics.ResetAll();
        using var fresh = new Engine();
        var popup = new SceneObject("Ratepopup").AddComponent<RatePopup>();
        // Closing a new popup raises the event, so a listener that survived the reset would make
        // calls 1.
        popup.Close();

        Assert.Equal((null, null, 0), (Checklevelstatus.Obj, Menupage.Mee, calls));
    }

    [Fact]
    public void TheArmoryPageAndTheEnergyPageAreForgottenOnReset()
    {
        using (var engine = new Engine())
        {
            new SceneObject("Armory").AddComponent<Upgradepage>();
            new SceneObject("Energy").AddComponent<Energyscript>();
            Assert.NotNull(Upgradepage.Mee);
            Assert.NotNull(Energyscript.Obj);
        }

        Statics.ResetAll();

        Assert.Equal((null, null), (Upgradepage.Mee, Energyscript.Obj));
    }
}
