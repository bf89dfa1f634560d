/*
 * Pins down which tween each PageTweens call starts, by reading the engine's tween history instead
 * of watching objects move. The constructor loads one small tree, a piece with two children and a
 * grandchild, and every test clears the history before acting so that only its own calls are
 * counted. The table of call forms is shared: one test compares each form with its expected text,
 * another runs them all on absent pieces.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class PageTweensTests : IDisposable
{
    /// <summary>
    /// Keyed by the form names that the theory rows repeat, because a delegate cannot be an
    /// attribute argument. A row whose name has no entry here fails with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject?>> Calls = new()
    {
        ["fade"] = p => PageTweens.Fade(p, 0.5f, 0.2f),
        ["fade, delay, ease name, time scale ignored"] = p => PageTweens.Fade(p, 1f, 0.1f, 0.15f, "Linear", ignoreTimeScale: true),
        ["fade, short key, lower-case ease"] = p => PageTweens.Fade(p, 0f, 0.25f, ease: "linear", alphaKey: "a"),
        ["move y, local"] = p => PageTweens.MoveY(p, 3f, 0.05f, 2f, local: true),
        ["move y, ease, world named"] = p => PageTweens.MoveY(p, -10f, 0.02f, 0.02f, Ease.OutBack, local: false),
        ["move y, time scale ignored"] = p => PageTweens.MoveY(p, 20f, 0.01f, ignoreTimeScale: true),
        ["move x, ease"] = p => PageTweens.MoveX(p, 5.3f, 0.35f, 0.2f, Ease.Linear),
    };

    private readonly FixtureScene _scene = new();
    private SceneObject _piece = null!, _child1 = null!, _child2 = null!;

    public PageTweensTests() => _scene.Load(() =>
    {
        _piece = new SceneObject("Piece");
        _child1 = new SceneObject("Child1", _piece);
        _child2 = new SceneObject("Child2", _piece);
        _ = new SceneObject("Grandchild", _child1);
    });

    public void Dispose() => _scene.Dispose();

    private IReadOnlyList<TweenRecord> Started => _scene.Engine.Tweens.History;

    /// <summary>
    /// A row is a call form and the one table it starts, as the trace spells it: the value, "time" and "delay" always,
    /// then only the keys the call names, in that order, each value as given.
    /// </summary>
    [Theory]
    [InlineData("fade", "FadeTo alpha=0.5, time=0.2, delay=0")]
    [InlineData("fade, delay, ease name, time scale ignored", "FadeTo alpha=1, time=0.1, delay=0.15, easetype=Linear, ignoretimescale=True")]
    [InlineData("fade, short key, lower-case ease", "FadeTo a=0, time=0.25, delay=0, easetype=linear")]
    [InlineData("move y, local", "MoveTo y=3, time=0.05, delay=2, islocal=True")]
    [InlineData("move y, ease, world named", "MoveTo y=-10, time=0.02, delay=0.02, easetype=OutBack, islocal=False")]
    [InlineData("move y, time scale ignored", "MoveTo y=20, time=0.01, delay=0, ignoretimescale=True")]
    [InlineData("move x, ease", "MoveTo x=5.3, time=0.35, delay=0.2, easetype=Linear")]
    public void ACallStartsOneTableWithOnlyWhatItNames(string form, string table)
    {
        _scene.Engine.Tweens.ClearHistory();

        Calls[form](_piece);

        var started = Assert.Single(Started);
        Assert.Same(_piece, started.Target);
        Assert.Equal(table, $"{started.Method} {started.Args}");
    }

    [Fact]
    public void ChildrenFadeOneByOneAndTheParentAndGrandchildrenDoNot()
    {
        _scene.Engine.Tweens.ClearHistory();

        PageTweens.FadeChildren(_piece, 0f, 0.01f);

        // The grandchild hangs under the first child, so a fade that walked the whole tree would
        // add a third record, and one that included the piece would put it in the list as well.
        Assert.Equal([_child1, _child2], Started.Select(r => r.Target));
        Assert.All(Started, r => Assert.Equal("alpha=0, time=0.01, delay=0", r.Args.ToString()));
    }

    [Fact]
    public void AnUnsetOrDestroyedPieceIsSkippedWithoutAWord()
    {
        // The field still holds a C# reference after the destroy, so this piece tests more than a
        // null argument does: the helpers have to notice that the object is no longer alive.
        _child2.Destroy();
        _scene.Run(0.1);
        _scene.Engine.Tweens.ClearHistory();
        // Taken after the destroy has been processed, so the comparison at the end covers only
        // lines written by the skipped calls.
        int lines = _scene.Engine.Log.Entries.Count;

        foreach (var call in Calls.Values)
        {
            call(null);
            call(_child2);
        }

        PageTweens.FadeChildren(null, 1f, 0.1f);
        PageTweens.SetShown(null, true);
        PageTweens.SetShown(_child2, true);

        Assert.Empty(Started);
        Assert.Equal(lines, _scene.Engine.Log.Entries.Count);
    }
}
