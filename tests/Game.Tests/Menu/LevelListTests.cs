/*
 * Drives the mission list and its briefing on a menu bed and compares them with the list's own
 * tables. The stored "UnlockedL" value decides the frontier, the highest unlocked mission, which
 * is selected at load and briefed whenever the list opens. Tapping a mission or calling
 * ClickedOnUnlockedLevel changes the static choice in Levelselection, which other pages read.
 * Tests seed the store before Load, and allow 0.25 seconds after a tap on "Play" or "Listback"
 * before looking at the result.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

public sealed class LevelListTests : IDisposable
{
    private const string Briefing = "Canvas/Levellist/Briefing";

    private readonly MenuBed _bed = new MenuBed().With("DayKey", 8);

    public void Dispose() => _bed.Dispose();

    private Levelselectionscript List => Levelselectionscript.Obj!;

    private string Text(string name) => _bed.Get<UIText>($"{Briefing}/{name}").Text;

    private string? Picture(string name) => _bed.Get<UIImage>($"{Briefing}/{name}").SpriteName;

    /// <summary>
    /// Missions count from 1 and the tables from 0, and the shorter tables repeat. The slot is
    /// (mission - 1) % 25 and the text entry (mission - 1) % 50, so mission 26 reads slot 0 but
    /// text 25, and mission 51 starts both again at 0. The rows sit on the edges of these cycles.
    /// </summary>
    public static TheoryData<int, int, int> IndexRules() => new()
    {
        // mission, entry of the 25-entry tables, entry of the 50-entry texts
        { 25, 24, 24 },
        { 26, 0, 25 },
        { 50, 24, 49 },
        { 51, 0, 0 },
        { 100, 24, 49 },
        { 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(IndexRules))]
    public void TheBriefingReadsEachTableByItsOwnIndexRule(int mission, int slot, int task)
    {
        // Unlocks the whole list, so that each mission in the rows is a permitted choice.
        _bed.With(Upgradepage.Levelsunlocked, 100).Load();
        List.Levelselectionup();
        List.ClickedOnUnlockedLevel(mission);

        Assert.True(_bed.Shown(Briefing));
        // Rewards have one entry per mission and do not repeat, unlike the tables below.
        Assert.Equal(NumberText.Of(List.Rewardvalues[mission - 1]), Text("Rewardtext"));
        Assert.Equal(List.Locationname[slot].ToUpperInvariant(), Text("Locationtext"));
        Assert.Equal(List.Themebgs[slot].Name, Picture("Themeimage"));
        Assert.Equal(List.Leveltasks[slot].Name, Picture("Targeticon"));
        Assert.Equal(List.Killtext[task].ToUpperInvariant(), Text("Killtasktext"));
        Assert.Equal(List.Findtext[task].ToUpperInvariant(), Text("Findtasktext"));
        Assert.Equal((mission, List.Themenumber[slot]), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        Assert.Equal($"Menu: briefing of mission {mission} (theme {List.Themenumber[slot]}).", _bed.MenuTrace()[^1]);
    }

    /// <summary>
    /// The frontier is the stored value held within 1 to 100: 0 still opens mission 1, and 101
    /// stops at mission 100.
    /// </summary>
    public static TheoryData<int, int, float> Frontiers() => new()
    {
        // stored "UnlockedL", frontier, scroll
        { 0, 1, 0.05f },
        { 1, 1, 0.05f },
        { 14, 14, 0.1f },
        { 100, 100, 1f },
        { 101, 100, 1f },
    };

    [Theory]
    [MemberData(nameof(Frontiers))]
    public void OpeningTheListUnlocksUpToTheFrontierAndBriefsIt(int stored, int frontier, float scroll)
    {
        _bed.With(Upgradepage.Levelsunlocked, stored).Load();
        // Checked before the list is opened: loading the menu already selects the frontier and its
        // theme. For frontier 100 the slot is 99 % 25 = 24.
        Assert.Equal((frontier, List.Themenumber[(frontier - 1) % 25]), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        _bed.Tap("Play");
        _bed.Run(0.25);

        var unlocked = Enumerable.Range(1, 100).Where(n => _bed.Shown($"Canvas/Levellist/Missions/Mission{n}")).ToList();
        var locked = Enumerable.Range(1, 100).Where(n => _bed.Shown($"Canvas/Levellist/Missions/Locked{n}")).ToList();
        Assert.Equal(Enumerable.Range(1, frontier), unlocked);
        // Together with the line above, this requires a mission to show either its button or its
        // lock, not both. At frontier 100 the range has a count of 0 and is empty.
        Assert.Equal(Enumerable.Range(frontier + 1, 100 - frontier), locked);
        var marker = _bed.Object("Playericon");
        // The player marker is moved under the frontier's own button and sits 50 units above it.
        Assert.Same(_bed.Object($"Mission{frontier}"), marker.Parent);
        Assert.Equal(new Vector3(0, 50, 0), marker.LocalPosition);
        Assert.Equal(scroll, _bed.Get<UIScrollBar>("Canvas/Levellist/Listscroll").Value, 5);
        Assert.Equal((frontier, frontier), (List.Highestlevelunlocked, Levelselection.Selectedlevel));
        Assert.Equal(NumberText.Of(Math.Clamp(stored, 1, 100)), _bed.Get<UIText>("Canvas/Menupanel/Frontiertext").Text);
        Assert.True(_bed.Shown(Briefing));
        Assert.Equal($"Menu: briefing of mission {frontier} (theme {Levelselection.Selectedthemenumber}).", _bed.MenuTrace()[^1]);
    }

    [Fact]
    public void AnotherTapReplacesTheChoiceAndClosingKeepsIt()
    {
        _bed.With(Upgradepage.Levelsunlocked, 30).Load();
        _bed.Tap("Play");
        _bed.Run(0.25);
        // Mission 30 reads slot (30 - 1) % 25 = 4, whose theme is 1.
        Assert.Equal((30, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));

        _bed.Tap("Briefingclose");
        Assert.False(_bed.Shown(Briefing));
        Assert.Equal((30, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));

        _bed.Tap("Mission12");
        Assert.True(_bed.Shown(Briefing));
        Assert.Equal((12, 3), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        _bed.Tap("Briefingclose");
        Assert.Equal((12, 3), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));

        // The briefing is modal: a mission under it cannot be tapped through it.
        _bed.Tap("Mission20");
        // Mission 20's briefing is open and covers this button, so the choice must remain 20.
        _bed.Tap("Mission3");
        Assert.Equal(20, Levelselection.Selectedlevel);
    }

    [Fact]
    public void ReopeningTheListBriefsTheFrontierAgainWhateverWasLookedAt()
    {
        _bed.With(Upgradepage.Levelsunlocked, 9).Load();
        _bed.Tap("Play");
        _bed.Run(0.25);
        _bed.Tap("Briefingclose");
        _bed.Tap("Mission2");
        _bed.Tap("Briefingclose");
        _bed.Tap("Listback");
        _bed.Run(0.25);
        // Raised while the list is closed and without a reload, so the next opening must read the
        // store again to reach mission 10.
        _bed.Engine.Store.SetInt(Upgradepage.Levelsunlocked, 10);

        _bed.Tap("Play");
        _bed.Run(0.25);

        Assert.Equal(10, Levelselection.Selectedlevel);
        Assert.Same(_bed.Object("Mission10"), _bed.Object("Playericon").Parent);
        Assert.True(_bed.Shown("Canvas/Levellist/Missions/Mission10"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    [InlineData(-4)]
    public void AMissionOutsideTheListIsIgnoredWithALogLine(int mission)
    {
        _bed.With(Upgradepage.Levelsunlocked, 5).Load();
        List.ClickedOnUnlockedLevel(mission);

        // The list was not opened in this test, so the panel's own flag is asked: it would be true
        // if the call had opened the briefing.
        Assert.False(_bed.Object(Briefing).ActiveSelf);
        // The choice made at load, frontier 5 with its theme 1, must survive the ignored call.
        Assert.Equal((5, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        Assert.True(_bed.Engine.Log.Contains($"Menu: mission {mission} does not exist; the tap is ignored."));
    }

    [Fact]
    public void WithoutAHubTheListWorksAndSkipsEveryHubService()
    {
        _bed.With(Upgradepage.Levelsunlocked, 3).Load();
        _bed.Object("Canvas/Menupanel").Destroy();
        _bed.Object("Canvas/Upgrade").Destroy();
        // One frame lets the two destructions take effect before the hub is asked whether it is
        // alive.
        _bed.Engine.Step(MenuBed.Frame);
        Assert.False(Menuscript.Obj.IsAlive());
        // Drops the sounds made so far, so the empty list below speaks for the calls that follow.
        _bed.Engine.Audio.ClearPlays();

        List.Levelselectionup();
        List.ClickedOnUnlockedLevel(2);
        List.Playbuttonsound();
        List.CloseLevelSelpopup();
        List.GotoMenuPage();
        List.ShowUpgradePage();
        _bed.Run(1);

        Assert.Equal((2, 1), (Levelselection.Selectedlevel, Levelselection.Selectedthemenumber));
        // GotoMenuPage and ShowUpgradePage were refused for want of a target, so the list must
        // stay on screen instead of leaving the player with nothing.
        Assert.True(_bed.Shown("Canvas/Levellist"));
        Assert.Empty(_bed.Engine.Audio.Plays);
        Assert.Contains("Menu: refused to open the main panel: this scene does not hold it.", _bed.MenuTrace());
        Assert.Contains("Menu: refused to open the upgrade page: this scene does not hold it.", _bed.MenuTrace());
    }
}
