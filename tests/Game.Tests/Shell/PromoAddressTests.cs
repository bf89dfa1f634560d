/*
 * Drives the promoted-apps screen, its app button and the store-page button with good and bad
 * addresses, and reads what was requested, opened and logged. A fake transport holds the answers
 * and records each request, while PromoBed supplies the engine, the screen and the count of start
 * scene loads. Answers have to be registered before Boot, because loading the screen sets the
 * requests going. The button tests skip the screen and add their components straight to the bed's
 * engine.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>
/// Addresses are checked before use: those of the downloaded list are fetched only over https, and they and the
/// store page of the rate button are opened only over https or the store's scheme.
/// </summary>
public sealed class PromoAddressTests : IDisposable
{
    private const string ListUrl = "https://promo.test/Apps.xml";
    private const string StoreLink = "https://store.test/details?id=com.other.game";
    private readonly FakeWebTransport _web = new();
    private readonly PromoBed _bed;

    public PromoAddressTests() => _bed = new PromoBed(_web, host: "promo.test");

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void TheListComesFromTheHostOfTheSettingsAndHttpsPicturesAreShown()
    {
        _web.Answer(ListUrl, FakeWebAnswer.Text(PromoBed.List((StoreLink, "https://promo.test/a.png", "1"))));
        _web.Answer("https://promo.test/a.png", FakeWebAnswer.Data(PromoBed.Png(10, 10)));

        // An empty link makes the screen build its address from the settings: the host given to
        // the bed plus the path in its project file, which together equal ListUrl.
        _bed.Boot("");
        _bed.RunUntil(() => _bed.Buttons.Count > 0, 10);

        Assert.Equal([ListUrl, "https://promo.test/a.png"], _web.RequestedUrls);
        Assert.Single(_bed.Buttons);
    }

    [Theory]
    [InlineData(ListUrl, "http://promo.test/a.png")]
    [InlineData(ListUrl, "file:///etc/passwd")]
    [InlineData(ListUrl, "/a.png")]
    [InlineData("http://promo.test/Apps.xml", "https://promo.test/a.png")]
    public void AnAddressThatIsNotHttpsIsNeverFetched(string list, string picture)
    {
        // Both addresses get a working answer, even the forbidden ones, so a missing request comes
        // from the address check and not from a transport with nothing to give.
        _web.Answer(list, FakeWebAnswer.Text(PromoBed.List((StoreLink, picture, "1"))));
        _web.Answer(picture, FakeWebAnswer.Data(PromoBed.Png(10, 10)));

        _bed.Boot(list);
        _bed.RunToTheEnd();

        // In the last row the picture itself is https. It stays unrequested because its list is at
        // an http address and so never yields an entry.
        Assert.DoesNotContain(picture, _web.RequestedUrls);
        Assert.Equal(1, _bed.StartLoads);
    }

    [Theory]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("http://store.test/x", false)]
    [InlineData("intent://store.test/x", false)]
    [InlineData("store://details?id=x", true)]
    [InlineData("https://store.test/x", true)]
    public void AnAppButtonOpensOnlyHttpsAndStoreLinks(string link, bool opened)
    {
        var app = new SceneObject("App").AddComponent<PromoApp>();
        var button = app.Owner.AddComponent<UIButton>();
        app._image = app.Owner.AddComponent<UIImage>();

        app.Setup(new Sprite("a"), link);
        button.Click();

        Assert.Equal(opened ? [link] : [], _bed.Engine.App.OpenedUrls);
    }

    [Theory]
    [InlineData("https://store.test/", "https://store.test/store/apps/details?id=com.vantage.game")]
    [InlineData("store://market", "store://market/store/apps/details?id=com.vantage.game")]
    [InlineData("http://store.test", null)]
    [InlineData("intent://store.test", null)]
    [InlineData("javascript:alert(1)//", null)]
    [InlineData("file:///sdcard", null)]
    public void TheStorePageOpensOnlyOverHttpsOrTheStoreScheme(string storeAddress, string? opened)
    {
        // The first row's address ends in a slash and the second's does not, yet both expect
        // exactly one slash before the store path, so the join has to even that out.
        var service = new SceneObject("AdManager").AddComponent<AdManager>();
        service._storeAddress = storeAddress;
        service.PackageName = "com.vantage.game";

        // Two calls separate the outcomes: an accepted address opens both times, while a refused
        // one opens nothing and leaves a single log line in total, not one per press.
        service.RateUS();
        service.RateUS();

        Assert.Equal(opened is null ? [] : [opened, opened], _bed.Engine.App.OpenedUrls);
        Assert.Equal(opened is null ? 1 : 0, _bed.Engine.Log.Entries.Count(e => e.Text.Contains("store page", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each way out before any app was shown is logged before the screen leaves: a failure as "error" with its
    /// reason on the next line, a list without entries with the root it has.
    /// </summary>
    [Theory]
    [InlineData("404", "error", "HTTP 404")]
    [InlineData("refused", "error", "connection refused")]
    [InlineData("<apps><app>", "error", "Apps.xml")]
    [InlineData("<html><body>Sign in</body></html>", null, "its root is \"html\"")]
    [InlineData("<apps></apps>", null, "its root is \"apps\"")]
    public void TheWayOutIsLoggedBeforeTheScreenLeaves(string list, string? errorLine, string reason)
    {
        // The first two names pick a transport-level answer; any other row text is served as the
        // list body itself.
        _web.Answer(ListUrl, list switch
        {
            "404" => FakeWebAnswer.Text("gone", 404),
            "refused" => FakeWebAnswer.Failure("connection refused"),
            _ => FakeWebAnswer.Text(list),
        });
        // A copy of the log at the moment the start scene loads. Reading the log after the run
        // would also accept lines written too late.
        var atLeave = new List<LogEntry>();
        _bed.Engine.Scenes.Loaded += name =>
        {
            if (name == "Start")
            {
                atLeave.AddRange(_bed.Engine.Log.Entries);
            }
        };

        _bed.Boot(ListUrl);
        _bed.RunToTheEnd();

        var errors = atLeave.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToArray();
        Assert.Equal(errorLine is null ? [] : [errorLine], errors);
        // Without an error line, Single demands exactly one menu message. With one, the reason has
        // to be the entry directly after it, so a message logged in between fails the test.
        var said = errorLine is null
            ? atLeave.Single(e => e.Text.StartsWith("XMLMenu: ", StringComparison.Ordinal))
            : atLeave[atLeave.FindIndex(e => e.Level == LogLevel.Error) + 1];
        Assert.StartsWith("XMLMenu: ", said.Text, StringComparison.Ordinal);
        Assert.Contains(reason, said.Text, StringComparison.Ordinal);
    }
}
