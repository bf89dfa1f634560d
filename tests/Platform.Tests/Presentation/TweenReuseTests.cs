/*
 * Checks that a tween job taken over by a second tween carries nothing over from the first. The
 * main test makes a transcript with Run in a new engine, makes another in an engine whose job was
 * already used, and compares the two strings. Rig builds the objects, while FirstArgs and
 * SecondArgs supply the arguments. The other tests check that a finished tween's object has no
 * hold on the reused job, and that one argument table can be started repeatedly and still log
 * correct lines.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

/// <summary>Tween jobs are reused once they leave the run list; a reused one must be indistinguishable from a new one.</summary>
public sealed class TweenReuseTests
{
    /// <summary>
    /// The first column picks the arguments in FirstArgs, and the methods are the first and the
    /// second tween. Both tweens of a row have to draw on the same kind of job, or the Same check
    /// at the end of the test fails.
    /// </summary>
    public static TheoryData<string, TweenMethod, TweenMethod> Reuses => new()
    {
        // Everything the first tween set (delay, loop, speed, local, unscaled, name, callbacks, masks) must be gone.
        { "vector", TweenMethod.RotateBy, TweenMethod.MoveTo },
        { "vector", TweenMethod.MoveFrom, TweenMethod.ScaleAdd },
        { "color", TweenMethod.ColorFrom, TweenMethod.FadeTo },
        { "offset", TweenMethod.ShakeRotation, TweenMethod.PunchPosition },
        { "value", TweenMethod.ValueTo, TweenMethod.ValueTo },
        { "refused", TweenMethod.ScaleTo, TweenMethod.MoveTo },
    };

    [Theory]
    [MemberData(nameof(Reuses))]
    public void AReusedTweenBehavesLikeANewOne(string row, TweenMethod first, TweenMethod second)
    {
        // Run disposes its own engine before returning, so the objects made below belong to the
        // next one.
        var fresh = Run(first: null, second);

        using var engine = new Engine();
        var before = Rig("before");
        try
        {
            engine.Tweens.Start(first, before, FirstArgs(row));
        }
        catch (ArgumentException) when (row == "refused")
        {
        }

        // Null when the start was refused and left no job on the object, in which case there is no
        // identity to check.
        var used = before.TweenJobs.Count == 1 ? before.TweenJobs[0].Job : null;
        engine.RunFor(1);
        // Looping tweens, and the 3 s shake, are still running after 1 s, so they are stopped; the
        // step then lets the job leave the run list before the next start.
        engine.Tweens.Stop(before);
        engine.Step();
        var reused = Run(engine, second);

        Assert.Equal(fresh, reused);
        if (used is not null)
        {
            var item = SceneObject.Find("item")!;
            Assert.Equal(1, item.TweenJobs.Count);
            // Equal transcripts prove nothing unless the job really was reused, which this
            // confirms.
            Assert.Same(used, item.TweenJobs[0].Job);
        }
    }

    [Fact]
    public void AFinishedTweensObjectCannotReachTheTweenItsJobWasReusedFor()
    {
        using var engine = new Engine();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween.MoveTo(a, TweenArgs.Of("x", 1, "time", 0.1, "name", "slide"));
        var job = a.TweenJobs[0].Job;
        engine.RunFor(0.5);

        // a's list still holds its finished tween; b's new tween runs on the same job.
        Tween.MoveTo(b, TweenArgs.Of("x", 4, "time", 1, "name", "slide", "easetype", "linear"));
        Assert.Same(job, b.TweenJobs[0].Job);
        Assert.Equal(1, a.TweenJobs.Count);

        // Both stops, by name and for the whole object, must miss b's tween, though it has the
        // same name and runs on the job that a's list still holds.
        engine.Tweens.Stop(a, "slide");
        engine.Tweens.Stop(a);
        Assert.Equal((0, 1), (engine.Tweens.CountOn(a), engine.Tweens.CountOn(b)));

        // A start on a replaces a's own moves only.
        Tween.MoveTo(a, TweenArgs.Of("y", 1, "time", 1));
        engine.RunFor(1.5);
        Assert.Equal(4f, b.Position.X, 1e-3f);
        Assert.Equal(1f, a.Position.Y, 1e-3f);
    }

    [Fact]
    public void ATableStartedAgainReadsItsOwnLineEachTime()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var other = new SceneObject("other");
        var args = TweenArgs.Of("x", 1f, "time", 0.5f);
        Tween.ScaleTo(box, args);
        Tween.ScaleTo(box, args);
        Tween.ScaleTo(other, args);
        // Between them the starts change the target, its name, the method and a value, so a line
        // kept from an earlier start would show. The log is read at the end, and the earlier lines
        // must still say "box" and x=1.
        box.Name = "renamed";
        Tween.ScaleTo(box, args);
        Tween.MoveTo(box, args);
        args.Set("x", 2f);
        Tween.MoveTo(box, args);

        string[] expected =
        [
            "Tween ScaleTo on \"box\": x=1, time=0.5.",
            "Tween ScaleTo on \"box\": x=1, time=0.5.",
            "Tween ScaleTo on \"other\": x=1, time=0.5.",
            "Tween ScaleTo on \"renamed\": x=1, time=0.5.",
            "Tween MoveTo on \"renamed\": x=1, time=0.5.",
            "Tween MoveTo on \"renamed\": x=2, time=0.5.",
        ];
        Assert.Equal(expected, engine.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Text));
    }

    private static TweenArgs FirstArgs(string row) => row switch
    {
        "vector" => TweenArgs.Of("amount", new Vector3(1, 2, 3), "position", new Vector3(4, 5, 6), "x", 7, "speed", 3,
            "delay", 0.05, "looptype", "pingPong", "islocal", true, "ignoretimescale", true, "name", "first",
            "onstart", "Began", "onupdate", "Began", "oncomplete", "Done", "easetype", "spring"),
        "color" => TweenArgs.Of("color", new Color(0.1f, 0.2f, 0.3f, 0.4f), "time", 0.3, "looptype", "loop", "name", "first"),
        "offset" => TweenArgs.Of("amount", new Vector3(30, 40, 50), "islocal", true, "time", 3, "oncomplete", "Done"),
        "value" => TweenArgs.Of("from", new Vector3(1, 2, 3), "to", Vector3.One, "onupdate", "Moved", "time", 0.3, "looptype", "pingPong"),
        _ => TweenArgs.Of("x", 2, "speed", -1),
    };

    /// <summary>
    /// Sets no delay, loop, name or speed, so a leftover from the first tween would change the
    /// transcript. For ValueTo the values also turn from vectors into numbers, with another update
    /// callback.
    /// </summary>
    private static TweenArgs SecondArgs(TweenMethod method) => method switch
    {
        TweenMethod.FadeTo => TweenArgs.Of("a", 0.25, "time", 0.5, "easetype", "linear"),
        TweenMethod.PunchPosition => TweenArgs.Of("x", 1, "time", 0.5),
        TweenMethod.ValueTo => TweenArgs.Of("from", 0, "to", 2, "time", 0.25, "onupdate", "Changed", "oncomplete", "Done"),
        _ => TweenArgs.Of("x", 2, "y", 3, "time", 0.5, "easetype", "easeOutBack"),
    };

    private static string Run(Engine? first, TweenMethod second)
    {
        // Owns an engine only when none was passed in; a passed one stays with the caller, who
        // still inspects its objects afterwards.
        using var own = first is null ? new Engine() : null;
        var engine = first ?? own!;
        var item = Rig("item");
        var receiver = item.GetComponent<TweenReceiver>()!;
        engine.Tweens.Start(second, item, SecondArgs(second));
        var frames = new List<string>();
        for (int i = 0; i < 45; i++)
        {
            engine.Step();
            var child = item.Children[0];
            // Records state but no clock time, because the used engine's clock is already ahead of
            // the new one's.
            frames.Add($"{item.Position} {item.LocalEulerAngles} {item.LocalScale} {item.GetComponent<SpriteRenderer>()!.Color} "
                + $"{child.GetComponent<SpriteRenderer>()!.Color} {engine.Tweens.CountOn(item)}");
        }

        // Callbacks left over from the first tween would show here as extra calls on this
        // receiver.
        frames.Add(string.Join(",", receiver.Calls));
        return string.Join("\n", frames);
    }

    private static SceneObject Rig(string name)
    {
        var obj = new SceneObject(name) { Position = new Vector3(0f, 0f, 5f) };
        obj.AddComponent<SpriteRenderer>().Color = new Color(1f, 0.5f, 0.5f, 1f);
        obj.AddComponent<TweenReceiver>();
        new SceneObject(name + " child", obj).AddComponent<SpriteRenderer>();
        // One more child than "item" has, so the first colour tween can cover more renderers than
        // the second, and a leftover about that child would matter.
        if (name == "before")
        {
            new SceneObject("second child", obj).AddComponent<SpriteRenderer>();
        }

        return obj;
    }
}
