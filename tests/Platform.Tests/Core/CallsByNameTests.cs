/*
 * Checks how the engine runs code by name and over time: delayed and repeating calls, routines,
 * and messages sent to objects. Most tests attach behaviours that write a mark or raise a counter
 * when they run, move the engine on by frames or seconds, and compare the marks in order with what
 * is expected. Tests on the shared recorder begin with Setup, which hands over an empty trace, and
 * read it through Calls, which drops the marks of the frame phases. Time moves only when a test
 * steps the engine, so frame numbers and due times can be stated exactly.
 */
using System.Collections;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

public sealed class CallsByNameTests
{
    /// <summary>
    /// The step gets the recorder past its start and the clear drops what it wrote meanwhile, so a
    /// test sees only marks of its own making. The engine is handed over undisposed; the caller
    /// must dispose it.
    /// </summary>
    private static (Engine Engine, PhaseRecorder Recorder, List<string> Trace) Setup()
    {
        var engine = new Engine();
        var trace = new List<string>();
        var recorder = new SceneObject("r").With<PhaseRecorder>(trace, "r");
        engine.Step();
        trace.Clear();
        return (engine, recorder, trace);
    }

    /// <summary>
    /// Drops the marks of the four phases that come round by themselves. Marks of a change of
    /// state, such as "r.disabled", stay in and count in the comparisons.
    /// </summary>
    private static List<string> Calls(List<string> trace) =>
        trace.Where(t => !t.EndsWith(".physics", StringComparison.Ordinal) && !t.EndsWith(".frame", StringComparison.Ordinal)
            && !t.EndsWith(".late", StringComparison.Ordinal) && !t.EndsWith(".gui", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Bare is made third but due first, at 0.25 s. The three calls due at 0.5 s keep the order
    /// they were made in, and the second Pong is a call of its own, not merged with the first.
    /// </summary>
    [Fact]
    public void CallsDueAtTheSameMomentRunInSchedulingOrder()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallLater("Pong", 0.5f);
        r.CallLater("Ping", 0.5f);
        r.CallLater("Bare", 0.25f);
        r.CallLater("Pong", 0.5f);

        engine.RunFor(1);

        Assert.Equal(["r.bare", "r.pong", "r.ping", "r.pong"], Calls(trace));
    }

    /// <summary>
    /// The trace is still empty after both calls are made, so making a call runs nothing by itself;
    /// one step then runs both.
    /// </summary>
    [Fact]
    public void ZeroAndNegativeDelaysRunNextFrameNotInTheFrameTheyWereMade()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallLater("Ping", -3f);
        r.CallLater("Pong", 0f);
        Assert.Empty(trace);
        engine.Step();
        Assert.Equal(["r.ping", "r.pong"], Calls(trace));
    }

    /// <summary>
    /// NaN compares false with every number, so as a due time it could upset the order of the
    /// queue. The Pong due behind it shows that the queue still moves on.
    /// </summary>
    [Fact]
    public void ADelayThatIsNotANumberRunsNextFrameAndHoldsUpNoOtherCall()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallLater("Ping", float.NaN);
        r.CallLater("Pong", 0.1f);

        engine.RunFor(0.5);

