/*
 * Plays the promoted-apps screen from the list request to the start scene, with answers coming
 * over real sockets. The constructor wires server, transport and bed together and registers the
 * fixed routes; Serve adds the list for one test and boots the screen. Tests then advance engine
 * frames through the bed, which waits for pending answers before each frame, so results do not
 * depend on network speed. The closing check is usually the number of start scene loads, where
 * zero means stuck and two means a double exit.
 */
using System.Text;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

/// <summary>
/// The promoted-apps screen against a real HTTP server on 127.0.0.1, its https requests carried there: every way
/// through reaches the start scene exactly once.
/// </summary>
public sealed class PromoAppsTests : IDisposable
{
    private const string StoreLink = "https://store.test/details?id=com.other.game";
    private const string Server = "https://promo.test";
    private const string Picture = Server + "/picture.png";
    private readonly LoopbackHttpServer _server = new();
    private readonly LoopbackTransport _transport;
    private readonly PromoBed _bed;

    public PromoAppsTests()
    {
        // The transport needs the port of the running server, and the bed needs the transport,
        // which fixes the order of construction; Dispose goes the other way so nothing loses what
        // it still uses.
        _transport = new LoopbackTransport(_server.Port);
        _bed = new PromoBed(_transport);
        _server
            .Route("/picture.png", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, PromoBed.Png(256, 128), stop))
            .Route("/second.png", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, PromoBed.Png(64, 64), stop))
            .Route("/missing.png", (_, s, stop) => LoopbackHttpServer.Answer(s, 404, "gone"u8.ToArray(), stop))
            .Route("/text.png", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, "not a picture"u8.ToArray(), stop))
            .Route("/broken/Apps.xml", (_, s, stop) => LoopbackHttpServer.Answer(s, 500, "oops"u8.ToArray(), stop))
            .Route("/slow/Apps.xml", async (_, s, stop) =>
            {
                // Far longer than the ten seconds or so the screen is given, so the timeout always
                // wins. The stop token allows the wait to be cancelled early.
                await Task.Delay(TimeSpan.FromSeconds(30), stop);
                await LoopbackHttpServer.Answer(s, 200, Encoding.UTF8.GetBytes(PromoBed.List((StoreLink, Picture, "1"))), stop);
            });
    }

    public void Dispose()
    {
        _bed.Dispose();
        _transport.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void AShownAppOpensItsLinkAndTheCloseButtonComesAfterFourSeconds()
    {
        Serve(PromoBed.List((StoreLink, Picture, "1")));
        _bed.RunUntil(() => _bed.Buttons.Count > 0);
        double shownAt = _bed.Engine.Time;
        var app = Assert.Single(_bed.Buttons);
        var sprite = app._image!.Sprite!;
        // The sprite covers the whole 256 by 128 picture, at 100 pixels per unit with its pivot in
        // the centre.
        Assert.Equal((256f, 128f, 100f, 0.5f, 0.5f), (sprite.Rect.Width, sprite.Rect.Height, sprite.PixelsPerUnit, sprite.Pivot.X, sprite.Pivot.Y));
        Assert.True(_bed.Panel.ActiveSelf);

        app.GetComponent<UIButton>()!.Click();
        // Time already spent since the app appeared is subtracted, so the check falls 3.9 seconds
        // after that moment and the next one at 4.0.
        _bed.Engine.RunFor(3.9 - (_bed.Engine.Time - shownAt));
        Assert.False(_bed.CloseButton.ActiveSelf);
        _bed.Engine.RunFor(0.1);
        Assert.True(_bed.CloseButton.ActiveSelf);
        Assert.Equal([StoreLink], _bed.Engine.App.OpenedUrls);
        Assert.Equal(0, _bed.StartLoads);

        var close = _bed.CloseButton.GetComponent<UIButton>()!;
        close.Click();
        // The second click comes before any frame has run, and it must not cause a second load.
        close.Click();
        _bed.RunToTheEnd();
        Assert.Equal(1, _bed.StartLoads);
    }

    [Fact]
    public void TwoShownAppsMakeTwoButtonsAndWaitForTheCloseButton()
    {
        Serve(PromoBed.List((StoreLink, Picture, "1"), ("store://details?id=x", Server + "/second.png", "1")));
        _bed.RunUntil(() => _bed.Buttons.Count == 2);
        // The condition never holds, so all 600 frames run; a screen that left by itself would
        // show up as a start scene load.
        _bed.RunUntil(() => false, 600);

        Assert.Equal([StoreLink, "store://details?id=x"], _bed.Buttons.Select(b => b._url));
        Assert.Equal(0, _bed.StartLoads);
    }

    /// <summary>
    /// Each row must end without a shown app. The flag " 1" shows that the value is compared
    /// without trimming, and the row with a second entry switched off shows that a later entry can
    /// cancel an earlier one.
    /// </summary>
    public static TheoryData<string, string> EarlyExits => new()
    {
        // case, list ("{picture}" and "{server}" filled in; "broken" and "slow" name a route)
        { "no app entry", "<apps></apps>" },
        { "switched off", PromoBed.List((StoreLink, "{picture}", "0")) },
        { "flag not exactly 1", PromoBed.List((StoreLink, "{picture}", " 1")) },
        { "shown, then switched off", PromoBed.List((StoreLink, "{picture}", "1"), (StoreLink, "{picture}", "0")) },
        { "link not https", PromoBed.List(("http://store.test/details?id=x", "{picture}", "1")) },
        { "picture not https", PromoBed.List((StoreLink, "http://promo.test/picture.png", "1")) },
        { "link runs script", PromoBed.List(("javascript:alert(1)", "{picture}", "1")) },
        { "picture missing", PromoBed.List((StoreLink, "{server}/missing.png", "1")) },
        { "picture not a picture", PromoBed.List((StoreLink, "{server}/text.png", "1")) },
        { "two fields", "<apps><app><link>" + StoreLink + "</link><show>1</show></app></apps>" },
        { "not XML", "<apps><app>" },
        { "a DTD", "<!DOCTYPE apps [<!ENTITY e \"x\">]><apps><app><a>&e;</a><b>{picture}</b><c>1</c></app></apps>" },
        { "list missing", "broken" },
    };

    [Theory]
    [MemberData(nameof(EarlyExits))]
    public void EveryOtherWayReachesTheStartSceneOnce(string name, string list)
    {
        if (list == "broken")
        {
            _bed.Boot(Server + "/broken/Apps.xml");
        }
        else
        {
            Serve(list.Replace("{picture}", Picture, StringComparison.Ordinal).Replace("{server}", Server, StringComparison.Ordinal));
        }

        _bed.RunToTheEnd();

        // A plain equality check would report only the two numbers; the message adds which case
        // failed and how often the scene loaded.
        Assert.True(_bed.StartLoads == 1, $"{name}: the start scene loaded {_bed.StartLoads} times");
        Assert.Empty(_bed.Engine.App.OpenedUrls);
    }

    [Fact]
    public void AnEntryWithACommentBetweenItsFieldsIsReadByItsElements()
    {
        // The comment is the first child node of the entry and a line break sits between two
        // fields. Counting all nodes would take the comment for the link, so only elements may
        // count.
        Serve($"<apps><app><!-- first --><link>{StoreLink}</link>\n<image>{Picture}</image><show>1</show></app></apps>");

        _bed.RunUntil(() => _bed.Buttons.Count > 0);

        Assert.Equal(StoreLink, Assert.Single(_bed.Buttons)._url);
    }

    [Fact]
    public void AListThatTakesTooLongGivesWayToTheStartScene()
    {
        _bed.Boot(Server + "/slow/Apps.xml");

        // The engine is run directly here. RunUntil first waits in real time for pending answers,
        // at most 15 seconds, and this one takes 30, so it would fail before the screen's own
        // limit was reached.
        _bed.Engine.RunFor(9.9);
        Assert.Equal(0, _bed.StartLoads);
        _bed.Engine.RunFor(0.2);
        // The limit falls between 9.9 and 10.1 seconds; the extra frames would reveal a second
        // load.
        _bed.Engine.StepFrames(30);

        Assert.Equal(1, _bed.StartLoads);
        Assert.True(_bed.Engine.Log.Contains("timed out"));
    }

    private void Serve(string list)
    {
        // The route has to exist before the screen boots, as the boot leads straight to the
        // request for it.
        _server.Route("/Apps.xml", (_, s, stop) => LoopbackHttpServer.Answer(s, 200, Encoding.UTF8.GetBytes(list), stop));
        _bed.Boot(Server + "/Apps.xml");
    }
}
