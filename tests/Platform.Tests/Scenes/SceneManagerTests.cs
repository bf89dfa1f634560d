/*
 * Checks how the scene manager switches scenes: immediate loads, loads spread over frames,
 * refusals and requests that overlap. Small behaviours issue requests from inside hooks or wait on
 * an operation, and EngineWithCodeScenes supplies scenes A, B and C without any data files. Time
 * moves only when a test calls Step or StepFrames, so frame counts are exact. A pending load is
 * finished at the end of a frame, and until then the old scene stays current.
 */
using System.Collections;

namespace Vantage.Platform.Tests;

public sealed class SceneManagerTests
{
    /// <summary>
    /// Asks for another scene while its own is still being set up.
    /// </summary>
    private sealed class LoadsOnCreated : Behaviour
    {
        public string Next = string.Empty;

        protected internal override void OnCreated() => Scenes.Load(Next);
    }

    private sealed class AsyncStarter : Behaviour
    {
        public SceneLoadOperation? Operation;

        /// <summary>
        /// The ??= keeps the first operation, so later frames do not ask again and restart the
        /// load.
        /// </summary>
        protected internal override void OnFrame() => Operation ??= Scenes.LoadAsync("B");
    }

    /// <summary>
    /// DoneAtFrame stays -1 until the routine gets past the operation, then holds the number of the
    /// frame in which it resumed.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public long DoneAtFrame = -1;