        Assert.Equal(["r.ping", "r.pong"], Calls(trace));
    }

    /// <summary>
    /// Two single calls and a repeating one share the name and go with one cancel; Pong, due at 0.3
    /// s, must outlive it.
    /// </summary>
    [Fact]
    public void CancelByNameRemovesEveryPendingCallOfThatNameOnly()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallLater("Ping", 0.1f);
        r.CallLater("Ping", 0.2f);
        r.CallRepeating("Ping", 0.1f, 0.1f);
        r.CallLater("Pong", 0.3f);
        Assert.True(r.IsCallPending("Ping"));

        r.CancelCalls("Ping");
        engine.RunFor(1);

        Assert.False(r.IsCallPending("Ping"));
        Assert.Equal(["r.pong"], Calls(trace));
    }

    /// <summary>
    /// Runs fall at 0.5, 1.5 and 2.5 s; the next would come at 3.5 s, just after the 3.4 s run
    /// here. The count then has to stay at three through the seconds after the cancel.
    /// </summary>
    [Fact]
    public void RepeatingCallKeepsItsCadenceUntilCancelled()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallRepeating("Ping", 0.5f, 1f);
        engine.RunFor(3.4);
        Assert.Equal(3, Calls(trace).Count);
        r.CancelAllCalls();
        engine.RunFor(3);
        Assert.Equal(3, Calls(trace).Count);
    }

    /// <summary>
    /// Both calls are due at 0.1 s, after one owner was switched off and the other destroyed.
    /// Destroying also passes through the disabled hook, hence "o.disabled" before "o.destroyed".
    /// </summary>
    [Fact]
    public void DelayedCallsReachInactiveObjectsButNotDestroyedOnes()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        var other = new SceneObject("o").With<PhaseRecorder>(trace, "o");
        // The second recorder joined after Setup, so it needs its own step and clear to get its
        // start marks out of the trace.
        engine.Step();
        trace.Clear();
        r.CallLater("Ping", 0.1f);
        other.CallLater("Ping", 0.1f);
        r.Owner.SetActive(false);
        other.Owner.Destroy();

        engine.RunFor(0.5);

        Assert.Equal(["r.disabled", "o.disabled", "o.destroyed", "r.ping"], Calls(trace));
    }

    /// <summary>
    /// The two delayed calls come due at 0 and 1 s, both within the run, yet leave one entry
    /// between them. A message that finds no handler leaves none.
    /// </summary>
    [Fact]
    public void UnknownMethodIsLoggedOncePerTypeAndNameAndIgnored()
    {
        var (engine, r, _) = Setup();
        using var __ = engine;
        r.CallLater("Missing", 0f);
        r.CallLater("Missing", 1f);
        r.Owner.Send("AlsoMissing");
        engine.RunFor(2);

        Assert.Single(engine.Log.Entries, e => e.Text.Contains("\"Missing\"", StringComparison.Ordinal));
        Assert.DoesNotContain(engine.Log.Entries, e => e.Text.Contains("AlsoMissing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The real wait ends after 1 s although game time stands still. The scaled wait behind it then
    /// makes no progress in the second left, and needs a full second once time runs again.
    /// </summary>
    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroButRealWaitsDoNot()
    {
        var (engine, r, _) = Setup();
        using var __ = engine;
        var trace = new List<string>();
        r.StartRoutine(Waits(trace));
        engine.TimeScale = 0f;

        engine.RunFor(2);
        Assert.Equal(["real done"], trace);
        Assert.False(r.IsCallPending("Ping"));

        engine.TimeScale = 1f;
        engine.RunFor(1.1);
        Assert.Equal(["real done", "scaled done"], trace);

        // Being a plain iterator, it runs up to its first wait when started and goes on from there
        // when the engine resumes it.
        static IEnumerator Waits(List<string> trace)
        {
            yield return new WaitRealSeconds(1f);
            trace.Add("real done");
            yield return new WaitSeconds(1f);
            trace.Add("scaled done");
        }
    }

    // Scaled time lags real time by the 2 s pause, so a real wait counted from scaled time would end at once.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ARealWaitAfterAPauseLastsItsRealSecondsAtAnyTimeScale(float scaleDuringWait)
    {
        var (engine, r, _) = Setup();
        using var __ = engine;
        engine.TimeScale = 0f;
        engine.RunFor(2);
        engine.TimeScale = scaleDuringWait;
        var trace = new List<string>();
        r.StartRoutine(RealWait(trace));
        // Taken right after the start, with no frame between, so the difference at the end is the
        // length of the wait alone.
        double start = engine.UnscaledTime;

        // In frames of 1/60 s this is 57 frames, and the 0.05 s below is three more: the wait may
        // not end in the first 57 and must have ended by the 60th.
        engine.RunFor(0.95);
        Assert.Equal(["waiting"], trace);
        engine.RunFor(0.05);
        Assert.Equal(["waiting", "done"], trace);
        Assert.Equal(1.0, engine.UnscaledTime - start, 3);

        static IEnumerator RealWait(List<string> trace)
        {
            trace.Add("waiting");
            yield return new WaitRealSeconds(1f);
            trace.Add("done");
        }
    }

    /// <summary>
    /// Carries the routines that the tests start by name or by iterator. Each leaves its trace in a
    /// field of its own, so a test can tell which of them still runs.
    /// </summary>
    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// Goes up once in the start call itself and once in each frame after it, so a Loop that
        /// has seen three frames stands at 4.
        /// </summary>
        public int Ticks;
        public int Others;
        /// <summary>
        /// Stays 0 until WithArgument runs, which shows both that the body was entered and what the
        /// number was converted to.
        /// </summary>
        public float Given;
        /// <summary>
        /// Set by a test to have the next frame hook start one routine.
        /// </summary>
        public bool StartInFrame;
        public List<string> Trace = [];

        protected internal override void OnFrame()
        {
            if (StartInFrame)
            {
                // Cleared before the start, so later frames do not start another.
                StartInFrame = false;
                StartRoutine(FirstYield());
            }
        }

        public IEnumerator FirstYield()
        {
            Trace.Add($"start {FrameCount}");
            yield return null;
            Trace.Add($"resumed {FrameCount}");
        }

        /// <summary>
        /// Read anew at each mark, so the trace tells in which frame each half of the routine ran.
        /// </summary>
        private long FrameCount => Owner.Engine.FrameCount;

        /// <summary>
        /// Same shape as Loop but with its own counter, so stopping one by name can be seen to
        /// spare the other.
        /// </summary>
        public IEnumerator Other()
        {
            while (true)
            {
                Others++;
                yield return null;
            }
        }

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Takes its argument before the first yield, so a test can read it right after the start.
        /// The wait then holds the routine open, as the tests that start it stay far below 100
        /// ticks.
        /// </summary>
        public IEnumerator WithArgument(float value)
        {
            Given = value;
            yield return new WaitUntil(() => Ticks > 100);
        }
    }

    /// <summary>
    /// The first step is frame 1, so the hook fires in frame 2. The pass that resumes routines must
    /// not pick up the new one in that same frame, or "resumed" would read 2.
    /// </summary>
    [Fact]
    public void ARoutineStartedFromAFrameHookResumesFromItsFirstYieldInTheNextFrame()
    {
        using var engine = new Engine();
        var looper = new SceneObject("l").AddComponent<Looper>();
        engine.Step();
        looper.StartInFrame = true;
        engine.StepFrames(2);
        Assert.Equal(["start 2", "resumed 3"], looper.Trace);
    }

    /// <summary>
    /// Follows one counter through the ways a routine can end. The start adds one tick and each of
    /// three frames another, which makes 4.
    /// </summary>
    [Fact]
    public void RoutinesStopOnDeactivationAndOnDestroyAndByName()
    {
        using var engine = new Engine();
        var looper = new SceneObject("l").AddComponent<Looper>();
        looper.StartRoutine("Loop");
        engine.StepFrames(3);
        Assert.Equal(4, looper.Ticks);

        // Switching the object off ends the routine for good; switching it on again does not
        // revive it, so the count stays at 4.
        looper.Owner.SetActive(false);
        looper.Owner.SetActive(true);
        engine.StepFrames(3);
        Assert.Equal(4, looper.Ticks);

        // Two loops start, one by name and one from its iterator, which makes 6 ticks. The stop by
        // name ends only the first, so two frames bring the other to 8, and Other goes from 1 to
        // 3.
        looper.StartRoutine("Loop");
        looper.StartRoutine(looper.Loop());
        looper.StartRoutine("Other");
        looper.StopRoutine("Loop");
        engine.StepFrames(2);
        Assert.Equal((8, 3), (looper.Ticks, looper.Others));

        // The whole number 3 must arrive as a float, already while the start call runs.
        looper.StartRoutine("WithArgument", 3);
        Assert.Equal(3f, looper.Given);
        // The object still gets one more tick, from 8 to 9: destroying takes effect during the
        // next frame, not at the call.
        looper.Owner.Destroy();
        engine.StepFrames(3);
        Assert.Equal(9, looper.Ticks);
    }

    /// <summary>
    /// Writes a mark per pass, so the order in which routines of several behaviours run can be read
    /// from one list.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Can be replaced, so that two tickers write into the same list.
        /// </summary>
        public List<string> Trace = [];
        /// <summary>
        /// The routine that RestartFromInside replaces. The caller has to store that routine's own
        /// handle here before the next frame, or the restart acts on something else.
        /// </summary>
        public Routine? Kept;

        /// <summary>
        /// Writes its mark in the start call too, before any frame has passed.
        /// </summary>
        public IEnumerator Tick(string mark)
        {
            while (true)
            {
                Trace.Add(mark);
                yield return null;
            }
        }

        /// <summary>
        /// Restarts the routine it is itself running in. The current step goes on to the next
        /// yield, so "after" is written, but nothing resumes it there and "never" stays out of the
        /// trace.
        /// </summary>
        public IEnumerator RestartFromInside()
        {
            yield return null;
            Kept = RestartRoutine(Kept, Tick("again"));
            Trace.Add("after");
            yield return null;
            Trace.Add("never");
        }
    }

    /// <summary>
    /// At first a runs before b, being started first. After the restart "a2" is written at once,
    /// and in the frames that follow b comes first, because the restarted routine has moved to the
    /// end.
    /// </summary>
    [Fact]
    public void ARestartedRoutineKeepsItsObjectRunsAtOnceAndGoesOnAfterTheOthers()
    {
        using var engine = new Engine();
        var a = new SceneObject("a").AddComponent<Ticker>();
        var b = new SceneObject("b").AddComponent<Ticker>();
        // One list for both, or their order against each other could not be seen.
        b.Trace = a.Trace;
        var first = a.StartRoutine(a.Tick("a1"));
        b.StartRoutine(b.Tick("b"));
        engine.Step();
        a.Trace.Clear();

        var again = a.RestartRoutine(first, a.Tick("a2"));
        Assert.Same(first, again);
        Assert.Equal(["a2"], a.Trace);
        // The old body is gone, not left running beside the new one.
        Assert.Equal(1, a.RoutineCount);
        engine.StepFrames(2);
        Assert.Equal(["a2", "b", "a2", "b", "a2"], a.Trace);

        // Once warm, a restart with a body made beforehand allocates nothing.
        var bodies = new[] { a.Tick("a3"), a.Tick("a4") };
        // This round is not measured: it takes the costs that come with a first use.
        a.RestartRoutine(again, bodies[0]);
        engine.Step();
        // Clearing a list keeps its storage, so the mark written in the measured restart needs no
        // new array.
        a.Trace.Clear();
        // Counts this thread only, so tests running beside it do not disturb the number.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.RestartRoutine(again, bodies[1]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, a.RoutineCount);
    }

    /// <summary>
    /// The three cases in which the handle cannot be reused: it belongs to another behaviour, it
    /// was started by name, or it is null. The old routine is ended in the first two even so, and
    /// the new one runs under a new handle.
    /// </summary>
    [Fact]
    public void ARestartMakesANewRoutineForAnotherOwnersANamedOrARunningOne()
    {
        using var engine = new Engine();
        var a = new SceneObject("a").AddComponent<Ticker>();
        var b = new SceneObject("b").AddComponent<Ticker>();
        var looper = new SceneObject("l").AddComponent<Looper>();
        var others = b.StartRoutine(b.Tick("b"));
        var named = looper.StartRoutine("Loop");

        var fromOthers = a.RestartRoutine(others, a.Tick("a"));
        var fromNamed = looper.RestartRoutine(named, looper.Loop());
        var fromNothing = a.RestartRoutine(null, a.Tick("n"));
        Assert.NotSame(others, fromOthers);
        Assert.NotSame(named, fromNamed);
        Assert.True(others.IsDone && named.IsDone);
        Assert.False(fromOthers.IsDone || fromNamed.IsDone || fromNothing.IsDone);

        // Restarted from inside its own step, the routine ends and a new one takes over.
        a.StopAllRoutines();
        // Stored before the frames run, because the body reads Kept when it restarts itself. The
        // local keeps the old handle for comparison once Kept has been replaced.
        var inside = a.Kept = a.StartRoutine(a.RestartFromInside());
        a.Trace.Clear();
        // The first frame writes "again" and "after"; the second resumes only the new routine,
        // which writes "again".
        engine.StepFrames(2);
        Assert.NotSame(inside, a.Kept);
        Assert.True(inside.IsDone);
        Assert.Equal(1, a.RoutineCount);
        Assert.Equal(["again", "after", "again"], a.Trace);

        // An inactive owner refuses the start, as a plain start does.
        a.Owner.SetActive(false);
        // The refusal comes back as a finished routine, not as null, so the result can be asked
        // for IsDone without a check.
        Assert.True(a.RestartRoutine(a.Kept, a.Tick("off")).IsDone);
    }

    /// <summary>
    /// Three start; Once ends by itself in the first frame, the stop by name takes Loop, and
    /// switching the object off takes the waiting one: 3, 2, 1, 0.
    /// </summary>
    [Fact]
    public void RoutineCountFollowsStartsEndsAndStops()
    {
        using var engine = new Engine();
        var looper = new SceneObject("l").AddComponent<Looper>();
        looper.StartRoutine("Loop");
        looper.StartRoutine("WithArgument", 1);
        looper.StartRoutine(Once());
        Assert.Equal(3, looper.RoutineCount);

        engine.StepFrames(2);
        Assert.Equal(2, looper.RoutineCount);
        looper.StopRoutine("Loop");
        Assert.Equal(1, looper.RoutineCount);
        looper.Owner.SetActive(false);
        Assert.Equal(0, looper.RoutineCount);

        // Ends when it is first resumed, one frame after the start.
        static IEnumerator Once()
        {
            yield return null;
        }
    }

    /// <summary>
    /// Treated as if no such method existed: the body is not entered, so Given stays 0, and the
    /// caller gets a finished routine.
    /// </summary>
    [Fact]
    public void RoutineByNameThatNeedsANumberIsRefusedWithoutOne()
    {
        using var engine = new Engine();
        var looper = new SceneObject("l").AddComponent<Looper>();

        var routine = looper.StartRoutine("WithArgument");

        Assert.True(routine.IsDone);
        Assert.Equal(0f, looper.Given);
        Assert.True(engine.Log.Contains("no routine method \"WithArgument\""));
    }

    /// <summary>
    /// Stops all routines of its behaviour from within one of them, which includes the one that is
    /// running.
    /// </summary>
    private sealed class SelfStopper : Behaviour
    {
        /// <summary>
        /// Counts the bodies that went on past their own stop: a stop does not break off the step
        /// in progress.
        /// </summary>
        public int After;

        /// <summary>
        /// The stop happens inside the start call, before the caller holds the routine's handle.
        /// </summary>
        public IEnumerator StopAtOnce()
        {
            StopAllRoutines();
            After++;
            yield break;
        }

        /// <summary>
        /// The stop happens while the engine is resuming routines, so the engine's list changes
        /// during its own pass.
        /// </summary>
        public IEnumerator StopLater()
        {
            yield return null;
            StopAllRoutines();
            After++;
        }
    }

    /// <summary>
    /// The first is over before the second starts, so neither stops the other, and each raises the
    /// counter once.
    /// </summary>
    [Fact]
    public void ARoutineThatStopsItsOwnBehavioursRoutinesEndsQuietly()
    {
        using var engine = new Engine();
        var stopper = new SceneObject("s").AddComponent<SelfStopper>();
        var first = stopper.StartRoutine(stopper.StopAtOnce());
        var second = stopper.StartRoutine(stopper.StopLater());
        engine.StepFrames(3);
        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal(2, stopper.After);
    }

    /// <summary>
    /// No ticks at all: a refused routine does not even run to its first yield.
    /// </summary>
    [Fact]
    public void RoutineOnAnInactiveObjectIsRefusedWithALogLine()
    {
        using var engine = new Engine();
        var looper = new SceneObject("l").AddComponent<Looper>();
        looper.Owner.SetActive(false);
        var routine = looper.StartRoutine(looper.Loop());
        Assert.True(routine.IsDone);
        Assert.Equal(0, looper.Ticks);
        Assert.True(engine.Log.Contains("not started"));
    }

    /// <summary>
    /// Inner's 0.2 s are 12 frames of 1/60 s. Outer wakes in that same frame and starts Nested
    /// there, which yields once, so Outer ends in frame 13.
    /// </summary>
    [Fact]
    public void NestedRoutinesRunInlineAndARoutineCanWaitForAnother()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var looper = new SceneObject("l").AddComponent<Looper>();
        var inner = looper.StartRoutine(Inner());
        looper.StartRoutine(Outer());
        engine.RunFor(1);

        // By frame: a nested routine starts at once, and its caller goes on in the frame it ends.
        Assert.Equal(["inner start 0", "outer start 0", "inner end 12", "outer after wait 12", "nested 12", "outer end 13"], trace);

        // Adds the frame number, since the order alone would not show a frame lost between two
        // routines.
        void Note(string what) => trace.Add($"{what} {engine.FrameCount}");

        IEnumerator Inner()
        {
            Note("inner start");
            yield return new WaitSeconds(0.2f);
            Note("inner end");
        }

        IEnumerator Outer()
        {
            Note("outer start");
            // Yields a routine that already runs, so this waits for its end and does not run its
            // body again.
            yield return inner;
            Note("outer after wait");
            // Yields a bare iterator, which the engine runs as part of this routine.
            yield return Nested();
            Note("outer end");
        }

        IEnumerator Nested()
        {
            Note("nested");
            yield return null;
        }
    }

    [Fact]
    public void MessagesReachEveryHandlerOfAnActiveObjectEnabledOrNotUpOrDownWithArgumentConversionAndNeedNoReceiver()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var root = new SceneObject("root");
        // A disabled behaviour on an active object hears its messages; an inactive object does not.
        root.With<PhaseRecorder>(trace, "root").Enabled = false;
        var mid = new SceneObject("mid", root);
        mid.With<PhaseRecorder>(trace, "mid1");
        mid.With<PhaseRecorder>(trace, "mid2");
        var leaf = new SceneObject("leaf", mid);
        leaf.With<PhaseRecorder>(trace, "leaf");
        var hiddenLeaf = new SceneObject("hidden", mid);
        hiddenLeaf.With<PhaseRecorder>(trace, "hidden");
        // Switched off only after its recorder was added; the clear below removes the marks that
        // building the tree left.
        hiddenLeaf.SetActive(false);
        trace.Clear();

        // Goes to the object itself first, then to each parent. Root's recorder is disabled and
        // still hears it.
        leaf.SendUpwards("Damage", 2);
        // Starts with the object itself and goes on to its children, leaving out the inactive one.
        // The argument 2.9 arrives as 2: it is cut, not rounded.
        mid.SendDownwards("Count", 2.9f);
        // The handler takes no argument, so the 5 is dropped and the call still made.
        root.Send("Bare", 5f);
        root.Send("Named", "x");
        // A number does not turn into a string: this handler is not called, and the log names it.
        root.Send("Named", 3f);
        leaf.Send("NobodyHandlesThis", 1f);
        hiddenLeaf.Send("Bare");

        Assert.Equal(
            ["leaf.damage 2", "mid1.damage 2", "mid2.damage 2", "root.damage 2",
             "mid1.count 2", "mid2.count 2", "leaf.count 2",
             "root.bare", "root.named x"],
            trace);
        Assert.True(engine.Log.Contains("Named"));
    }

    /// <summary>
    /// In the first row six frames of 1/60 s make 0.1 s, and 0.2 s more is the 0.3 s of the first
    /// call. Summed as binary fractions the two could differ in the last digit and swap, so due
    /// times have to meet on a common grid.
    /// </summary>
    [Theory]
    // frame length, frames before the second call, first delay, second delay: the two calls fall due together.
    [InlineData(1f / 60f, 6, 0.3f, 0.2f)]
    [InlineData(1f / 30f, 3, 0.3f, 0.2f)]
    [InlineData(1f / 60f, 54, 1.1f, 0.2f)]
    [InlineData(0.02f, 7, 0.5f, 0.36f)]
    public void CallsFallingDueTogetherFromDifferentFramesRunInSchedulingOrder(float frame, int frames, float first, float second)
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        r.CallLater("Ping", first);
        engine.StepFrames(frames, frame);
        r.CallLater("Pong", second);

        engine.RunFor(2, frame);

        Assert.Equal(["r.ping", "r.pong"], Calls(trace));
    }

    /// <summary>
    /// A frame of 1/60 s is 16,666.67 microseconds. Rounding each alone would give 100,002 after
    /// six, so the fraction must carry over. Twelve frames at half speed add 100,000 and five at
    /// zero add nothing, while real time counts all 23.
    /// </summary>
    [Fact]
    public void GameTimeStaysOnTheMicrosecondGridAcrossTimeScales()
    {
        using var engine = new Engine();
        engine.StepFrames(6);
        Assert.Equal(100_000, engine.TimeMicroseconds);
        engine.TimeScale = 0.5f;
        engine.StepFrames(12);
        engine.TimeScale = 0f;
        engine.StepFrames(5);
        Assert.Equal(200_000, engine.TimeMicroseconds);
        Assert.Equal(0.2, engine.Time, 6);
        Assert.Equal(23 / 60.0, engine.UnscaledTime, 6);
    }

    /// <summary>
    /// The last period is above zero but less than a microsecond, the unit of game time, so it
    /// counts as no period too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(1e-9f)]
    public void ARepeatingCallWithoutAPositivePeriodIsRefusedWithOneLineNamingIt(float period)
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        // Tried with time standing still and then at normal speed; the call must run in neither.
        engine.TimeScale = 0f;
        r.CallRepeating("Ping", 0f, period);

        engine.StepFrames(3);
        engine.TimeScale = 1f;
        engine.RunFor(1);

        Assert.Empty(Calls(trace));
        Assert.False(r.IsAnyCallPending);
        Assert.Single(engine.Log.Entries, e => e.Text.Contains("\"Ping\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The routine has to get past the wait within two frames; a NaN end time that no comparison
    /// ever reaches would hold it forever.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWaitOfNaNSecondsCountsAsNoWaitWithOneLogLine(bool real)
    {
        var (engine, r, _) = Setup();
        using var __ = engine;
        var trace = new List<string>();
        r.StartRoutine(NaNWait(trace, real));

        engine.StepFrames(2);

        Assert.Equal(["before", "after"], trace);
        Assert.Single(engine.Log.Entries, e => e.Text.Contains("NaN", StringComparison.Ordinal));
    }

    private static IEnumerator NaNWait(List<string> trace, bool real)
    {
        trace.Add("before");
        yield return real ? new WaitRealSeconds(float.NaN) : new WaitSeconds(float.NaN);
        trace.Add("after");
    }

    /// <summary>
    /// Each round makes two calls and cancels all but one, so cancelled calls must leave the queue
    /// at once; left until due, they would pile up to about a thousand. The 500 frames last some 8
    /// s, well short of the 50 and 100 s delays, so nothing runs.
    /// </summary>
    [Fact]
    public void CancellingAndReschedulingEveryFrameKeepsOneEntryInTheQueue()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        for (int i = 0; i < 500; i++)
        {
            r.CancelCalls("Ping");
            r.CallLater("Ping", 100f);
            r.CallRepeating("Pong", 50f, 1f);
            r.CancelCalls("Pong");
            engine.Step();
            Assert.Equal(1, engine.Scheduler.QueuedCount);
        }

        Assert.Empty(Calls(trace));
    }

    /// <summary>
    /// Both calls are due at 0.1 s and the canceller's was made first. Its cancel therefore removes
    /// the Ping that it makes and also the one waiting behind it in the same pass.
    /// </summary>
    [Fact]
    public void ACallMadeAndCancelledInsideAHandlerNeverRunsAndLeavesTheQueue()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        var canceller = r.Owner.AddComponent<Canceller>();
        canceller.Victim = r;
        canceller.CallLater("Cancel", 0.1f);
        r.CallLater("Ping", 0.1f);

        engine.RunFor(1);

        Assert.Empty(Calls(trace));
        Assert.Equal(0, engine.Scheduler.QueuedCount);
    }

    /// <summary>
    /// With no delay the call is due at once, but it must wait a frame, or a hook that keeps making
    /// such calls could hold the engine in one frame.
    /// </summary>
    [Fact]
    public void ACallMadeFromAFrameHookWithNoDelayRunsInTheNextFrame()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        var caller = r.Owner.AddComponent<FrameCaller>();
        caller.Target = r;
        engine.Step();
        Assert.Empty(Calls(trace));
        // Stops the hook from making more, so the next step runs the one call left from the frame
        // before.
        caller.Target = null;
        engine.Step();
        Assert.Equal(["r.ping"], Calls(trace));
        engine.StepFrames(5);
        Assert.Equal(["r.ping"], Calls(trace));

        // The pass let go of the call it held back: the next two calls are two.
        r.CallLater("Pong", 0.1f);
        // Due together with the call above, so a slot left blocked or shared by the earlier pass
        // would lose or reorder one of them.
        r.CallLater("Bare", 0.1f);
        engine.RunFor(0.2);
        Assert.Equal(["r.ping", "r.pong", "r.bare"], Calls(trace));
    }

    /// <summary>
    /// Notes which object and which of its two methods ran. The test gives all of them one shared
    /// list, so the order across objects can be read.
    /// </summary>
    private sealed class Noter : Behaviour
    {
        public List<string> Ran = [];
        public string Label = "";

        public void A() => Ran.Add($"{Label}.A");

        public void B() => Ran.Add($"{Label}.B");
    }

    // Hundreds of calls at once, many due together, with cancels between frames: the queue grows, reshuffles and
    // gives each call up at its time, ties in the order they were made. Times are whole 1/64 s, exact in floats.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ManyCallsRunAtTheirTimesInSchedulingOrderThroughCancels(int seed)
    {
        // Keeps a plain list beside the engine's queue, makes the same calls and cancels in both,
        // and compares the count each frame and the order at the end.
        using var engine = new Engine();
        // A fixed seed repeats the same sequence in every run, so a failing case can be run again.
        var random = new Random(seed);
        var ran = new List<string>();
        var noters = Enumerable.Range(0, 12).Select(i =>
        {
            var noter = new SceneObject($"n{i}").AddComponent<Noter>();
            (noter.Ran, noter.Label) = (ran, $"n{i}");
            return noter;
        }).ToArray();
        // The model of what the engine should still hold. Order is one counter over all frames and
        // settles ties in Due.
        var pending = new List<(long Due, int Order, Noter Target, string Name)>();
        var expected = new List<string>();
        int order = 0;
        // 1/64 s in microseconds, 1,000,000 / 64.
        const long Tick = 15_625;
        for (int frame = 0; frame < 120; frame++)
        {
            // The upper bound is not reached: up to 29 calls a frame in the first 20 frames, up to
            // 5 later, so the queue first fills and then drains.
            for (int k = random.Next(0, frame < 20 ? 30 : 6); k > 0; k--)
            {
                var target = noters[random.Next(noters.Length)];
                string name = random.Next(2) == 0 ? "A" : "B";
                // From 0 to 39 ticks; a call with 0 is due at once and runs in the step below.
                int ticks = random.Next(0, 40);
                target.CallLater(name, ticks / 64f);
                // At time 0 a call of 3 ticks is due at 46,875. The time must be read before the
                // step moves it on.
                pending.Add((engine.TimeMicroseconds + (ticks * Tick), order++, target, name));
            }

            if (random.Next(3) == 0)
            {
                var target = noters[random.Next(noters.Length)];
                string name = random.Next(2) == 0 ? "A" : "B";
                target.CancelCalls(name);
                // A cancel takes every call of that name on that object, so the model drops them
                // all as well, but leaves the same name on other objects.
                pending.RemoveAll(p => p.Target == target && p.Name == name);
            }

            engine.Step(1f / 64f);
            // Uses the time after the step. A call of 0 ticks and one of 1 tick made in this frame
            // both fall due here, and sorting by Due puts the first ahead whichever was made
            // first.
            var due = pending.Where(p => p.Due <= engine.TimeMicroseconds).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
            expected.AddRange(due.Select(p => $"{p.Target.Label}.{p.Name}"));
            // Tuples compare by value, and Order is different in each, so only the calls that are
            // due go.
            pending.RemoveAll(due.Contains);
            Assert.Equal(pending.Count, engine.Scheduler.QueuedCount);
        }

        // Makes sure the case was not passed by a sequence in which hardly anything ran.
        Assert.True(expected.Count > 200);
        Assert.Equal(expected, ran);
    }

    // A one-shot that ran leaves its behaviour's list of pending calls whole: later calls can still be cancelled.
    [Fact]
    public void ACallThatRanLeavesTheOthersOfItsBehaviourCancellable()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        // Made first but due last, so the call that runs is not the first in the list it is
        // removed from.
        r.CallLater("Pong", 1f);
        r.CallLater("Ping", 0.1f);
        engine.RunFor(0.2);
        Assert.True(r.IsCallPending("Pong"));
        r.CancelCalls("Pong");
        // Goes well past Pong's due time of 1 s, so a cancel that missed would show.
        engine.RunFor(2);
        Assert.Equal(["r.ping"], Calls(trace));
        Assert.Equal(0, engine.Scheduler.QueuedCount);
    }

    /// <summary>
    /// Makes and cancels a call on another behaviour while the engine is running due calls.
    /// </summary>
    private sealed class Canceller : Behaviour
    {
        /// <summary>
        /// Must be set before Cancel runs, which does not check for null.
        /// </summary>
        public PhaseRecorder? Victim;

        public void Cancel()
        {
            Victim!.CallLater("Ping", 0f);
            // Goes by name, so it takes other Pings pending on the victim too, not only the one
            // just made.
            Victim.CancelCalls("Ping");
        }
    }

    /// <summary>
    /// Makes one new call in each frame while it has a target, and does nothing when the target is
    /// null.
    /// </summary>
    private sealed class FrameCaller : Behaviour
    {
        public PhaseRecorder? Target;

        protected internal override void OnFrame() => Target?.CallLater("Ping", 0f);
    }

    /// <summary>
    /// Tries each name by every route that takes one: messages, delayed and repeating calls,
    /// routines and a button. What was set up beforehand has to stand untouched.
    /// </summary>
    [Theory]
    [InlineData("OnStarted")]
    [InlineData("OnFrame")]
    [InlineData("StopAllRoutines")]
    [InlineData("CancelAllCalls")]
    [InlineData("DestroyComponent")]
    [InlineData("ToString")]
    public void EngineHooksAndApiAreNotReachableByName(string name)
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        // Still running at the end only if no route reached StopAllRoutines.
        var waiting = r.StartRoutine(Forever());
        // Not due within the three frames, so it can vanish only through a cancel.
        r.CallLater("Ping", 5f);
        var button = new SceneObject("button").AddComponent<UIButton>();
        button.Target = r;
        button.Method = name;

        r.Owner.Send(name);
        r.Owner.SendDownwards(name, 1f);
        r.CallLater(name, 0f);
        // The period is a valid one, so only the name can be the reason for a refusal.
        r.CallRepeating(name, 0f, 1f);
        r.StartRoutine(name);
        button.Click();
        engine.StepFrames(3);

        Assert.Empty(Calls(trace));
        Assert.False(waiting.IsDone);
        Assert.True(r.IsCallPending("Ping"));
        Assert.False(r.IsDestroyed);
        // At least one entry, not exactly one, as several of the routes may report the name.
        Assert.Contains(engine.Log.Entries, e => e.Text.Contains($"\"{name}\"", StringComparison.Ordinal));
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// A joined or copied string has the text of a literal but is another object, so handlers must
    /// be found by text. Messages run at once and no frame passes, so the whole trace can be
    /// compared.
    /// </summary>
    [Fact]
    public void AMessageNameBuiltFreshEachCallReachesItsHandler()
    {
        var (engine, r, trace) = Setup();
        using var _ = engine;
        // The third part repeats the first in a new string, after another name has been looked up
        // in between.
        foreach (var part in new[] { "Pi", "Po", "Pi" })
        {
            r.Owner.Send(part + "ng");
            r.Owner.Send(new string("Bare".AsSpan()));
        }

        // A name kept by its sender (read from data once) and sent again, between others and one nobody handles.
        string kept = new("Pong".AsSpan());
        string unknown = new("Nobody".AsSpan());
        // The unknown name comes twice between known ones: what was remembered for it must not be
        // used for the names that follow.
        foreach (var name in new[] { kept, kept, unknown, unknown, "Ping", kept })
        {
            r.Owner.Send(name);
        }

        Assert.Equal(["r.ping", "r.bare", "r.pong", "r.bare", "r.ping", "r.bare", "r.pong", "r.pong", "r.ping", "r.pong"], trace);
    }

    /// <summary>
    /// A message must run the override, turn a whole number into a float, and choose between two
    /// methods of one name by whether an argument came along.
    /// </summary>
    [Fact]
    public void MessagesReachOverridesAndHandlersThatReturnAValue()
    {
        using var engine = new Engine();
        var obj = new SceneObject("h");
        var handler = obj.AddComponent<DerivedHandler>();
        engine.Step();

        obj.Send("Hit", 2.5f);
        obj.Send("Hit", 1);
        obj.Send("Ping");
        obj.Send("Counted", 4f);
        obj.Send("Counted");

        Assert.Equal(["derived hit 2.5", "derived hit 1", "ping", "counted 4", "counted 0"], handler.Seen);
    }

    /// <summary>
    /// The handler must be called on the object that got the message. A lookup that kept the first
    /// instance would write into the original's list, which has to stay empty.
    /// </summary>
    [Fact]
    public void AMessageToACopyReachesTheCopyNotItsOriginal()
    {
        using var engine = new Engine();
        var original = new SceneObject("original");
        var first = original.AddComponent<DerivedHandler>();
        var copy = SceneObject.Instantiate(original);
        engine.Step();

        copy.Send("Hit", 3f);
        copy.Send("Ping");

        Assert.Empty(first.Seen);
        Assert.Equal(["derived hit 3", "ping"], copy.GetComponent<DerivedHandler>()!.Seen);
    }

    private class BaseHandler : Behaviour
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Its text differs from the override's, so a message that went past the override would
        /// show.
        /// </summary>
        public virtual void Hit(float amount) => Seen.Add($"base hit {amount}");

        public void Ping() => Seen.Add("ping");

        /// <summary>
        /// The result has nowhere to go when a message makes the call; a handler with a return
        /// value is still accepted.
        /// </summary>
        public int Counted(float amount)
        {
            Seen.Add($"counted {amount}");
            return Seen.Count;
        }

        /// <summary>
        /// Writes a fixed 0, so the trace tells this overload from the one with an argument.
        /// </summary>
        public int Counted()
        {
            Seen.Add("counted 0");
            return Seen.Count;
        }
    }

    private sealed class DerivedHandler : BaseHandler
    {
        /// <summary>
        /// Formats without the machine's culture, since 2.5 would read "2,5" under some of them and
        /// fail the comparison.
        /// </summary>
        public override void Hit(float amount) => Seen.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"derived hit {amount}"));
    }
}
