using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.Armory.ArmoryBed;

namespace Vantage.Game.Tests.Armory;

/// <summary>The 3D armory page's taps, tabs, purchases, click lock and mission start, on scenes/Menu3d.json.</summary>
public sealed class ArmoryPageTests : IDisposable
{
    private const string View = "Armory/Loadout/Currentupgradeset/Upgrade/";
    private const string Viewstart = View + "Startmission";

    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private MenuBed Bed => _bed!;

    private int Cash => Bed.Engine.Store.GetInt(Upgradepage.Earnedcash);

    private int Lives => Bed.Engine.Store.GetInt("GameLifes");

    private MenuBed Open(int cash = 100, int lives = 5, string? tab = "Assaultupgrade", Action<MenuBed>? before = null)
    {
        _bed = Opened(cash, lives, before);
        if (tab is not null)
        {
            _bed.Tab(tab);
        }

        return _bed;
    }

    /// <summary>
    /// Tap (a path or a name), the state set before it, what is measured, and whether the tap acts. The assault tab
    /// is open and its carousel on gun 0 before each row.
    /// </summary>
    public static TheoryData<string, string, string, bool> Dispatchrows => new()
    {
        { "Sniperbtn", "", "sniper tab", true },
        { "Sniperbtn", "locked", "sniper tab", false },
        { "Sniperbtn", "started", "sniper tab", false },
        { "Sniperbtn", "popup", "sniper tab", false },
        { "Sniperbtn", "sniper shown", "sniper tab", false },
        { "Assaultbtn", "", "assault tab", false },
        { "Assaultbtn", "none shown", "assault tab", true },
        { "Meleebtn", "", "melee tab", true },
        { "Meleebtn", "melee open", "melee tab", false },
        { "Meleebtn", "locked", "melee tab", false },
        { "Currentupgrades", "", "loadout view", true },
        { "Currentupgrades", "locked", "loadout view", false },
        { "Armory/Assaultgunset/NextBtn", "", "panel", true },
        { "Armory/Assaultgunset/NextBtn", "last gun", "panel", false },
        { "Armory/Assaultgunset/PrevBtn", "prev shown", "panel", false },
        { "Armory/Assaultgunset/PrevBtn", "last gun, prev shown", "panel", true },
        { "Armory/Assaultgunset/NextBtn", "locked", "panel", true },
        { "Buy", "locked", "equipped", true },
        { "Buy", "popup", "equipped", false },
        { Viewstart, "locked", "lives", false },
        { Viewstart, "started", "lives", false },
        { Viewstart, "", "lives", true },
        { "Energybtn", "locked", "energy popup", true },
        { "Energybtn", "started", "energy popup", false },
    };

    [Theory]
    [MemberData(nameof(Dispatchrows))]
    public void EachTapActsOnlyInTheStateItsRowAllows(string tap, string state, string measure, bool acts)
    {
        Open(cash: 0);
        switch (state)
        {
            case "locked":
                Page.Isclicked = true;
                break;
            case "started":
                Page.Isgotolevel = true;
                break;
            case "popup":
                new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
                break;
            case "sniper shown":
                Page.Guntype = Upgradepage.Sniperfamily;
                break;
            case "none shown":
                Page.Guntype = Upgradepage.Nofamily;
                break;
            case "melee open":
                Page.Status = Upgradepage.Meleeopen;
                break;
            case "last gun" or "last gun, prev shown":
                (Page.Assaultcount, Page.hitCount) = (5, 6);
                break;
        }

        if (state.EndsWith("prev shown", StringComparison.Ordinal))
        {
            Page.PrevAssultBtn!.SetActive(true);
        }

        var panelname = Page.Assaultguns[0]!.GetComponent<Gunupgradesetup>()!.Gunnametext!;
        panelname.Text = "stale";
        int Measured() => measure switch
        {
            "panel" => panelname.Text == "stale" ? 0 : 1,
            "lives" => Lives,
            "energy popup" => Bed.Engine.LogLines("3D energy popup: opened").Count,
            _ => Bed.Trace().Count(l => l.StartsWith("Armory: " + measure, StringComparison.Ordinal)),
        };
        int before = Measured();

        Bed.Tap(tap);

        Assert.Equal(acts, Measured() != before);
    }
}
