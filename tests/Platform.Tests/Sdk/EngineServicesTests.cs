/*
 * Drives an Engine as a game would: static Prefs calls land in the store the engine holds, and
 * work posted to MainThread waits for the next Step. Each test makes its own engine and disposes
 * it at the end. Recorder writes into a list handed over by its test, so the order of posted work
 * and frame callbacks can be read back.
 */
namespace Vantage.Platform.Tests;

public sealed class EngineServicesTests
{
    [Fact]
    public void PrefsReachTheEnginesStoreAndTheEngineReleasesItWhenDisposed()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.store");
        // This block has to end before the same path is opened again below, so that the values
        // read there can only come from the file.
        using (var engine = new Engine())
        {
            Assert.IsType<MemoryKeyValueStore>(engine.Store);
            engine.Store = new FileKeyValueStore(path, engine.Log);
            Prefs.SetInt("Earnedcash", 100);
            Prefs.SetString("Isnotshown", "false");
            Prefs.SetFloat("Volume", 0.5f);
            Assert.True(Prefs.DeleteKey("Volume"));
            Assert.Equal((100, "false", false), (Prefs.GetInt("Earnedcash"), Prefs.GetString("Isnotshown"), Prefs.HasKey("Volume")));
        }

        using var reopened = new FileKeyValueStore(path);
        Assert.Equal((100, "false", 0f), (reopened.GetInt("Earnedcash"), reopened.GetString("Isnotshown"), reopened.GetFloat("Volume")));
    }

    [Fact]
    public void WorkPostedFromOtherThreadsRunsInOrderOnTheMainThreadAtTheNextFrame()
    {
        using var engine = new Engine();
        var ran = new List<(int, bool)>();
        var worker = new Thread(() => engine.MainThread.Post(() => ran.Add((1, engine.MainThread.IsMainThread))));
        worker.Start();
        // Join puts the worker's post in the queue before the main thread posts, which fixes the
        // order 1, 2.
        worker.Join();
        engine.MainThread.Post(() =>
        {
            ran.Add((2, engine.MainThread.IsMainThread));
            // Posted while the queue is being run, so it waits a frame: the first Step gives 1 and
            // 2, the second adds 3.
            engine.MainThread.Post(() => ran.Add((3, engine.MainThread.IsMainThread)));
        });

        Assert.Empty(ran);
        engine.Step();
        Assert.Equal([(1, true), (2, true)], ran);
        engine.Step();
        Assert.Equal([(1, true), (2, true), (3, true)], ran);
        Assert.Equal(0, engine.MainThread.PendingCount);
    }

    [Fact]
    public void PostedWorkRunsBeforeTheFramesBehaviours()
    {
        using var engine = new Engine();
        var order = new List<string>();
        new SceneObject("hud").AddComponent<Recorder>().Order = order;
        engine.Step();
        // Drops what the first step recorded, so the list compared below covers one frame.
        order.Clear();

        engine.MainThread.Post(() => order.Add("posted"));
        engine.Step();

        Assert.Equal(["posted", "frame"], order);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Order = [];

        protected internal override void OnFrame() => Order.Add("frame");
    }
}
