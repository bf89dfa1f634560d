/*
 * Boots the game's real data folder through its build list and checks that the shipped scenes are
 * wired as the code expects. One test uses the folder as it is, where the screen passes on to the
 * start scene and its services; the other uses a copy with a list host set, so an app is shown.
 * Both go through Boot, which swaps in a fake transport before the first scene loads, so no
 * request reaches a network.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>The game's own scene files: the promoted-apps screen at build index 0 and the services of the start scene.</summary>
public sealed class PromoScreenSceneTests : IDisposable
{
    private const string ListUrl = "https://promo.test/Apps.xml";
    private readonly HostedDataFolder _listHosted = HostedDataFolder.With("promoAppsHost", "promo.test");
    private Engine? _engine;
    private int _startLoads;

    public void Dispose()
    {
        // The engine goes first, since it may have been loaded from the hosted folder that is
        // removed next.
        _engine?.Dispose();
        _listHosted.Dispose();
    }

    [Fact]
    public void WithoutAListHostTheScreenGoesOnAndTheStartSceneStartsTheServices()
    {
        Boot(GameData.Folder, new FakeWebTransport());

        _engine!.RunFor(0.5);

        Assert.Equal(1, _startLoads);
        Assert.True(AdManager.Instance!.Owner.SurvivesSceneLoads);
        // The first word of a load call's detail is the advert kind, so this checks both the kinds
        // and their order.
        Assert.Equal(["rewarded", "interstitial"], _engine.Adverts.Calls.Where(c => c.Action == "load").Select(c => c.Detail.Split(' ')[0]));
        Assert.Equal([1, 2], _engine.Notifications.Scheduled.Keys);
        Assert.True(_engine.Analytics.CollectionEnabled);
    }

    [Fact]
    public void AListedAppIsShownUntilTheCloseButtonIsPressed()
    {
        var web = new FakeWebTransport();
        web.Answer(ListUrl, FakeWebAnswer.Text(PromoBed.List(("https://store.test/x", "https://promo.test/a.png", "1"))));
        web.Answer("https://promo.test/a.png", FakeWebAnswer.Data(PromoBed.Png(300, 300)));
        Boot(_listHosted.Folder, web);

        // Just over the four seconds the close button waits, so the button can be pressed and the
        // app is still on show.
        _engine!.RunFor(4.1);
        var apps = SceneObject.Find("Canvas/Panel/Apps")!;
        var close = SceneObject.Find("Canvas/Panel/Close")!;

        Assert.Equal("Promobutton", Assert.Single(apps.Children).Name);
        Assert.Equal(0, _startLoads);
        close.GetComponent<UIButton>()!.Click();
        _engine.StepFrames(2);
        Assert.Equal(1, _startLoads);
    }

    private void Boot(string folder, IWebTransport web)
    {
        _engine = GameData.NewEngine(folder);
        _engine.Web.Transport = web;
        // Attached before the first load, so a start scene reached right away is counted too.
        _engine.Scenes.Loaded += name => _startLoads += name == "Start" ? 1 : 0;
        Assert.True(_engine.Scenes.LoadByIndex(0));
        Assert.Equal("Promoapps", _engine.Scenes.CurrentName);
    }
}
