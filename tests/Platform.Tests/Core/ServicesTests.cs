/*
 * Checks the services around the scene: seeded random draws, scaled and unscaled time, the device
 * clock, the log and the reset of statics. The random tests need no engine. The time, clock and
 * log tests create one and read results from it or through the static entry points GameTime,
 * Device and Log, which must reflect that engine. The statics test works on a private static
 * counter through the Statics registry.
 */
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

public sealed class ServicesTests
{
    [Fact]
    public void IntegerDrawsExcludeTheUpperEndAndRealDrawsStayInsideBothEnds()
    {
        var random = new RandomSource(5);
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        var reals = Enumerable.Range(0, 2000).Select(_ => random.Range(-1f, 1f)).ToList();

        // Over 2000 draws a reachable value is practically certain to turn up, so the set shows
        // both that 0, 1 and 2 occur and that 3 does not.
        Assert.Equal([0, 1, 2], ints.Order());
        Assert.All(reals, r => Assert.InRange(r, -1f, 1f));
        // Equal ends leave no integer below the upper one; the draw must then return that end
        // instead of throwing.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void WholeDrawsTakeBothEndsAndAreTheSameDrawsAsTheRangeOneWider()
    {
        var whole = new RandomSource(3);
        var range = new RandomSource(3);
        var drawn = Enumerable.Range(0, 2000).Select(_ => whole.Whole(-5, 4)).ToList();

        // Enumerable.Range takes a start and a count, so this is -5 up to and including 4.
        Assert.Equal(Enumerable.Range(-5, 10), drawn.ToHashSet().Order());
        // Both sources start from seed 3 and are compared from their first draw, so an extra draw
        // on either one above this line would shift the sequences apart.
        Assert.Equal(Enumerable.Range(0, 2000).Select(_ => range.Range(-5, 5)), drawn);
        Assert.Equal(6, whole.Whole(6, 6));
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomSource(9);
        var b = new RandomSource(9);
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void TimeScaleZeroPausesScaledTimeAndSurvivesSceneLoads()
    {
        using var engine = new Engine();
        engine.Scenes.Register("A", _ => { });
        engine.TimeScale = 0f;
        engine.Scenes.Load("A");
        engine.StepFrames(10);

        Assert.Equal(0, engine.Time);
        // Ten frames of the default 1/60 second pass in unscaled time while scaled time stays at
        // 0.
        Assert.Equal(10 / 60.0, engine.UnscaledTime, 6);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(10, GameTime.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.TimeScale = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.TimeScale = float.PositiveInfinity);
        // A refused scale must leave the earlier one in place, so it still reads 0 after both
        // throws.
        Assert.Equal(0f, engine.TimeScale);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 20f, 20)]
    public void StepsWithoutALengthRunTheEnginesFrameTime(float frameTime, int framesASecond)
    {
        using var engine = new Engine { FrameTime = frameTime };

        engine.RunFor(1.0);
        Assert.Equal(framesASecond, engine.FrameCount);
        Assert.Equal(1.0, engine.UnscaledTime, 6);
        engine.Step();
        engine.StepFrames(2);
        Assert.Equal(framesASecond + 3, engine.FrameCount);
        Assert.Equal(frameTime, engine.UnscaledDeltaTime);
        // One second plus three more frames: at 20 frames a second that is 1.15. The looser
        // precision allows for the rounding of a float frame time added up.
        Assert.Equal(1.0 + (3.0 / framesASecond), engine.UnscaledTime, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFrameTimeMustBeAPositiveLength(float frameTime)
    {
        using var engine = new Engine();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.FrameTime = frameTime);
        Assert.Equal(1f / 60f, engine.FrameTime);
    }

    [Fact]
    public void ManualClockMovesBothWays()
    {
        var clock = new ManualDeviceClock(new DateTime(2026, 1, 2, 3, 4, 5));
        using var engine = new Engine(new EngineOptions { DeviceClock = clock });
        clock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(new DateTime(2026, 1, 2, 2, 4, 5), Device.Now);
    }

    [Fact]
    public void LogCapturesLevelsAndWriteOnceWritesOnce()
    {
        using var engine = new Engine();
        Log.Error("broken");
        engine.Log.WriteOnce("k", LogLevel.Warning, "once");
        engine.Log.WriteOnce("k", LogLevel.Warning, "once");
        Log.Once("k", LogLevel.Warning, "once");
        Log.Once("j", LogLevel.Info, "other");
        Log.Once("j", LogLevel.Info, "other");
        // Six calls leave three lines, because the engine's WriteOnce and the static Log.Once
        // share their keys: "k" is written once across three calls, "j" once across two.
        Assert.Equal([LogLevel.Error, LogLevel.Warning, LogLevel.Info], engine.Log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void APrefixedLogKeysItsWarningsUnderItsOwnerAndPrefixesTheirText()
    {
        using var engine = new Engine();
        var shop = Log.Prefixed("Shop:Card", "Shop: ");
        var armory = Log.Prefixed("Armory");
        shop.Warning("camera", "no camera");
        shop.Warning("camera", "no camera again");
        armory.Warning("camera", "no camera");
        // What was already written is remembered by owner and key, not by logger instance, so this
        // new logger stays silent too.
        Log.Prefixed("Shop:Card", "Shop: ").Warning("camera", "a new logger of the same owner");
        // The key is the owner's prefix and the key joined by a colon, as a plain once-only line would write it.
        Log.Once("Armory:camera", LogLevel.Warning, "already seen");
        Log.Once("Armory:camera:x", LogLevel.Warning, "a longer key");

        Assert.Equal(["Shop: no camera", "no camera", "a longer key"], engine.Log.Entries.Select(e => e.Text));
        Assert.All(engine.Log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }
}

public sealed class StaticsTests
{
    private static int _counter = 5;

    [Fact]
    public void ResetAllRunsEveryRegisteredReset()
    {
        // The reset value 0 differs from both the initial 5 and the 9 set below, so reading 0
        // proves that the registered action ran after that assignment.
        Statics.Register(() => _counter = 0);
        _counter = 9;
        Statics.ResetAll();
        Assert.Equal(0, _counter);
    }
}
