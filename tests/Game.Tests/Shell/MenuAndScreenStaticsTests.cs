/*
 * Shows that Statics.ResetAll returns the menu and screen statics to their start values. A first
 * reset gives a known state, the components and assignments inside the engine block fill the
 * statics, and the second reset, made after the engine is disposed, must leave flags false, the
 * factor 0 and the singletons null.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class MenuAndScreenStaticsTests
{
    [Fact]
    public void TheSoundSwitchTheFittingFactorThePopupGuardAndTheSingletonsGoBackToTheirStartValues()
    {
        Statics.ResetAll();
        using (var engine = new Engine())
        {
            new SceneObject("Menusounds").AddComponent<Menusounds>();
            new SceneObject("Settings").AddComponent<Settingsscript>();
            new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
            new SceneObject("Road").AddComponent<LoopingPath>();
            new SceneObject("Clouds").AddComponent<runimage>();
            Menuscript.Obj = new SceneObject("Menu").AddComponent<Menuscript>();
            (Pausescreen.Ismute, UIResolutionSet.Multiplier, UIResolutionSet.isDefaultResolution) = (true, 1.2f, true);
            // Nothing here sets this flag directly; adding the component raises it. Checking it
            // first proves that the false expected later is a real change.
            Assert.True(Checkforcanvasobjects.IsPopupopened);
        }

        Statics.ResetAll();

        Assert.Equal((false, 0f, false, false), (Pausescreen.Ismute, UIResolutionSet.Multiplier, UIResolutionSet.isDefaultResolution, Checkforcanvasobjects.IsPopupopened));
        // The explicit object type lets six references of different classes be compared as one
        // list.
        Assert.Equal<object?>([null, null, null, null, null, null],
            [Menusounds.Mee, Settingsscript.Obj, Checkforcanvasobjects.Obj, LoopingPath.mee, runimage.mee, Menuscript.Obj]);
    }
}
