/*
 * Walks every gun panel of a menu through its upgrade levels and checks that each paid level
 * changes what the gun publishes. Panels gathers the panels of the chosen scene; for each one the
 * test writes a level into the store, calls Checkvalues and reads the result from static fields
 * through Published. Those statics are shared by all guns of a family, so they must be read
 * straight after the call. Failures are collected and reported together.
 */
using Values = (float Power, float Rounds, float Scope, float Silence);

namespace Vantage.Game.Tests.Armory;

/// <summary>The gun panels' upgrade tables of both menus, read through the panels themselves.</summary>
public sealed class UpgradeTableTests
{
    private static List<Gunupgradesetup> Panels(MenuBed bed, string scene) => scene == "Menu"
        ? [.. new[] { "Snipercard", "Assaultcard" }.SelectMany(c => bed.Object($"Canvas/Upgrade/{c}").Children)
            .Select(o => o.GetComponent<Gunupgradesetup>()).OfType<Gunupgradesetup>()]
        : [.. Upgradepage.Mee!.Sniperguns.Concat(Upgradepage.Mee.Assaultguns).Select(o => o!.GetComponent<Gunupgradesetup>()!)];

    private static Values Published(bool sniper) => sniper
        ? (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue, Sniper.Silencevalue)
        : (Weaponscript.Powervalue, Weaponscript.Magazinesvalue, Weaponscript.Scopevalue, Weaponscript.Silencevalue);

    /// <summary>
    /// Each row of each of the twelve panels, level by level from 0 to its top: every paid magazine level adds a
    /// round, every paid scope level changes the zoom or the damage, the last silencer purchase silences the gun.
    /// </summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("Menu3d")]
    public void EveryPaidLevelChangesAValueTheMissionsGunTakes(string scene)
    {
        using var bed = new MenuBed();
        if (scene == "Menu")
        {
            bed.Load();
        }
        else
        {
            bed.Load3d();
        }

        var panels = Panels(bed, scene);
        // Two families of six guns; the count also stops an empty list from passing the loops
        // below unchecked.
        Assert.Equal(12, panels.Count);
        var faults = new List<string>();
        foreach (var panel in panels)
        {
            string family = panel.Issnipergun ? "Snippergun" : "Assalutgun";
            var rows = new (string Key, int Levels, Func<Values, Values, bool> Bought)[]
            {
                (family + "ammo", panel.Gunammocost.Count, (now, before) => now.Rounds > before.Rounds),
                (family + "scope", panel.Gunscopecost.Count, (now, before) => (now.Scope, now.Power) != (before.Scope, before.Power)),
                (family + "silent", panel.Gunsielncercost.Count, (now, before) => now.Silence != before.Silence),
            };
            foreach (var (key, levels, bought) in rows)
            {
                Values before = default;
                for (int level = 0; level <= levels; level++)
                {
                    // One digit per gun, placed by gun number: gun 3 at level 2 gives "00" + "2" +
                    // "000", which is "002000". The string stays six long only while levels are
                    // single digits.
                    bed.Engine.Store.SetString(key, new string('0', panel.Gunnumber - 1) + level + new string('0', 6 - panel.Gunnumber));
                    panel.Checkvalues();
                    var now = Published(panel.Issnipergun);
                    // Level 0 only sets the baseline; each later level is compared with the one
                    // just below it.
                    if (level > 0 && !bought(now, before))
                    {
                        faults.Add($"{panel.Gunname} {key} level {level}: {now}");
                    }

                    before = now;
                }

                // Back to zero, so that the next row and panel are measured without this upgrade.
                bed.Engine.Store.SetString(key, "000000");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
