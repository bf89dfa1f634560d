/*
 * Checks the real menu scene against the indexes, method names and object order that the menu
 * scripts rely on, and against the mission records in Levelsdata.xml. The bed is loaded before
 * each test, and List and Hub then read the scripts' static registrations. DayKey is set to 8, a
 * state in which no daily bonus is offered. Missions are numbered from 1 to 100 while the tables
 * start at 0, so lookups subtract one or go through the index methods of Levelselection.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>The real Menu.json against what the menu's code and the packaged level data expect of it.</summary>
public sealed partial class MenuSceneDataTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().With("DayKey", 8).Load();

    public void Dispose() => _bed.Dispose();

    private static Levelselectionscript List => Levelselectionscript.Obj!;

    private static Menuscript Hub => Menuscript.Obj!;

    /// <summary>
    /// Reads the file anew on each call and picks the element by mission number, Level1 for mission
    /// 1. A missing element comes back as null despite the operator and fails where the caller
    /// reads an attribute.
    /// </summary>
    private static XElement Record(int mission) =>
        XDocument.Load(Path.Combine(GameData.Folder, "resources", "Levelsdata.xml")).Root!.Element($"Level{mission}")!;

    [Fact]
    public void TheListHoldsEveryTableAtItsSize()
    {
        Assert.Equal(100, List.Lockeditem.Count);
        Assert.Equal(100, List.Unlockeditem.Count);
        Assert.Equal([1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 4, 4, 4, 4, 4, 5, 5, 5, 5, 5], List.Themenumber);
        // These tables are shorter than the 100 missions, so missions share entries: place names
        // are looked up through SlotIndex and task texts through TaskTextIndex.
        Assert.Equal([25, 25, 25, 50, 50], [List.Themebgs.Length, List.Leveltasks.Length, List.Locationname.Count, List.Killtext.Count, List.Findtext.Count]);
        // The reward grows by 50 per mission and by a further 100 per block of 25. Mission 1 gives
        // 300 + 0 + 100 = 400, mission 25 gives 1600, mission 26 gives 1750 and mission 100 gives
        // 5650. Dividing by 25.0 keeps the fraction that Ceiling rounds up; whole-number division
        // would put mission 1 in block 0.
        Assert.Equal(Enumerable.Range(1, 100).Select(n => 300 + (50 * (n - 1)) + (100 * (int)Math.Ceiling(n / 25.0))), List.Rewardvalues);
        Assert.All(new[] { List.LevelSelectPopup, List.Playericonobj, List.Locationnametext?.Owner, List.Killnametext?.Owner, List.Findnametext?.Owner, List.Rewardtext?.Owner, List.Themeimg?.Owner, List.Enemyiconimg?.Owner, List._Horizontalbar?.Owner }, o => Assert.True(o.IsAlive()));
    }

    [Fact]
    public void EachMissionButtonIsBoundToItsOwnNumberAndStartsLocked()
    {
        for (int n = 1; n <= 100; n++)
        {
            var unlocked = List.Unlockeditem[n - 1]!;
            var button = unlocked.GetComponent<UIButton>()!;
            Assert.Equal($"Mission{n}", unlocked.Name);
            Assert.Same(List, button.Target);
            Assert.Equal(nameof(Levelselectionscript.ClickedOnUnlockedLevel), button.Method);
            // The argument must be exactly an int after loading; a number held as text or as
            // another numeric type fails even if its value matches.
            Assert.Equal(n, Assert.IsType<int>(button.Argument));
            Assert.False(unlocked.ActiveSelf);
            Assert.True(List.Lockeditem[n - 1]!.ActiveSelf);
        }
    }

    [Fact]
    public void PlacesAndTaskTextsAgreeWithThePackagedLevelData()
    {
        for (int n = 1; n <= 100; n++)
        {
            var record = Record(n);
            string briefing = record.Attribute("Leveltext")!.Value;
            // The place is lowered before an ordinal search, so the briefing and the find text
            // must contain it in lower case.
            string place = List.Locationname[Levelselection.SlotIndex(n)].ToLowerInvariant();
            int task = Levelselection.TaskTextIndex(n);
            Assert.Contains(place, briefing, StringComparison.Ordinal);
            Assert.Contains(place, List.Findtext[task], StringComparison.Ordinal);

            // A kill text states the record's kill goal or no number at all.
            var numbers = Number().Matches(List.Killtext[task]).Select(m => m.Value).ToList();
            // The whole list of numbers must equal the one goal. With a goal of 12, a text holding
            // only "12" passes, while one holding "12" and "3" fails.
            Assert.True(numbers.Count == 0 || numbers.SequenceEqual([record.Attribute("Enemiestokill")!.Value]), $"mission {n}: \"{List.Killtext[task]}\"");
        }
    }

    [Fact]
    public void TheHubHasItsChannelsOverlayAndCameraWhereTheCodeNeedsThem()
    {
        Assert.Equal(4, Hub.Allsources.Length);
        Assert.All(Hub.Allsources, s => Assert.Equal("Channels", s.Owner.Parent!.Name));
        // The first channel has to start with the scene and repeat, so it sounds without a script
        // starting it.
        Assert.True(Hub.Allsources[0].PlayOnLoad && Hub.Allsources[0].Loop);
        Assert.True(Hub.Loadingimgs.Length >= 9 && Hub.LoadingTexts.Length >= 9);

        // The overlay lies over every page, and the lives widget outside them.
        var canvas = _bed.Object("Canvas");
        Assert.Same(Hub.Loadingobj, canvas.GetChild(canvas.ChildCount - 1));
        Assert.False(Hub.Loadingobj!.ActiveSelf);
        Assert.Same(Hub.Loadingimg, Hub.Loadingobj.GetComponent<UIImage>());
        Assert.Equal("Topbar", SceneObject.FindComponent<UpdateLives>()!.Owner.Name);

        var path = _bed.Get<TweenPath>("Path1");
        Assert.True(path.Points.Count >= 2);
        // The camera must stand exactly on the first point of its path, or it would jump when the
        // flight begins.
        Assert.Equal(path.Points[0], Hub.Cameraobj!.Position);
        Assert.Equal(new Vector3(0, 2, -10), path.Points[0]);
    }

    /// <summary>
    /// Each row gives a button, the object carrying the script it calls, and the method. The scene
    /// stores the method as text, whereas nameof follows a rename in code, so a rename that leaves
    /// the scene unchanged fails here.
    /// </summary>
    [Theory]
    [InlineData("Play", "Canvas/Menupanel", nameof(Menuscript.ShowLevelSelectionPage))]
    [InlineData("Upgrade", "Canvas/Menupanel", nameof(Menuscript.ShowUpgradepage))]
    [InlineData("Energy", "Canvas/Menupanel", nameof(Menuscript.ShowEnergypage))]
    [InlineData("Settings", "Canvas/Menupanel", nameof(Menuscript.ShowSettingspage))]
    [InlineData("Dailybonus", "Canvas/Dailybonuspopup", nameof(DailyBonus_QT.Open))]
    [InlineData("Rateus", "Ratepopup", nameof(RatePopup.Open))]
    [InlineData("Ratenow", "Ratepopup", nameof(RatePopup.RateNow))]
    [InlineData("Briefingclose", "Canvas/Levellist", nameof(Levelselectionscript.CloseLevelSelpopup))]
    [InlineData("Briefingplay", "Canvas/Levellist", nameof(Levelselectionscript.ShowUpgradePage))]
    [InlineData("Listback", "Canvas/Levellist", nameof(Levelselectionscript.GotoMenuPage))]
    public void TheButtonsAreBoundAsTheScriptsNameThem(string button, string target, string method)
    {
        var binding = _bed.Get<UIButton>(button);
        // A binding targets a component, so its owner is compared with the scene object.
        Assert.Same(_bed.Object(target), binding.Target!.Owner);
        Assert.Equal(method, binding.Method);
    }

    [Fact]
    public void ThePopupsCarryMarkersAndTheHubComesBeforeTheSettingsPanel()
    {
        // Closed popups are inactive and must be included in the search. Sorting the names makes
        // the comparison independent of the order in which they are found.
        var markers = SceneObject.FindComponents<Checkforcanvasobjects>(includeInactive: true).Select(m => m.Owner.Name).Order();
        Assert.Equal(["Dailybonuspopup", "Energypage", "Levellist", "Ratepopup", "Settingspanel"], markers);
        Assert.NotNull(_bed.Object("Ratenow").GetComponent<RateUsButton>());

        var canvas = _bed.Object("Canvas").Children.Select(c => c.Name).ToList();
        // The order among the canvas children matters because a later child lies in front, so the
        // settings panel must follow the hub to cover it.
        Assert.True(canvas.IndexOf("Menupanel") < canvas.IndexOf("Settingspanel"));
    }

    /// <summary>
    /// Matches each unbroken run of digits, so a number written with a separator, such as "1,200",
    /// counts as two.
    /// </summary>
    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();
}
