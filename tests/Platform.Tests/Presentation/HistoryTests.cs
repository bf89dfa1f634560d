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
            if (!engine.App.CancelQuit())
            {
                engine.App.Quit();
            }
        }

        Assert.Equal([7f, 8f, 9f, 10f, 11f], animator.History.Select(e => e.Value));
        Assert.Equal(5, engine.Tweens.History.Count);
        Assert.Equal(5, engine.App.Calls.Count);
        Assert.Equal(engine.App.Calls[^1], engine.App.Calls.Last());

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
        Assert.Equal(["line 8", "line 9"], engine.Log.Entries.Where(e => e.Text.StartsWith("line", StringComparison.Ordinal)).Select(e => e.Text));
        Assert.All(engine.Log.Entries.Where(e => !e.Text.StartsWith("line", StringComparison.Ordinal)), e => Assert.Contains("body", e.Text, StringComparison.Ordinal));
        Assert.Equal(engine.Log.Entries[^1], engine.Log.Entries.Last());

        int heard = 0;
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
}
