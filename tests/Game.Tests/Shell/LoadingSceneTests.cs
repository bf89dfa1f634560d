/*
 * Tests the loading screen, which takes the scene to open from the static Loading.Levelname. Each
 * test sets that name before it opens a scene holding a Loading component, then steps the engine
 * until the load ends or is refused. The constructor registers an empty "Target" scene and
 * collects the names of loaded scenes in order, so a test can see what opened and how often. The
 * cases cover the displayed progress, the fallback to the menu and two loading components in one
 * scene.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class LoadingSceneTests : IDisposable
{
    private readonly Engine _engine;
    private readonly List<string> _loaded = [];

    public LoadingSceneTests()
    {
        _engine = GameData.NewEngine();
        _engine.Scenes.Register("Target", _ => { });
        _engine.Scenes.Loaded += _loaded.Add;
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(100)]
    public void TheBarAndPercentageFollowTheLoadPlusATenthAndAPausedGameRunsAgain(int loadFrames)
    {
        _engine.Scenes.AsyncLoadFrames = loadFrames;
        // A stopped clock stands for a paused game. The scale must be back at 1 as soon as Load
        // returns, before any frame is stepped.
        _engine.TimeScale = 0f;
        Loading.Levelname = "Target";
        Assert.True(_engine.Scenes.Load("Loading"));
        Assert.Equal(1f, _engine.TimeScale);

        var loading = SceneObject.FindComponent<Loading>()!;
        var bar = loading._ProgressBarSlider!;
        var percent = loading._Loadingnumbertext!;
        Assert.Equal(0f, bar.FillAmount);
        Assert.Contains(loading.Loadingbg!.Sprite, loading.Allbgs);
        Assert.Contains(loading.Hinttext!.Text, loading.alltexts);

        var shown = new List<string>();
        for (int frame = 0; frame < loadFrames; frame++)
        {
            _engine.Step();
            shown.Add(percent.Text);
        }

        // Frame k shows the progress of k - 1 frames done plus a tenth, cut to whole percent: "10" first, "100" last.
        var expected = Enumerable.Range(0, loadFrames).Select(done => Math.Min(100, ((100 * done) + (10 * loadFrames)) / loadFrames));
        // Four frames give 10, 35, 60 and 85 by integer division. With a hundred frames the sum
        // passes 100 once 91 are done, and Math.Min holds it there.
        Assert.Equal(expected.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        Assert.Equal(["Loading", "Target"], _loaded);
        Assert.Equal("Target", Loading.Levelname);
    }

    [Theory]
    [InlineData("", true, "Menu", "no scene name was given")]
    [InlineData("Nowhere", true, "Menu", "the scene \"Nowhere\" cannot be opened")]
    [InlineData("Helplevel1", true, "Menu", "the scene \"Helplevel1\" cannot be opened")]
    [InlineData("Nowhere", false, "Loading", "cannot be opened either")]
    [InlineData("Menu", false, "Loading", "the scene \"Menu\" cannot be opened, so the loading screen stays")]
    public void AnEmptyOrUnknownSceneGoesToTheMenuOrStaysWithALogLine(string levelname, bool menuBuilt, string endsOn, string logged)
    {
        // A build-list scene without its file: the menu, or the first tutorial where the row names it.
        string? missing = !menuBuilt ? "scenes/Menu.json" : levelname == "Helplevel1" ? "scenes/Helplevel1.json" : null;
        // Rows that need no missing file leave both variables null, which a using declaration
        // accepts, and run on the shared engine. The second engine is declared after the folder
        // copy, so it is disposed before the folder it was given.
        using var withoutMenu = missing is null ? null : DataFolderCopy.Without(missing);
        using var unbuilt = withoutMenu is null ? null : GameData.NewEngine(withoutMenu.Folder);
        var engine = unbuilt ?? _engine;
        if (menuBuilt)
        {
            engine.Scenes.Register("Menu", _ => { });
        }

        Loading.Levelname = levelname;
        engine.Scenes.Load("Loading");
        engine.RunFor(1);

        Assert.Equal(endsOn, engine.Scenes.CurrentName);
        Assert.True(engine.Log.Contains(logged), string.Join("\n", engine.Log.Entries.Select(e => e.Text)));
        // When the screen stays, its component must still exist with no load under way (_async is
        // null). When the menu has opened, the pattern must not match.
        Assert.Equal(endsOn == "Loading", SceneObject.FindComponent<Loading>() is { _async: null });
    }

    [Fact]
    public void TwoLoadingComponentsLoadTheSceneOnceAndNoBarLeavesThePercentageAlone()
    {
        // Neither component gets a progress bar, and only the second gets a percentage text.
        _engine.Scenes.Register("Twice", _ =>
        {
            new SceneObject("First").AddComponent<Loading>();
            var second = new SceneObject("Second").AddComponent<Loading>();
            second._Loadingnumbertext = new SceneObject("Percent").AddComponent<UIText>();
        });
        Loading.Levelname = "Target";
        _engine.Scenes.Load("Twice");
        // Single throws unless exactly one component has a text. The reference is taken now
        // because the load of "Target" follows.
        var texts = SceneObject.FindComponents<Loading>().Select(l => l._Loadingnumbertext).OfType<UIText>().Single();
        _engine.StepFrames(2);

        Assert.Equal("", texts.Text);
        _engine.RunFor(1);
        // Both components see the same Levelname, yet "Target" may appear only once.
        Assert.Equal(["Twice", "Target"], _loaded);
        Assert.False(_engine.Log.Contains("replaced"));
    }
}