        public IEnumerator WaitFor(SceneLoadOperation operation)
        {
            yield return operation;
            DoneAtFrame = Owner.Engine.FrameCount;
        }
    }

    private static Engine EngineWithCodeScenes()
    {
        var engine = new Engine();
        foreach (var name in new[] { "A", "B", "C" })
        {
            // Each scene holds a single object named after it, such as "in A", so a lookup by name
            // tells which scene is alive.
            engine.Scenes.Register(name, e => new SceneObject("in " + name));
        }

        return engine;
    }

    [Fact]
    public void ScenesLoadByNameOrBuildIndexAndReportTheirIndex()
    {
        using var engine = SceneFixture.EngineWithFixture();
        // No scene has been loaded yet, so there is no index.
        Assert.Equal(-1, Scenes.CurrentIndex);

        Assert.True(Scenes.LoadByIndex(1));
        Assert.Equal(("Second", 1), (Scenes.CurrentName, Scenes.CurrentIndex));
        Assert.Equal("second", SceneObject.Find("Only")!.GetComponent<Probe>()!.Label);

        Assert.True(Scenes.Load("Third"));
        Assert.Equal(("Third", 2), (Scenes.CurrentName, Scenes.CurrentIndex));
        Assert.Null(SceneObject.Find("Only"));
        // "Third" is read from the file SecondAlt, but the current name and index remain those of
        // the build-list entry.
        Assert.NotNull(SceneObject.Find("Alt"));

        engine.Scenes.Register("Code", e => new SceneObject("built in code"));
        engine.Scenes.Load("Code");
        // A scene registered in code that is not in the build list has no index.
        Assert.Equal(-1, Scenes.CurrentIndex);
    }

    [Fact]
    public void ACodeSceneWinsOverADataSceneOfTheSameName()
    {
        using var engine = SceneFixture.EngineWithFixture();
        engine.Scenes.Register("Second", e => new SceneObject("from code"));
        engine.Scenes.Load("Second");
        Assert.NotNull(SceneObject.Find("from code"));
        Assert.Null(SceneObject.Find("Only"));
        // The index comes from the name's place in the build list, even though code built the
        // scene.
        Assert.Equal(1, engine.Scenes.CurrentIndex);
    }

    /// <summary>
    /// The first word picks the way of asking and the second is the scene or index. "Load " ends in
    /// a space, so splitting it gives an empty scene name. Index 2 is "Bad", after S and Good.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        // request, fragment of the logged error
        { "Load Nope", "Scene \"Nope\" cannot be loaded: no such scene." },
        { "Load ", "Scene \"\" cannot be loaded: no such scene." },
        { "Async Nope", "Scene \"Nope\" cannot be loaded: no such scene." },
        { "Index 9", "Scene at build index 9 cannot be loaded: the build list has 4 scenes." },
        { "Index -1", "Scene at build index -1 cannot be loaded" },
        { "Load Missing", "Scene \"Missing\" cannot be loaded: not built yet (scenes/Missing.json: file not found" },
        { "Load Bad", "Scene \"Bad\" cannot be loaded: scenes/Bad.json: object \"Broken\", tag: the tag \"Boss\" is not in project.json." },
        { "Async Bad", "scenes/Bad.json: object \"Broken\", tag" },
        { "InFrame Bad", "scenes/Bad.json: object \"Broken\", tag" },
        { "Index 2", "scenes/Bad.json: object \"Broken\", tag" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedRequestIsLoggedAndTheCurrentSceneStays(string request, string error)
    {
        using var engine = new Engine();
        engine.UseSceneData(SceneFixture.Memory(
            ("scenes/Good.json", """{ "objects": [{ "name": "Kept", "components": [{ "type": "Probe" }] }] }"""),
            ("scenes/Bad.json", """{ "objects": [{ "name": "Fine" }, { "name": "Broken", "tag": "Boss" }] }"""),
            ("project.json", SceneFixture.Project.Replace("\"Bad\"]", "\"Bad\", \"Missing\"]", StringComparison.Ordinal))));
        // The replaced project text overrides the default one in Memory and makes the build list
        // S, Good, Bad, Missing, hence the "4 scenes" in the table. If the text no longer matched,
        // Replace would return it unchanged and "Missing" would be unknown.
        engine.Scenes.Load("Good");
        var kept = SceneObject.Find("Kept")!;
        var refusals = new List<SceneRefusal>();
        engine.Scenes.Refused += refusals.Add;

        string[] parts = request.Split(' ');
        object? result = parts[0] switch
        {
            "Load" => engine.Scenes.Load(parts[1]),
            "Async" => engine.Scenes.LoadAsync(parts[1]),
            "Index" => engine.Scenes.LoadByIndex(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            _ => RequestInFrame(engine, parts[1]),
        };
        // Six frames exceed the four that an async load takes by default, so a refused request
        // that still went ahead would show up below.
        engine.StepFrames(6);

        // Load and LoadByIndex answer false and LoadAsync answers null, so a refusal is visible at
        // once and not only after some frames.
        Assert.True(result is false or null);
        // A scene still to be built is a warning; every other refused load is an error.
        var level = error.Contains("not built yet", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Error;
        Assert.Contains(engine.Log.Entries, e => e.Level == level && e.Text.Contains(error, StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level > level);
        var refusal = Assert.Single(refusals);
        Assert.Contains(error, refusal.Reason, StringComparison.Ordinal);
        Assert.Equal(level == LogLevel.Warning, refusal.NotBuilt);
        // A valid index is reported by the name it stands for, so 2 gives "Bad". An index outside
        // the list has no name and is reported as "#9" or "#-1".
        Assert.Equal(parts[0] == "Index" ? (parts[1] == "2" ? "Bad" : $"#{parts[1]}") : parts[1], refusal.Scene);
        Assert.True(kept.IsAlive());
        Assert.Equal("Good", engine.Scenes.CurrentName);
        // "Fine" stands before the broken object in the same file, so its absence shows that a bad
        // scene is not built in part.
        Assert.Null(SceneObject.Find("Fine"));
    }

    private static bool RequestInFrame(Engine engine, string name)
    {
        // Starting at true means that an action which never ran would fail the caller's check for
        // a refusal.
        bool result = true;
        engine.Scheduler.ScheduleAction(() => result = engine.Scenes.Load(name), 0f);
        engine.Step();
        return result;
    }

    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(3, new[] { 1 / 3f, 2 / 3f, 1f })]
    [InlineData(4, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    public void AnAsyncLoadAdvancesOneStepAtEachFrameEndAndCompletesAtTheLast(int frames, float[] progress)
    {
        using var engine = EngineWithCodeScenes();
        engine.Scenes.Load("A");
        engine.Scenes.AsyncLoadFrames = frames;

        var operation = Scenes.LoadAsync("B")!;
        Assert.Equal((0f, false), (operation.Progress, operation.IsDone));
        for (int i = 0; i < frames; i++)
        {
            // The old scene is current right up to the last step. With 3 frames the progress runs
            // 1/3, 2/3, 1, and the switch comes with the 1.
            Assert.Equal("A", Scenes.CurrentName);
            engine.Step();
            Assert.Equal(progress[i], operation.Progress, 5);
            Assert.Equal(i == frames - 1, operation.IsDone);
        }

        Assert.True(operation.Succeeded);
        Assert.Equal("B", Scenes.CurrentName);
        Assert.Null(SceneObject.Find("in A"));
        Assert.NotNull(SceneObject.Find("in B"));
    }

    [Fact]
    public void TheFrameOfAnAsyncRequestCountsAsItsFirstStep()
    {
        using var engine = EngineWithCodeScenes();
        engine.Scenes.Register("A", _ => new SceneObject("starter").AddComponent<AsyncStarter>());
        engine.Scenes.Load("A");
        var starter = SceneObject.Find("starter")!.GetComponent<AsyncStarter>()!;

        engine.Step();
        // The request is made during the frame, and the end of that same frame already counts, so
        // one of the four steps is done. Three more complete the load.
        Assert.Equal(0.25f, starter.Operation!.Progress);
        engine.StepFrames(3);
        Assert.Equal("B", engine.Scenes.CurrentName);
    }

    [Fact]
    public void ASurvivorsRoutineWaitsForTheOperationAndSurvivesTheLoad()
    {
        using var engine = EngineWithCodeScenes();
        engine.Scenes.Load("A");
        var keeper = new SceneObject("keeper");
        keeper.SurviveSceneLoads();
        var waiter = keeper.AddComponent<Waiter>();

        var operation = Scenes.LoadAsync("B")!;
        waiter.StartRoutine(waiter.WaitFor(operation));
        engine.StepFrames(4);
        Assert.True(operation.IsDone);
        // The load completes at the end of frame 4, after routines have had their turn, so the
        // waiter resumes only in frame 5.
        Assert.Equal(-1, waiter.DoneAtFrame);

        engine.Step();
        Assert.Equal(5, waiter.DoneAtFrame);
        Assert.True(keeper.IsAlive());
        // The survivor keeps its place ahead of the new scene's root, and "in A" is gone.
        Assert.Equal(["keeper", "in B"], engine.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void ALaterRequestReplacesAPendingOne()
    {
        using var engine = EngineWithCodeScenes();
        engine.Scenes.Load("A");
        var first = engine.Scenes.LoadAsync("B")!;
        engine.Step();

        var second = engine.Scenes.LoadAsync("C")!;
        // A replaced operation ends as done but not succeeded, so code waiting on it is released
        // and must check Succeeded to learn the outcome.
        Assert.True(first.IsDone);
        Assert.False(first.Succeeded);
        Assert.True(engine.Log.Contains("Scene load of \"B\" replaced by a load of \"C\"."));

        engine.StepFrames(4);
        Assert.True(second.Succeeded);
        Assert.Equal("C", engine.Scenes.CurrentName);
        Assert.Null(SceneObject.Find("in B"));

        engine.Scenes.LoadAsync("A");
        // An immediate load also cancels a pending async one. The five further frames would
        // otherwise bring in "A".
        engine.Scenes.Load("B");
        Assert.Equal("B", engine.Scenes.CurrentName);
        engine.StepFrames(5);
        Assert.Equal("B", engine.Scenes.CurrentName);
    }

    [Fact]
    public void ALoadAskedForWhileAnotherSceneIsBuiltWaitsForTheFrameEnd()
    {
        using var engine = EngineWithCodeScenes();
        // Next is assigned after AddComponent returns, so this relies on OnCreated running only
        // once the scene's builder has finished.
        engine.Scenes.Register("A", _ => new SceneObject("loader").AddComponent<LoadsOnCreated>().Next = "B");

        engine.Scenes.Load("A");
        // The nested request does not interrupt the load in progress: "A" becomes current with its
        // object alive, and "B" takes over at the end of the next frame.
        Assert.Equal("A", engine.Scenes.CurrentName);
        Assert.NotNull(SceneObject.Find("loader"));

        engine.Step();
        Assert.Equal("B", engine.Scenes.CurrentName);
        Assert.Null(SceneObject.Find("loader"));
    }
}
