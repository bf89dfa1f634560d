/*
 * Plays a timed script through the runner in this process and follows one armour and one melee
 * weapon from purchase to mission start. The constructor seeds a file store in a folder of its
 * own, the run works on that store, and the test then reads the exit code, the trace, the statics
 * and the reopened store.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Shops;

/// <summary>The runner's --menu 3d from the 3D menu through the armour and melee pages to a mission start.</summary>
public sealed class Menu3dShopsRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-shops3d-{Guid.NewGuid():N}");

    public Menu3dShopsRunTests()
    {
        Statics.ResetAll();
        Directory.CreateDirectory(_folder);
        // Disposed at the end of the constructor, so the seeded values are written and the store
        // is closed before the run opens it.
        using var store = new FileKeyValueStore(Store);
        store.SetString(Premenu.Isshown, "true");
        store.SetInt(Upgradepage.Earnedcash, 2000);
    }

    private string Store => Path.Combine(_folder, "store");

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Statics.ResetAll();
    }

    [Fact]
    public void AnArmourAndAMeleeWeaponBoughtAndChosenReachTheMissionStart()
    {
        string script = Path.Combine(_folder, "script.txt");
        // Each buy button is tapped twice. The second tap on the armour equips it, and the second
        // on the weapon must not charge again. The trace counts from 0, so "Itembuybtn2" is melee
        // weapon 1 and type 3. Cash goes 2000 - 500 = 1500, then 1500 - 400 = 1100.
        File.WriteAllText(script, """
            6.5 tap Inventory
            10 tap Armorupgrade
            11.5 tap ArmorNextBtn
            12 tap Armorbuy
            12.7 tap Armorbuy
            13.5 tap Meleebtn
            15 tap Itembuybtn2
            15.6 tap Itembuybtn2
            16.5 tap Armory/Loadout/Currentupgradeset/Upgrade/Startmission
            """);
        var output = new StringWriter();
        var error = new StringWriter();

        // The run ends as the loading scene is asked for, before the menu comes back (no mission scene is built).
        int code = Runner.Run(["--menu", "3d", "--script", script, "--until", "17.55", "--store", Store], output, error, RunHost.Default);

        Assert.True(code == 0, error.ToString());
        string trace = output.ToString();
        string[] wanted =
        [
            "Shop: bought armour 1 for 500, cash 1500.",
            "Shop: armour 1 equipped, strength 20.",
            "Shop: bought melee weapon 1 for 400, cash 1100.",
            "Shop: melee type 3 chosen.",
            "Armory: mission 1 starts in LEVEL1, lives left",
        ];
        Assert.All(wanted, w => Assert.Contains(w, trace, StringComparison.Ordinal));
        Assert.All(new[] { "armour 1 for", "melee weapon 1 for" }, what => Assert.Single(trace.Split('\n'), l => l.Contains(what, StringComparison.Ordinal)));
        // The first places of the wanted lines must already be in rising order, so the events
        // happened in the order listed.
        Assert.True(wanted.Select(w => trace.IndexOf(w, StringComparison.Ordinal)).SequenceEqual(wanted.Select(w => trace.IndexOf(w, StringComparison.Ordinal)).Order()));
        Assert.Equal((20f, 3, "LEVEL1"), (Player.Availablearmorhealth, Meleepage.Meleecountselected, Loading.Levelname));

        // Opened anew from the folder, so these values are the ones that reached the disk.
        using var store = new FileKeyValueStore(Store);
        Assert.Equal((1100, "010000", "01000", 1), (store.GetInt(Upgradepage.Earnedcash), store.GetString(Upgradepage.Armorunlocked),
            store.GetString(Upgradepage.Meleeunlocked), store.GetInt(Upgradepage.Totalmeleeunlocked)));
    }
}
