/*
 * Exercises the gifts popup on a test engine: its hidden start, the cash each gift adds, the
 * staggered scale-in of its gifts and its fades. The constructor only registers a scene builder;
 * the object fields are filled when Load opens that scene, so each test calls Load before it
 * touches them. Load also steps one frame, so the checks see the scene after a frame has run.
 * RunTo then advances in hundredths of a second, which lets a test look at states between two
 * moments.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class GiftsPopUpTests : IDisposable
{
    private readonly ShellBed _bed = new();
    private SceneObject _button = null!;
    private SceneObject _popup = null!;
    private SceneObject[] _gifts = [];
    private Text3D? _totalcash;

    public GiftsPopUpTests() => Register(withArmory: true);

    public void Dispose() => _bed.Dispose();

    private GiftsPopUp Popup => GiftsPopUp.Instance!;

    /// <summary>
    /// The builder overwrites the object fields, so they refer to the scene that was loaded last.
    /// The two variants use different scene names, which lets a test register the one without an
    /// armory next to the one from the constructor.
    /// </summary>
    private void Register(bool withArmory) =>
        _bed.Engine.Scenes.Register(withArmory ? "Menu" : "MenuWithoutArmory", _ =>
        {
            _button = new SceneObject("Giftsbutton") { LocalPosition = new Vector3(3, 4, 0) };
            new SceneObject("Icon", _button).AddComponent<SpriteRenderer>();
            _popup = new SceneObject("Giftspopup");
            _popup.AddComponent<SpriteRenderer>();
            // The built scale is 2 and not 1, so a show that ended at a fixed unit scale would
            // fail the full-size checks.
            _gifts = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"Gift{i}", _popup) { LocalScale = new Vector3(2, 2, 2) })];
            var component = _popup.AddComponent<GiftsPopUp>();
            component.giftsBtn = _button;
            component.gifts = _gifts;
            if (withArmory)
            {
                var armory = new SceneObject("Armory");
                armory.AddComponent<Upgradepage>().Totalcash = _totalcash = new SceneObject("Totalcash", armory).AddComponent<Text3D>();
            }
        });

    private void Load(string scene = "Menu")
    {
        _bed.Engine.Scenes.Load(scene);
        _bed.Engine.StepFrames(1);
    }

    /// <summary>
    /// Keeps no clock of its own, so the caller passes in the time already reached. The 1e-9 of
    /// slack absorbs the rounding of repeated additions: without it, a sum landing just below the
    /// target would cost an extra step. From 0.30 to 0.40 it takes ten steps.
    /// </summary>
    private void RunTo(double seconds, double from)
    {
        for (double t = from; t < seconds - 1e-9; t += 0.01)
        {
            _bed.Engine.Step(0.01f);
        }
    }

    [Fact]
    public void CreationHidesThePopupAndTheButtonAndRemembersWhereTheButtonWas()
    {
        Load();

        Assert.Same(_popup.GetComponent<GiftsPopUp>(), GiftsPopUp.Instance);
        Assert.False(_popup.ActiveSelf);
        Assert.False(_button.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 0), Popup.giftOrgPos);

        // Creation hid the button, so it is switched on before it is moved. After 3.1 s its Y has
        // gone from 4 to -46.4, and SetGiftOrgPos must bring it back at once, as no frame is
        // stepped before the check.
        _button.SetActive(true);
        Popup.SetInUpgradePos();
        _bed.Engine.RunFor(3.1);
        Assert.Equal(-46.4f, _button.LocalPosition.Y, 3);
        Popup.SetGiftOrgPos();
        Assert.Equal(new Vector3(3, 4, 0), _button.LocalPosition);
    }

    [Fact]
    public void GiftsAddAThousandEachAndTheArmoryPageShowsTheBalance()
    {
        _bed.Engine.Store.SetInt("Earnedcash", 100);
        Load();

        Popup.addGiftAmount();
        Popup.addGiftAmount();

        Assert.Equal(2100, _bed.Engine.Store.GetInt("Earnedcash"));
        Assert.Equal("2100", _totalcash!.Text);
    }

    [Fact]
    public void WithoutAnArmoryPageOnlyTheCashGrowsAndItNeverWrapsRound()
    {
        Register(withArmory: false);
        // Leaves room for 1500: the first gift fits, and the second would pass the limit by 500,
        // so the balance must stop at int.MaxValue instead of turning negative.
        _bed.Engine.Store.SetInt("Earnedcash", int.MaxValue - 1500);
        Load("MenuWithoutArmory");

        Popup.addGiftAmount();
        Popup.addGiftAmount();

        Assert.Equal(int.MaxValue, _bed.Engine.Store.GetInt("Earnedcash"));
        Assert.Null(Upgradepage.Mee);
    }

    [Fact]
    public void ShownGiftsScaleInOneAfterAnother()
    {
        Load();
        Popup.Show();
        Assert.True(_popup.ActiveSelf);

        // Gift i starts at 0.25 + 0.1 i seconds.
        double at = 0;
        // Each row pairs a time with the number of gifts begun by then. The starts fall at 0.25,
        // 0.35, 0.45 and 0.55, so each check sits 0.05 s after one and a frame of rounding cannot
        // change the count.
        foreach (var (time, started) in new[] { (0.30, 1), (0.40, 2), (0.50, 3), (0.60, 4) })
        {
            RunTo(time, at);
            at = time;
            for (int i = 0; i < _gifts.Length; i++)
            {
                // Checks both sides: gifts below the count have grown above zero, and the later
                // ones must still be at zero.
                Assert.Equal(i < started, _gifts[i].LocalScale.X > 0f);
            }
        }

        RunTo(1.0, at);
        Assert.All(_gifts, g => Assert.Equal(new Vector3(2, 2, 2), g.LocalScale));
    }

    /// <summary>The gifts as built, or reassigned after creation: one more, one fewer, or with a hole.</summary>
    [Theory]
    [InlineData("as built")]
    [InlineData("longer")]
    [InlineData("shorter")]
    [InlineData("with a hole")]
    public void AShowDuringAShowStillEndsWithTheGiftsAtFullSize(string list)
    {
        Load();
        // Its scale of 3 differs from the others' 2, so each gift has to return to its own size
        // and not to a shared one. It is a child of the popup even in the rows whose list leaves
        // it out.
        var added = new SceneObject("Gift4", _popup) { LocalScale = new Vector3(3, 3, 3) };
        Popup.gifts = list switch
        {
            "longer" => [.. _gifts, added],
            "shorter" => _gifts[..2],
            "with a hole" => [_gifts[0], null!, added],
            _ => _gifts,
        };

        Popup.Show();
        _bed.Engine.RunFor(0.3);
        // At 0.3 s the first gift, begun at 0.25, is still growing. If this second call took the
        // current scale as the full size, that gift would end too small.
        Popup.Show();
        _bed.Engine.RunFor(1.5);

        Assert.All(_gifts, g => Assert.Equal(new Vector3(2, 2, 2), g.LocalScale));
        Assert.Equal(new Vector3(3, 3, 3), added.LocalScale);

        // A hole is skipped with one line, however often the popup shows.
        Assert.Equal(list == "with a hole" ? ["GiftsPopUp on \"Giftspopup\": gifts entry 1 is empty; it is skipped."] : [],
            _bed.Engine.LogLines("GiftsPopUp on"));
    }

    [Fact]
    public void ACloseRightAfterAShowFadesOutFromPointThreeToPointSixThenHides()
    {
        Load();
        var sprite = _popup.GetComponent<SpriteRenderer>()!;
        Popup.Show();
        // No frame passes between the two calls, so the times below count from both of them.
        Popup.Close();

        RunTo(0.29, 0);
        // The checks at 0.29 and 0.62 stand just outside the fade, leaving a frame or two of
        // tolerance at either end.
        Assert.Equal(1f, sprite.Color.A);
        RunTo(0.32, 0.29);
        Assert.InRange(sprite.Color.A, 0.1f, 0.9f);
        RunTo(0.58, 0.32);
        Assert.True(_popup.ActiveSelf);
        RunTo(0.62, 0.58);
        Assert.False(_popup.ActiveSelf);
        Assert.Equal(0f, sprite.Color.A);
    }

    [Fact]
    public void FadeSetsTheAlphaOfEverySpriteAndTextAndKeepsTheirColours()
    {
        Load();
        var holder = new SceneObject("Card");
        var sprite = holder.AddComponent<SpriteRenderer>();
        // Starting from an alpha of 0.2 shows that the fade sets the value and does not scale it:
        // "out" must give 0.5, where halving would give 0.1.
        sprite.Color = new Color(1f, 0f, 0f, 0.2f);
        var hidden = new SceneObject("Label", holder);
        // The label is switched off before the fade, so the fade has to reach inactive children
        // too.
        hidden.SetActive(false);
        var text = hidden.AddComponent<Text3D>();
        text.Color = new Color(0f, 0f, 1f, 1f);

        Popup.Fade(holder, "out");
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sprite.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), text.Color);

        Popup.Fade(holder, "in");
        Assert.Equal(new Color(1f, 0f, 0f, 1f), sprite.Color);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), text.Color);
    }
}
