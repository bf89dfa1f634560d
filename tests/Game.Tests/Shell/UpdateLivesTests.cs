/*
 * Checks that the lives widget and the energy page follow the lives kept by CountTimer. The
 * constructor only registers the menu; OpenMenu builds it, so a test can put lives and a start
 * time in the store first. CountTimer then passes changes to the widget's texts and to the page's
 * Energycount. The fields for widget, texts and page hold nothing useful before OpenMenu.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class UpdateLivesTests : IDisposable
{
    private readonly ShellBed _bed = new();
    private UpdateLives? _widget;
    private UIText[] _texts = [];
    private Energyscript? _page;

    public UpdateLivesTests() =>
        _bed.Engine.Scenes.Register("Menu", _ =>
        {
            var bar = new SceneObject("Topbar");
            _texts = [new SceneObject("Timer1", bar).AddComponent<UIText>(), new SceneObject("Timer2", bar).AddComponent<UIText>()];
            _widget = bar.AddComponent<UpdateLives>();
            _widget.Settimertext = _texts;
            _page = new SceneObject("Energypage").AddComponent<Energyscript>();
        });

    public void Dispose() => _bed.Dispose();

    private IKeyValueStore Store => _bed.Engine.Store;

    private void OpenMenu()
    {
        _bed.Engine.Scenes.Load("Menu");
        _bed.Engine.StepFrames(2);
    }

    [Fact]
    public void OnAnEmptyStoreTheWidgetShowsFullEnergyAndThePollStops()
    {
        OpenMenu();

        Assert.Equal(10, Store.GetInt("GameLifes"));
        Assert.False(Store.HasKey("CounterTime"));
        Assert.All(_texts, t => Assert.Equal("ENERGY", t.Text));
        Assert.Equal(10, _page!.Energycount);
        Assert.False(CountTimer.Instance.IsAnyCallPending);
    }

    [Fact]
    public void AMissionStartCountsDownAndTheLastLifeBringsBackEnergy()
    {
        OpenMenu();
        CountTimer.Instance.DecreaseLive();
        // One life takes 15 minutes, or 900 s: after 1 s 14 : 59 is left, after 836 s 64 s remain,
        // shown as 01 : 04, and after 901 s the life is back.
        _bed.RunWithClock(1);

        Assert.All(_texts, t => Assert.Equal("14 : 59", t.Text));
        Assert.Equal(9, _page!.Energycount);

        _bed.RunWithClock(835);
        Assert.Equal("01 : 04", _texts[0].Text);

        _bed.RunWithClock(65);
        Assert.All(_texts, t => Assert.Equal("ENERGY", t.Text));
        Assert.Equal(10, _page.Energycount);
    }

    /// <summary>The countdown handler with the stored lives: minutes and seconds, kept at zero, or full.</summary>
    [Theory]
    [InlineData(5, 65, "01 : 05")]
    [InlineData(5, 899, "14 : 59")]
    [InlineData(5, 9, "00 : 09")]
    [InlineData(5, 6005, "100 : 05")]
    [InlineData(5, 0, "before")]
    [InlineData(10, 0, "ENERGY")]
    [InlineData(10, 400, "ENERGY")]
    public void TheCountdownShowsMinutesAndSeconds(int stored, int seconds, string expected)
    {
        Store.SetInt("GameLifes", stored);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start));
        OpenMenu();
        // A marker text makes "left alone" visible: with 5 lives and 0 seconds the handler must
        // not write at all. Minutes do not roll over into hours, so 6005 s reads 100 : 05.
        foreach (var text in _texts)
        {
            text.Text = "before";
        }

        _widget!.UpdateTimerTextsEventHandler(seconds);

        Assert.All(_texts, t => Assert.Equal(expected, t.Text));
        Assert.Equal(stored, _page!.Energycount);
    }

    [Fact]
    public void LivesAddedReachTheEnergyPageWhileItLivesAndTheWidgetWhileEnabled()
    {
        Store.SetInt("GameLifes", 3);
        Store.SetString("CounterTime", _bed.TimeText(ShellBed.Start));
        OpenMenu();

        CountTimer.Instance.AddLives(1);
        Assert.Equal(4, _page!.Energycount);
        Assert.NotEqual("ENERGY", _texts[0].Text);

        // With the page destroyed and the widget inactive, further lives must reach neither: the
        // page object keeps its old count of 4 and the text stays a countdown.
        _page.Owner.Destroy();
        _widget!.Owner.SetActive(false);
        _bed.Engine.StepFrames(1);
        CountTimer.Instance.AddLives(10);
        _bed.RunWithClock(1);
        Assert.Equal(4, _page.Energycount);
        Assert.NotEqual("ENERGY", _texts[0].Text);

        _widget.Owner.SetActive(true);
        // Once the widget is active again, the next change is enough to bring its texts up to
        // date.
        CountTimer.Instance.AddLives(1);
        Assert.All(_texts, t => Assert.Equal("ENERGY", t.Text));
    }
}
