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
}
