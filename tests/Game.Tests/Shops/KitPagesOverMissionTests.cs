using System.Globalization;
using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Shops;

/// <summary>
/// Mission 1 in the real LEVEL1, started as the runner's --mission 1 does, past its briefing with the HUD shown,
/// no kits in stock and cash for every pack, shared by the kit page guards. A test that did not say it left the
/// HUD back (it failed halfway) leaves a fresh start to the next.
/// </summary>
public sealed class MissionPagesBed : IDisposable
{
    private Engine? _engine;
    private bool _ready;

    public Engine Engine => _engine ?? throw new InvalidOperationException("Ask for the HUD first.");

    public Camera Hudcamera => SceneObject.Find("UIsetup/Cam")!.GetComponent<Camera>()!;

    /// <summary>The mission running with the HUD shown and no kit page open.</summary>
    public Engine Hud()
    {
        if (!_ready)
        {
            Start();
        }

        _ready = false;
        return Engine;
    }

    /// <summary>Says the test left the HUD shown and no page open.</summary>
    public void Back() => _ready = true;

    /// <summary>Taps an object of the HUD as a script line does, and runs the press and release frames.</summary>
    public void Tap(string name)
    {
        ScriptActions.Perform(Engine, new ScriptStep(0, Engine.Time, "tap", [name]));
        Engine.StepFrames(2);
    }

    private void Start()
    {
        _engine?.Dispose();
        Statics.ResetAll();
        var engine = _engine = GameData.NewEngine();
        var loadout = MissionLoadout.Read(MissionLoadout.PackagedFile, out string? error);
        Assert.True(loadout is not null, error);
        Assert.True(MissionStart.Begin(engine, 1, 1, loadout));
        KitBed.Stock(100_000);
        for (int frame = 0; frame < 600 && engine.Scenes.CurrentName != "LEVEL1"; frame++)
        {
            engine.Step();
        }

        // The briefing board pauses the game once the intro flight is over; its OK brings the HUD.
        engine.RunFor(6.5);
        Tap("Okbtn");
        engine.RunFor(2);
        Assert.True(KitBed.Hudshown(UIcontrol.Mee!), "The HUD did not come after the briefing.");
    }

    public void Dispose()
    {
        _engine?.Dispose();
        Statics.ResetAll();
    }
}

/// <summary>
/// A kit page open over a mission takes the taps behind it: a grid of taps on the open page that miss its own
/// buttons buys, writes and sounds nothing, the game stays paused and the player where he was; its own buttons
/// act only as its own.
/// </summary>
public sealed class KitPagesOverMissionTests(MissionPagesBed shared) : IClassFixture<MissionPagesBed>
{
    private static Buyclick Kits => Buyclick.Mee!;

    /// <summary>What the mission behind shows beyond the store and the sounds.</summary>
    private static string MissionState()
    {
        var hud = UIcontrol.Mee!;
        var player = Player.Mee!;
        return string.Create(CultureInfo.InvariantCulture,
            $"time scale {GameTime.TimeScale}, player at {player.Owner.Position}, knives {hud.Isknifes}, bombs {hud.Isbombs}, zoom {hud.Iszoomclicked}, "
            + $"quit {hud.Isquitshowing}, pause {hud.Pausesetup!.ActiveSelf}");
    }

    private ScreenRect OnScreen(SceneObject button) => PageGuard.OnScreen(shared.Hudcamera, button.GetComponent<Collider>()!);

    /// <summary>A row: the HUD button that opens the page with no stock, the page's status and root, a buy button, its close button, the stock and the pack's price.</summary>
    [Theory]
    [InlineData("Checkknifes", Buyclick.Knifepage, "Knifesset", "Buyknife2", "Knifeclose", "Knifesavailable", 180)]
    [InlineData("Checkbombs", Buyclick.Bombpage, "Bombset", "Buybomb1", "Bombclose", "Bombsavailable", 150)]
    [InlineData("Medikit", Buyclick.Medikitpage, "Medikitpage", "Buymedikit3", "Medikitclose", "Medikitavailable", 300)]
    public void AnOpenKitPageTakesTheTapsBehindIt(string hudbutton, string status, string root, string buy, string close, string stock, int price)
    {
        var engine = shared.Hud();
        Gameprefs.SetInt(stock, 0);
        UIcontrol.Mee!.Checkvalues();
        shared.Tap(hudbutton);
        engine.StepFrames(60);
        Assert.Equal((status, 0f), (Kits.Buystatus, GameTime.TimeScale));

        var own = SceneObject.Find($"Kitpages/{root}")!.GetComponentsInChildren<Collider>().Select(c => PageGuard.OnScreen(shared.Hudcamera, c));
        PageGuard.TapsActNot(engine, PageGuard.Grid(PageGuard.Screen(engine), own, 12, 8), () => Kits.Buystatus == status, MissionState);

        int cash = engine.Store.GetInt(Upgradepage.Earnedcash);
        int pack = buy[^1] - '0';
        var bought = PageGuard.TapOwn(engine, OnScreen(KitBed.Find(buy)).Center);
        Assert.Equal(new[] { $"Earnedcash: {cash} -> {cash - price}", $"{stock}: 0 -> {pack}" }.Order(StringComparer.Ordinal), bought.Changes);
        Assert.Empty(bought.Clips);
        var closed = PageGuard.TapOwn(engine, OnScreen(KitBed.Find(close)).Center);
        Assert.Empty(closed.Changes);
        engine.StepFrames(60);
        Assert.Equal((Buyclick.Nopage, 1f, true), (Kits.Buystatus, GameTime.TimeScale, KitBed.Hudshown(UIcontrol.Mee)));
        shared.Back();
    }
}
