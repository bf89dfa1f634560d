/*
 * Checks what the menu hub offers the pages around it: switching sound channels, muting, the
 * loading overlay and taking cash from the wallet. xUnit builds a new instance for each test case,
 * so a case gets its own bed and Dispose ends it. Stored values go in through With before Load,
 * because the menu reads them as it loads. A test then acts by taps or by direct calls on the hub,
 * lets time pass with Run where a switch needs it, and compares recorded plays, log entries,
 * stored numbers and shown texts.
 */
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

public sealed class MenuServicesTests : IDisposable
{
    /// <summary>
    /// The order is the contract: an index here is the channel number used in the rows below and in
    /// the hub's log lines. The click comes last, so a slice of the first three leaves it out.
    /// </summary>
    private static readonly string[] Channels = ["Channels/Menumusic", "Channels/Listmusic", "Channels/Briefingsound", "Channels/Clicksound"];

    private readonly MenuBed _bed = new MenuBed().With("DayKey", 8);

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Read afresh at each use and valid only once Load has run; before that the null-forgiving
    /// mark would merely hide a null.
    /// </summary>
    private Menuscript Hub => Menuscript.Obj!;

    private float[] Volumes() => [.. Channels.Select(c => _bed.Get<AudioSource>(c).Volume)];

    /// <summary>
    /// Counts from the start of the bed, so a play made by the load is included.
    /// </summary>
    private int PlaysOf(string channel) => _bed.Engine.Audio.Plays.Count(p => p.Source == _bed.Get<AudioSource>(channel));

    public static TheoryData<string, float[], int> ChannelSwitches() => new()
    {
        // operation, volumes of channels 0 to 3 after it (3 was set to 0.5 before), channel played (-1: none)
        { nameof(Menuscript.PlayMenusound), [1, 0, 0, 0.5f], 0 },
        { nameof(Menuscript.PlayLevelSelectionsound), [0, 1, 0, 0.5f], 1 },
        { nameof(Menuscript.PlayUpgradesound), [0, 1, 0, 0.5f], 1 },
        { nameof(Menuscript.PlayLevelselectionpopupsound), [0, 0, 1, 0.5f], 2 },
        { nameof(Menuscript.Stopallsounds), [0, 0, 0, 0.5f], -1 },
        { nameof(Menuscript.Playbuttonsound), [0.3f, 0.3f, 0.3f, 1], 3 },
    };

    [Theory]
    [MemberData(nameof(ChannelSwitches))]
    public void EachChannelOperationSetsItsChannelAndLeavesTheClickAlone(string operation, float[] volumes, int played)
    {
        _bed.Load();
        // 0.3 is a value no operation sets, so a 0 or 1 afterwards proves a write, and the 0.3s in
        // the last row prove that the button click leaves the other channels alone.
        for (int i = 0; i < 3; i++)
        {
            _bed.Get<AudioSource>(Channels[i]).Volume = 0.3f;
        }

        _bed.Get<AudioSource>(Channels[3]).Volume = 0.5f;
        // The load has already played one source, so the rows are checked against the increase and
        // not the total.
        int[] before = [.. Channels.Select(PlaysOf)];

        // GetMethod finds public methods only, and null stands for an empty argument list, so an
        // operation added to the rows must be public, parameterless and not overloaded.
        typeof(Menuscript).GetMethod(operation)!.Invoke(Hub, null);

        Assert.Equal(volumes, Volumes());
        // With -1 no index matches, so the row for stopping all sounds demands that no count
        // rises.
        Assert.Equal(Channels.Select((c, i) => before[i] + (i == played ? 1 : 0)), Channels.Select(PlaysOf));
    }

