using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>
/// The 3D armory on scenes/Menu3d.json: the 3D menu shown, "Inventory" pressed and the loadout view open, with
/// the page's objects at hand and its trace.
/// </summary>
internal static class ArmoryBed
{
    /// <summary>A bed whose 3D menu has handed over to the armory (the loadout view's root in place at 9.6 s).</summary>
    public static MenuBed Opened(int cash = 100, int lives = 5, Action<MenuBed>? before = null)
    {
        var bed = new MenuBed().With(Upgradepage.Earnedcash, cash).With("GameLifes", lives);
        before?.Invoke(bed);
        bed.Load3d();
        bed.RunTo(6.5);
        bed.Tap("Inventory");
        bed.RunTo(9.6);
        return bed;
    }

    public static Upgradepage Page => Upgradepage.Mee!;

    /// <summary>Opens a family's tab from the loadout view and lets its motions and the family reset run.</summary>
    public static void Tab(this MenuBed bed, string tab)
    {
        bed.Tap(tab);
        bed.Run(1.2);
    }

    public static List<string> Trace(this MenuBed bed) => bed.Engine.LogLines(Upgradepage.TracePrefix);

    public static string Label(this MenuBed bed) => Page.Buytext!.Text;

    public static float LocalY(this MenuBed bed, string path) => bed.Object(path).LocalPosition.Y;
}
