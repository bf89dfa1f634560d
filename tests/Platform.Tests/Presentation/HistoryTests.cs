/*
 * Checks that the engine's histories stay bounded and let go of unloaded objects. The first tests
 * overfill a history and compare what is left with the newest entries. The later ones load an
 * empty scene over one in use, then look at the weak reference, the statics, the play and tween
 * records and the scheduler's queue. PlayAScene and UnloadHolder set up the references that the
 * unload has to release, and Caller notes when the surviving delayed calls run.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantage.Platform.Tests;

public sealed class HistoryTests
{
    [Fact]
    public void HistoriesKeepOnlyTheLatestEntriesUpToTheEngineLimit()
    {
        using var engine = new Engine(new EngineOptions { HistoryLimit = 5 });
        var body = new SceneObject("body");
        var animator = body.AddComponent<Animator>();
        for (int i = 0; i < 12; i++)
        {
            animator.SetInt("n", i);
            Tween.MoveTo(body, TweenArgs.Of("x", i, "time", 1));
            // Quit is called only when CancelQuit returns false, so a pass need not add another
            // request; twelve passes still have to leave more than five calls for the limit to
            // show.
            if (!engine.App.CancelQuit())
            {
                engine.App.Quit();
            }
        }

        // Values 0 to 11 went in, so a limit of 5 leaves 7 to 11, oldest first.
        Assert.Equal([7f, 8f, 9f, 10f, 11f], animator.History.Select(e => e.Value));
        Assert.Equal(5, engine.Tweens.History.Count);
        Assert.Equal(5, engine.App.Calls.Count);
        Assert.Equal(engine.App.Calls[^1], engine.App.Calls.Last());

        // Clearing a full history must also reset where it starts, or the next entry would not be
        // the only one read.
        animator.ClearHistory();
        animator.SetInt("n", 99);
        Assert.Equal([99f], animator.History.Select(e => e.Value));
    }

    [Fact]
    public void ABoundedHistoryReadsOldestFirstAcrossItsWrap()
    {
        var history = new BoundedHistory<int>();
        for (int i = 1; i <= 20; i++)
        {
            // The limit comes with each Add, not with the constructor. Twenty adds at a limit of 6
            // drop 1 to 14, so index 0 reads 15 and index 5 is the last valid one.
            history.Add(i, limit: 6);
        }

        Assert.Equal([15, 16, 17, 18, 19, 20], history);
        Assert.Equal(15, history[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[6]);
    }

    [Fact]
    public void TheLogKeepsItsLatestLinesUpToTheLimitAndTellsListenersEveryOne()
    {
        using var engine = new Engine(new EngineOptions { HistoryLimit = 4 });
        var body = new SceneObject("body");
        for (int i = 0; i < 10; i++)
        {
            Log.Info("line " + i);
            Tween.MoveTo(body, TweenArgs.Of("x", i, "time", 1));
        }

        // The kept start traces are made on reading, after their slots have been reused many times over.
        Assert.Equal(4, engine.Log.Entries.Count);
        // Each pass logs twice, once through Log.Info and once through the tween, so the last four
        // entries are those of passes 8 and 9: two lines and two tweens.
        Assert.Equal(["line 8", "line 9"], engine.Log.Entries.Where(e => e.Text.StartsWith("line", StringComparison.Ordinal)).Select(e => e.Text));
        Assert.All(engine.Log.Entries.Where(e => !e.Text.StartsWith("line", StringComparison.Ordinal)), e => Assert.Contains("body", e.Text, StringComparison.Ordinal));
        Assert.Equal(engine.Log.Entries[^1], engine.Log.Entries.Last());

        int heard = 0;
        // Subscribed after the first loop, so only the ten warnings are counted; listeners hear
        // the six that the limit then drops.
        engine.Log.Written += _ => heard++;
        for (int i = 0; i < 10; i++)
        {
            Log.Warning("heard " + i);
        }

        Assert.Equal(10, heard);
        Assert.Equal(["heard 6", "heard 7", "heard 8", "heard 9"], engine.Log.Entries.Select(e => e.Text));
        engine.Log.Clear();
        Assert.Empty(engine.Log.Entries);
    }

    [Fact]
    public void AnUnloadedSceneLeavesNothingOfItInTheHistoriesTheFrameCachesOrTheStatics()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Empty", _ => { });
        var (music, gun) = PlayAScene(engine);

        Assert.True(engine.Scenes.Load("Empty"));
        engine.Step();
        // The second collection takes what the first one's finalizers let go of, so the weak
        // reference is read only after finalizable objects have had their turn.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gun.IsAlive);
        // The unload callback does not touch Kept or Part, yet both must be null. Forgotten at 1
        // shows that it ran once and that the reset callback, which sets 0, did not run after it.
        Assert.Equal((1, null, null, "kept"), (UnloadHolder.Forgotten, UnloadHolder.Part, UnloadHolder.Kept, UnloadHolder.Name));

        // A play keeps its clip, name and time but lets go of a source that is gone; one that survives stays.
        Assert.Equal([("Music", true), ("Shot", false)], engine.Audio.Plays.Select(p => (p.ObjectName, p.Source is not null)));
        Assert.Equal(music, engine.Audio.Plays[0].Source!.Owner);

        // A tween record is read through its target: one whose target or arguments hold the gun is dropped.
        Assert.Equal([(music, TweenMethod.ScaleTo)], engine.Tweens.History.Select(r => (r.Target, r.Method)));
    }

    // Queued in these orders, dropping the unloaded objects' timed destructions one at a time would lift a live call
    // over a dead one not yet looked at ("a5 b2 c6"), or leave the queue out of order once they close up ("a2 b5"):
    // every dead entry must go and each live call run at its own time.
    [Theory]
    [InlineData("a1 b5- c2 d6 e7- f3", "a 1.00, c 2.00, f 3.00, d 6.00")]
    [InlineData("a1- b5 c2 d6 e7 f3 g4", "c 2.00, f 3.00, g 4.00, b 5.00, d 6.00, e 7.00")]
    public void AnUnloadedScenesTimedDestructionsAllLeaveTheQueueAndTheRestRunOnTime(string queue, string expected)
    {
        using var engine = new Engine();
        engine.Scenes.Register("Empty", _ => { });
        var ran = new List<string>();
        int live = 0;
        foreach (string entry in queue.Split(' '))
        {
            // An entry is a name, a one-digit delay and an optional minus: "b5-" is object b,
            // destroyed after 5 s and lost with the scene, while "c2" survives and calls Note
            // after 2 s.
            var obj = new SceneObject(entry[..1]);
            float delay = entry[1] - '0';
            if (entry.EndsWith('-'))
            {
                obj.Destroy(delay);
                continue;
            }

            obj.SurviveSceneLoads();
            // The callers share one list, so it shows their order across objects.
            obj.AddComponent<Caller>().Ran = ran;
            obj.GetComponent<Caller>()!.CallLater(nameof(Caller.Note), delay);
            live++;
        }

        Assert.True(engine.Scenes.Load("Empty"));
        // Counted before time moves on: the first row must be down to a, c, d and f, with b and e
        // gone at the load rather than when they fall due.
        Assert.Equal(live, engine.Scheduler.QueuedCount);

        engine.RunFor(8);
        Assert.Equal(expected, string.Join(", ", ran));
        Assert.Equal(0, engine.Scheduler.QueuedCount);
    }

    private sealed class Caller : Behaviour
    {
        public List<string> Ran = [];

        /// <summary>
        /// The invariant culture keeps the decimal point, which the expected strings rely on.
        /// </summary>
        public void Note() => Ran.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Owner.Name} {Owner.Engine.Time:0.00}"));
    }

    // Out of line, so that no local of the test keeps the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (SceneObject Music, WeakReference Gun) PlayAScene(Engine engine)
    {
        var shot = engine.Audio.Clips.Add("Shot", 0.5f);
        var tune = engine.Audio.Clips.Add("Tune", 60f);
        var music = new SceneObject("Music");
        music.SurviveSceneLoads();
        var player = music.AddComponent<AudioSource>();
        player.Clip = tune;
        player.Play();
        var gun = new SceneObject("Shot") { Position = new Vector3(0f, 0f, 5f) };
        gun.AddComponent<SphereCollider>();
        var source = gun.AddComponent<AudioSource>();
        source.Clip = shot;
        source.Play();
        Tween.MoveTo(gun, TweenArgs.Of("x", 1f, "time", 1f));
        Tween.ScaleTo(music, TweenArgs.Of("x", 2f, "time", 1f));
        // The target survives, but the arguments hold the gun, so this record has to be dropped as
        // well.
        Tween.MoveTo(music, TweenArgs.Of("x", 2f, "time", 0.01f, "oncomplete", "Done", "oncompletetarget", gun));
        engine.StepFrames(2);
        // Besides proving that the collider is found, the query makes physics handle the gun
        // before the unload.
        Assert.Single(engine.Physics.OverlapSphere(gun.Position, 1f));
        UnloadHolder.Hold(gun, source);
        // Only a weak reference goes back to the test, since a strong one would keep the gun alive
        // through the collections.
        return (music, new WeakReference(gun));
    }

    private static class UnloadHolder
    {
        public static SceneObject? Kept;
        public static Component? Part;
        public static string Name = "kept";
        public static int Forgotten;
        private static readonly List<SceneObject> Cache = [];

        /// <summary>
        /// Runs at the first use of the class, which is the call to Hold, so both callbacks are
        /// registered before the scene is unloaded.
        /// </summary>
        static UnloadHolder()
        {
            Statics.Register(static () => (Kept, Part, Forgotten) = (null, null, 0));
            Statics.RegisterUnload(static () =>
            {
                Cache.Clear();
                Forgotten++;
            });
        }

        public static void Hold(SceneObject obj, Component part)
        {
            (Kept, Part, Forgotten) = (obj, part, 0);
            Cache.Add(obj);
        }
    }
}