    [Fact]
    public void TheListMusicRestartsEachTimeTheListOpensAndFallsSilentUnderABriefing()
    {
        _bed.Load();
        _bed.Tap("Play");
        _bed.Run(0.25);
        Assert.Equal([0f, 1f, 0f], Volumes()[..3]);
        // Lets the list music get about two seconds in. The position under 0.1 at the end then
        // shows a restart and not playback that carried on silently.
        _bed.Run(2);
        _bed.Tap("Briefingclose");

        _bed.Tap("Mission1");
        Assert.Equal([0f, 0f, 1f], Volumes()[..3]);
        _bed.Tap("Briefingclose");
        _bed.Tap("Listback");
        // The way back takes 0.25 s under the overlay, which would catch a tap on Play made
        // sooner.
        _bed.Run(0.25);
        _bed.Tap("Play");
        _bed.Run(0.25);

        var list = _bed.Get<AudioSource>(Channels[1]);
        // Two openings of the list give two plays; opening and closing the briefings in between
        // adds none.
        Assert.Equal(2, PlaysOf(Channels[1]));
        Assert.True(list.Time < 0.1f, list.Time.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void AStoredSwitchOfZeroMutesEverySourceBeforeItsFirstPlay(int stored, bool muted)
    {
        // Must be stored before the load. Zero alone mutes: the row with 2 shows that the test is
        // not for equality with 1.
        _bed.With(Upgradepage.Issoundmute, stored).Load();

        Assert.Equal(muted, Pausescreen.Ismute);
        // Sources on hidden objects are included, since a page opened later would otherwise sound
        // despite the switch.
        var sources = SceneObject.FindComponents<AudioSource>(includeInactive: true);
        Assert.Equal(4, sources.Count);
        Assert.All(sources, s => Assert.Equal(muted, s.Mute));
        // The play keeps the mute state it started with, so this fails if the load mutes the
        // source only after starting it, which the check of the sources above would miss.
        Assert.Equal(muted, Assert.Single(_bed.Engine.Audio.Plays).Muted);
        Assert.Equal(sources.Count, Hub.Allaudio.Length);

        // The settings panel, created after the hub, shows the switch the hub loaded.
        Assert.Equal(muted, _bed.Object("Canvas/Settingspanel/Settingsmain/Soundon").ActiveSelf);
    }

    [Fact]
    public void SettingsClicksPlayTheClickChannel()
    {
        _bed.Load();
        _bed.Tap("Settings");
        _bed.Tap("Aboutbutton");
        _bed.Tap("Aboutclose");
        _bed.Tap("Soundoff");

        // Four taps give three plays, so the count is not simply one per tap.
        Assert.Equal(3, PlaysOf(Channels[3]));
        Assert.True(_bed.Get<AudioSource>(Channels[3]).Mute);
        Assert.Equal(0, _bed.Engine.Store.GetInt(Upgradepage.Issoundmute));
    }

    [Fact]
    public void TheOverlayShowsOnlyItsFirstNinePairsInUpperCaseWhateverTheCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // In Turkish, upper-casing a small i gives a dotted capital İ, so text upper-cased by the
        // current culture would differ from the invariant form.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            _bed.Load();
            var picture = _bed.Get<UIImage>("Canvas/Loadingoverlay");
            var text = _bed.Get<UIText>("Canvas/Loadingoverlay/Loadingtext");
            var seen = new HashSet<int>();
            // The draw is random. If all nine are equally likely, the chance that 300 draws miss
            // one is about 9 × (8/9)^300, or 4 in 10^15.
            for (int draw = 0; draw < 300; draw++)
            {
                Hub.ShowLoading();
                // The picture is traced back to its index by sprite name. An unknown name gives
                // -1, which the range check below rejects along with a tenth or later entry.
                int index = Array.IndexOf(Hub.Loadingimgs.Select(s => s.Name).ToArray(), picture.SpriteName);
                Assert.InRange(index, 0, 8);
                Assert.Equal(Hub.LoadingTexts[index].ToUpperInvariant(), text.Text);
                seen.Add(index);
            }

            Assert.Equal(Enumerable.Range(0, 9), seen.Order());
            // This text holds several i's, so the Turkish culture really puts the upper-casing to
            // the test.
            Assert.Equal("BRIEFING INCOMING", Hub.LoadingTexts[0].ToUpperInvariant());
            Assert.True(_bed.Shown("Canvas/Loadingoverlay"));
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests afterwards, so it is
            // put back even when an assertion fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A price equal to the balance reaches 0 without a warning. 100 - 250 would be -150, so 0 is
    /// stored and a warning logged, while a negative price leaves the balance as it was.
    /// </summary>
    public static TheoryData<int, int, int, string?> Deductions() => new()
    {
        // balance, price, stored after, warning
        { 500, 200, 300, null },
        { 100, 100, 0, null },
        { 100, 0, 100, null },
        { 100, 250, 0, "Menu: a price of 250 is above the balance of 100; the wallet is set to 0." },
        { 100, -5, 100, "Menu: a deduction of -5 cash was refused: a price cannot be negative." },
    };

    [Theory]
    [MemberData(nameof(Deductions))]
    public void DeductcashNeverStoresBelowZeroAndRefreshesTheDisplayInTheMenu(int balance, int price, int after, string? warning)
    {
        _bed.With(Upgradepage.Earnedcash, balance).Load();

        Menuscript.Deductcash(price);

        Assert.Equal(after, _bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
        // The prefix covers both warnings in the rows and leaves out other menu warnings; a row
        // with null demands that neither appears.
        Assert.Equal(warning is null ? [] : [warning], _bed.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Menu: a ", StringComparison.Ordinal)).Select(e => e.Text));

        // The menu's cash display shows the wallet after every deduction, in its own text and the top bar's.
        string shown = after.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((shown, shown), (Storescript.Obj!.Availablecash!.Text, _bed.Get<UIText>("Canvas/Topbar/Cashtext").Text));
        Assert.False(_bed.Engine.Log.Contains("no cash display"));
    }

    [Fact]
    public void OutsideTheMenuDeductcashWritesTheWalletAndRefreshesNothing()
    {
        _bed.With(Upgradepage.Earnedcash, 400).Load();
        _bed.Engine.Scenes.Register("Elsewhere", _ => { });
        Assert.True(_bed.Engine.Scenes.Load("Elsewhere"));

        // 400 - 150 must still be stored as 250 with the menu gone. The refresh is then also
        // called on its own, and neither call may complain of a missing display.
        Menuscript.Deductcash(150);
        Menuscript.showavailablecash();

        Assert.Equal(250, _bed.Engine.Store.GetInt(Upgradepage.Earnedcash));
        Assert.False(Menuscript.Obj.IsAlive());
        Assert.False(_bed.Engine.Log.Contains("no cash display"));
    }

    [Fact]
    public void MissingChannelsOverlayEntriesAndTableEntriesAreSkippedWithOneLogLineEach()
    {
        _bed.Load();
        // Keeps channels 0 and 1, so the two calls in the loop ask for indexes past the end.
        Hub.Allsources = Hub.Allsources[..2];
        Hub.LoadingTexts = ["only one"];
        Hub.Loadingimgs = [];
        var list = Levelselectionscript.Obj!;
        list.Rewardvalues.Clear();
        // Entries 10 to 49 go, so mission 30, which looks up entry 29, finds nothing.
        list.Killtext.RemoveRange(10, 40);
        list.Playericonobj = null;

        // Twenty rounds meet the same gaps again; a warning without a memory of what it has
        // reported would appear twenty times and fail the Single checks.
        for (int i = 0; i < 20; i++)
        {
            Hub.PlayLevelselectionpopupsound();
            Hub.Playbuttonsound();
            Hub.ShowLoading();
            list.Levelselectionup();
            list.ClickedOnUnlockedLevel(30);
        }

        var warnings = _bed.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Single(warnings, w => w.StartsWith("Menu: sound channel 2 is missing", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: sound channel 3 is missing", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: overlay picture", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: overlay text", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: Rewardvalues has no entry", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: Killtext has no entry 29", StringComparison.Ordinal));
        Assert.Single(warnings, w => w.StartsWith("Menu: the frontier marker", StringComparison.Ordinal));
        // The gaps must not stop the rest of the work: the mission is still selected and its
        // location still written.
        Assert.Equal(30, Levelselection.Selectedlevel);
        Assert.Equal("OLD TOWN", _bed.Get<UIText>("Canvas/Levellist/Briefing/Locationtext").Text);
    }
}
