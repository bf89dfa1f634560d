using Vantage.Platform;

namespace Vantage.Game.Tests.Menu;

/// <summary>
/// One scenes/Menu.json shared by the guards of its popups: the hub shown, the daily bonus that opens by itself
/// on a first visit closed again, with cash for anything a leaked tap could buy. A test that did not say it left
/// the hub (it failed halfway) leaves a fresh load to the next.
/// </summary>
public sealed class MenuPagesBed : IDisposable
{
    private MenuBed? _bed;
    private bool _ready;

    /// <summary>The hub shown, no popup open.</summary>
    public MenuBed Hub()
    {
        if (!_ready)
        {
            _bed?.Dispose();
            _bed = new MenuBed().With(Upgradepage.Earnedcash, 1_000_000).Load();
            _bed.RunTo(5);
            Assert.True(_bed.Shown("Canvas/Dailybonuspopup"));
            _bed.Tap("Dailyclose");
            _bed.Run(1);
        }

        _ready = false;
        return _bed!;
    }

    /// <summary>Says the test left the hub shown with no popup open.</summary>
    public void Back() => _ready = true;

    public void Dispose() => _bed?.Dispose();
}

/// <summary>
/// The popups of the screen-space menu take the taps behind them: a grid of taps on the open popup that miss its
/// own buttons writes and sounds nothing and leaves the pages behind as they were; its close button closes it.
/// </summary>
public sealed class PagesOverMenuTests(MenuPagesBed shared) : IClassFixture<MenuPagesBed>
{
    /// <summary>The pages and popups whose showing a leaked tap would change.</summary>
    private static readonly string[] Pages =
    [
        "Canvas/Menupanel", "Canvas/Levellist", "Canvas/Levellist/Briefing", "Canvas/Upgrade", "Canvas/Settingspanel",
        "Canvas/Dailybonuspopup", "Canvas/Energypage", "Canvas/Loadingoverlay",
    ];

    private static IEnumerable<ScreenRect> Elements(SceneObject root) =>
        root.GetComponentsInChildren<UIElement>().Where(e => e.TakesPart && e is UIButton or UIScrollBar).Select(e => e.ScreenRect);

    private string Shown(MenuBed bed) =>
        string.Join(" ", Pages.Where(bed.Shown).Select(p => p[(p.LastIndexOf('/') + 1)..])) + $" rate scale {bed.Object("Canvas/Ratepopupanchor/Ratepopup").LocalScale.X}";

    /// <summary>
    /// A row: the taps that open the popup ("Play" opens the level list with the frontier's briefing), the popup, its close button, the seconds it waits before its close
    /// takes a tap, and the clips the close plays. Every popup covers the whole screen; the top bar, later on the
    /// canvas than the level list, shows over the list and its briefing and is no part of them.
    /// </summary>
    [Theory]
    [InlineData("Settings", "Canvas/Settingspanel", "Settingsclose", 0, "")]
    [InlineData("Dailybonus", "Canvas/Dailybonuspopup", "Dailyclose", 0, "")]
    [InlineData("Rateus", "Canvas/Ratepopupanchor/Ratepopup", "Rateclose", 6, "")]
    [InlineData("Energy", "Canvas/Energypage", "Energyclose", 0, "Clicksound")]
    [InlineData("Play", "Canvas/Levellist/Briefing", "Briefingclose", 0, "Clicksound")]
    [InlineData("Play Briefingclose", "Canvas/Levellist", "Listback", 0, "Clicksound")]
    public void AnOpenPopupTakesTheTapsBehindIt(string openers, string popup, string close, double closable, string clips)
    {
        var bed = shared.Hub();
        foreach (string opener in openers.Split(' '))
        {
            bed.Tap(opener);
            bed.Run(1);
        }

        var page = bed.Object(popup);
        bool Open() => page.ActiveInHierarchy && page.LocalScale.X == 1f;
        Assert.True(Open(), $"\"{popup}\" did not open.");
        double opened = bed.SinceLoad;
        var own = Elements(page);
        if (popup.StartsWith("Canvas/Levellist", StringComparison.Ordinal))
        {
            own = own.Concat(Elements(bed.Object("Canvas/Topbar")));
        }

        var grid = PageGuard.Grid(PageGuard.Screen(bed.Engine), own, 10, 6);
        PageGuard.TapsActNot(bed.Engine, grid, Open, () => Shown(bed));
        bed.RunTo(opened + closable);

        var closed = PageGuard.TapOwn(bed.Engine, page.GetComponentsInChildren<UIButton>().Single(b => b.Owner.Name == close).ScreenRect.Center);
        Assert.Empty(closed.Changes);
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), closed.Clips);
        bed.Run(1);
        Assert.False(Open(), $"\"{popup}\" did not close.");
        if (openers.StartsWith("Play", StringComparison.Ordinal))
        {
            if (bed.Shown("Canvas/Levellist"))
            {
                bed.Tap("Listback");
            }

            bed.Run(1);
        }

        Assert.True(bed.Shown("Canvas/Menupanel"));
        shared.Back();
    }
}
