/*
 * Pins down when the engine calls a behaviour's hooks as scenes load, templates are copied,
 * objects are switched on or off, frames run and objects are destroyed. A test builds its Engine
 * before any scene object, because objects are made without being handed one. Recorders then
 * append "label.hook" lines to one shared trace list, and the test compares that list with an
 * exact sequence, so both a missing and an extra hook fail. Traces are often cleared after a
 * warm-up step so that only the hooks under test remain. The small nested behaviours act from
 * inside hooks, where the order of effects is hardest to see.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Platform.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Copies a template from inside its own frame hook, once only: Spawned is set on the first
    /// frame that has a Template, and later frames find it filled.
    /// </summary>
    private sealed class Spawner : Recorder
    {
        public SceneObject? Template;
        public SceneObject? Spawned;

        protected internal override void OnFrame()
        {
            if (Spawned is null && Template is not null)
            {
                Spawned = SceneObject.Instantiate(Template, Vector3.One, Quaternion.Identity);
                var probe = Spawned.GetComponent<Probe>()!;
                // The copy's created and enabled hooks have already run inside Instantiate and
                // written to the copy's own trace. Their lines are moved over first, and only then
                // is the copy pointed at the shared list. Swapping the two lines would lose them
                // and append the shared list to itself.
                Trace.AddRange(probe.Trace);
                probe.Trace = Trace;
                // Set after Instantiate has returned, so the copy can see 42 in its started hook
                // only if that hook runs later than this call.
                probe.Setting = 42;
                Trace.Add("spawner.after-instantiate");
            }
        }
    }

    private sealed class Probe : Recorder
    {
        public int Setting;
        /// <summary>
        /// Starts at -1 so that a probe whose started hook never ran differs from one that started
        /// with Setting still at its default of 0.
        /// </summary>
        public int SeenAtStart = -1;

        protected internal override void OnStarted()
        {
            SeenAtStart = Setting;
            base.OnStarted();
        }
    }

    [Fact]
    public void SceneLoadRunsAllCreatedThenAllEnabledThenAllStartedBeforeTheFirstFrame()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        engine.Scenes.Register("S", _ =>
        {
            var a = new SceneObject("a");
            a.With<Recorder>(trace, "a");
            var child = new SceneObject("b", a);
            child.With<Recorder>(trace, "b");
            new SceneObject("c").With<Recorder>(trace, "c");
        });

        // Called outside a frame, the load is carried out before it returns: the full trace is
        // checked without a single Step.
        engine.Scenes.Load("S");

        // The hooks go by phase over the whole scene, not object by object, so "a" is enabled only
        // after "c" is created. A started hook can therefore rely on every object of the scene
        // having been created and enabled.
        Assert.Equal(
            ["a.created", "b.created", "c.created", "a.enabled", "b.enabled", "c.enabled", "a.started", "b.started", "c.started"],
            trace);
    }

    [Fact]
    public void InstantiateRunsCreatedAndEnabledInsideTheCallAndStartedBeforeTheCopysFirstFrame()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<Probe>().Label = "copy";
        var spawner = new SceneObject("spawner").With<Spawner>(trace, "spawner");
        spawner.Template = template;

        engine.Step();
        // No "copy.started" yet: an object made during a frame hook is not started within that
        // same frame.
        Assert.Equal(["spawner.started", "copy.created", "copy.enabled", "spawner.after-instantiate"], trace);

        engine.Step();
        // The second step starts the copy. It reads 42, the value given after the copy was made,
        // while the template's probe keeps -1 because it never starts.
        var probe = spawner.Spawned!.GetComponent<Probe>()!;
        Assert.Equal(42, probe.SeenAtStart);
        Assert.Equal("copy.started", trace[^1]);
        Assert.Equal(-1, template.GetComponent<Probe>()!.SeenAtStart);
    }

    /// <summary>
    /// Copying gives the new object its own list and turns a reference to the template's child into
    /// one to the copy's child. Were the list shared, the 2 added to the copy would show up in the
    /// template's Items as well.
    /// </summary>
    [Fact]
    public void TemplatesGetNoHooksAndCopiesDoNotShareListsOrPointBackIntoTheTemplate()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("t");
        var holder = template.AddComponent<Holder>();
        var child = new SceneObject("child", template);
        holder.Target = child;
        holder.Items.Add(1);

        var copy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        copied.Items.Add(2);

        Assert.False(holder.WasCreated);
        Assert.True(copied.WasCreated);
        Assert.Same(copy.FindChild("child"), copied.Target);
        Assert.Equal([1], holder.Items);
        // Template and copy have the same name, yet the search returns the copy, so templates stay
        // out of Find, and copying adds no suffix to the name.
        Assert.Same(copy, SceneObject.Find("t"));
        Assert.Equal("t", copy.Name);
    }

    [Fact]
    public void CopiesGetTheirOwnSetsAndDictionariesPointingIntoTheCopyButShareOtherInstances()
    {
        using var engine = new Engine();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        var holder = template.AddComponent<Holder>();
        var child = new SceneObject("child", template);
        holder.Logged.Add("Missing");
        holder.Marks[child] = 1;
        // One key lies inside the template and one outside it, so the two cases can be told apart:
        // in the copy the first becomes the copy's own child, and the second stays the same
        // object.
        holder.Marks[outside] = 2;
        holder.Parts["gun"] = holder;

        var first = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Holder>()!;
        first.Logged.Add("Other");
        // Made after the first copy was given "Other", so an entry that leaked back into the
        // template would turn up here.
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Holder>()!;

        // Each copy starts from the template's entries, keeps the comparer, and adds to its own only.
        Assert.Equal(["Missing"], holder.Logged);
        Assert.Equal(["Missing"], second.Logged);
        // The lower-case "missing" matches the stored "Missing" only through the case-insensitive
        // comparer, which a set rebuilt with the default comparer would have dropped.
        Assert.Contains("missing", first.Logged);
        Assert.Equal([(first.Owner.FindChild("child")!, 1), (outside, 2)], first.Marks.Select(m => (m.Key, m.Value)));
        // The component held as a dictionary value is redirected too: the template's entry named
        // the holder itself, so the copy's entry names the copy's holder. The StringWriter,
        // neither a collection nor part of the hierarchy, stays one shared instance.
        Assert.Same(first, first.Parts["gun"]);
        Assert.Same(holder, holder.Parts["gun"]);
        Assert.Same(holder.Shared, first.Shared);
    }

    private sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public List<int> Items = [];
        public readonly HashSet<string> Logged = new(StringComparer.OrdinalIgnoreCase);
        public readonly Dictionary<SceneObject, int> Marks = [];
        public readonly Dictionary<string, Component?> Parts = [];
        public readonly StringWriter Shared = new();
        public bool WasCreated;

        protected internal override void OnCreated() => WasCreated = true;
    }

    [Fact]
    public void FrameOrderIsPhysicsThenFrameThenCallsThenRoutinesThenLateThenGui()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var r = new SceneObject("r").With<PhaseRecorder>(trace, "r");
        // A first frame gets the started hook out of the way, so the cleared trace afterwards
        // holds one ordinary frame. The 0.02 s length makes exactly one physics step due in each.
        engine.Step(0.02f);
        trace.Clear();
        r.CallLater(nameof(PhaseRecorder.Ping), 0f);
        // The routine runs up to its first yield inside StartRoutine, which is why
        // "r.routine-start" comes ahead of the physics hook. The rest waits for the routine phase
        // of the next frame, after the delayed call that was due at once.
        r.StartRoutine(Routine());

        engine.Step(0.02f);

        Assert.Equal(["r.routine-start", "r.physics", "r.frame", "r.ping", "r.routine-resumed", "r.late", "r.gui"], trace);

        System.Collections.IEnumerator Routine()
        {
            trace.Add("r.routine-start");
            yield return null;
            trace.Add("r.routine-resumed");
        }
    }

    // Each sequence repeats until a second has passed; the uneven ones sum to 0.2 s, one with a long hitch.
    public static TheoryData<string, float[]> FrameSequences => new()
    {
        { "60 fps", [1f / 60f] },
        { "30 fps", [1f / 30f] },
        { "20 fps", [1f / 20f] },
        { "uneven", [0.05f, 0.01f, 0.07f, 0.03f, 0.04f] },
        { "hitch", [0.01f, 0.01f, 0.18f] },
    };

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private sealed class StayCounter : Behaviour
    {
        public int Enters;
        public int Stays;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;

        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }

    /// <summary>
    /// Checks the count of steps after each frame, not just at the end. At 20 fps, for example, the
    /// first 0.05 s owes 2 steps and the next brings the total to 5, because the leftover 0.01 s
    /// carries over. In the "hitch" sequence the 0.18 s frame goes from 1 step to 10, so 9 run in
    /// one frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameSequences))]
    public void PhysicsCatchesUpToFiftyStepsASecondAtEveryFrameRate(string rate, float[] frames)
    {
        using var engine = new Engine();
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        var mover = new SceneObject("mover") { Position = new Vector3(0f, 100f, 0f) };
        var body = mover.AddComponent<RigidBody>();
        // With gravity off, the position depends on the velocity and the number of steps alone: 50
        // steps of 0.02 s at 1 unit a second give X = 1 and leave Y at 100.
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var stays = zone.AddComponent<StayCounter>();
        var guest = new SceneObject("guest");
        guest.AddComponent<SphereCollider>().Radius = 0.25f;
        // Zone and guest both sit at the origin and never move, so they overlap from the first
        // step to the last.
        guest.AddComponent<RigidBody>().IsKinematic = true;

        // Every frame runs the steps its time owes, not one at most: a step is due each 0.02 s.
        for (int i = 0; engine.UnscaledTime < 1.0 - 1e-6; i++)
        {
            engine.Step(frames[i % frames.Length]);
            // The 1e-6 keeps rounding in the summed frame times from putting a step that is just
            // due one frame late in the expected count.
            Assert.True(counter.Steps == (int)Math.Floor((engine.UnscaledTime + 1e-6) / 0.02), $"{rate}: {counter.Steps} steps by {engine.UnscaledTime} s");
        }

        Assert.Equal(50, counter.Steps);
        Assert.Equal(new Vector3(1f, 100f, 0f), mover.Position with { X = MathF.Round(mover.Position.X, 3) });
        // The first step reports the enter and the other 49 a stay, so the enter step does not
        // count as a stay, and a frame with several steps reports one stay for each.
        Assert.Equal((1, 49), (stays.Enters, stays.Stays));
    }

    /// <summary>
    /// A step taken while the parent is hidden must leave the trace empty: even the created hook
    /// waits for the first activation. Switching the parent off again then reports the child
    /// disabled at once, with no further step.
    /// </summary>
    [Fact]
    public void ObjectCreatedInactiveGetsItsHooksWhenFirstActivated()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        new SceneObject("c", parent).With<Recorder>(trace, "c");
        engine.Step();
        Assert.Empty(trace);

        parent.SetActive(true);
        engine.Step();
        parent.SetActive(false);

        Assert.Equal(["c.created", "c.enabled", "c.started", "c.disabled"], trace);
    }

    [Fact]
    public void ActivatingAnInactiveParentRunsItsOwnHooksBeforeItsChildrens()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        parent.With<Recorder>(trace, "p");
        var child = new SceneObject("c", parent);
        child.With<Recorder>(trace, "c");
        new SceneObject("g", child).With<Recorder>(trace, "g");
        var off = new SceneObject("off", parent);
        // Switched off by its own flag, so showing the parent does not show it, and no line of
        // "off" may appear in any of the traces below.
        off.SetActive(false);
        off.With<Recorder>(trace, "off");

        parent.SetActive(true);
        Assert.Equal(["p.created", "c.created", "g.created", "p.enabled", "c.enabled", "g.enabled"], trace);
        trace.Clear();
        engine.Step();
        Assert.Equal(["p.started", "c.started", "g.started"], trace);
        trace.Clear();

        // The second time round only disabled and enabled run; created and started happen once in
        // a behaviour's life.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["p.disabled", "c.disabled", "g.disabled", "p.enabled", "c.enabled", "g.enabled"], trace);
    }

    /// <summary>
    /// Passes its own switching on to another object from inside the hook. The base call comes
    /// first so that its own line is logged ahead of those from the nested pass.
    /// </summary>
    private sealed class Switcher : Recorder
    {
        public SceneObject? Other;

        protected internal override void OnEnabled()
        {
            base.OnEnabled();
            Other?.SetActive(true);
        }

        protected internal override void OnDisabled()
        {
            base.OnDisabled();
            Other?.SetActive(false);
        }
    }

    [Fact]
    public void HooksThatSwitchOtherObjectsMidPassLeaveEveryPassWhole()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var first = new SceneObject("a");
        first.SetActive(false);
        var other = new SceneObject("b");
        other.SetActive(false);
        other.With<Recorder>(trace, "b");
        new SceneObject("b1", other).With<Recorder>(trace, "b1");
        // Other is set while "a" is still hidden, so it is in place before the enabled hook that
        // reads it can run.
        first.With<Switcher>(trace, "a").Other = other;
        first.With<Recorder>(trace, "a2");
        new SceneObject("a1", first).With<Recorder>(trace, "a1");

        // The nested pass for "b" runs inside "a"'s, and "a"'s pass still reaches its second behaviour and its child.
        first.SetActive(true);
        Assert.Equal(
            ["a.created", "a2.created", "a1.created", "a.enabled", "b.created", "b1.created", "b.enabled", "b1.enabled", "a2.enabled", "a1.enabled"],
            trace);
        trace.Clear();
        first.SetActive(false);
        Assert.Equal(["a.disabled", "b.disabled", "b1.disabled", "a2.disabled", "a1.disabled"], trace);
    }

    /// <summary>
    /// Runs an action in the middle of a frame pass, one time only. A step with nothing set does
    /// nothing, which lets the warm-up frame pass unharmed.
    /// </summary>
    private sealed class Meddler : Behaviour
    {
        public Action? Once;

        protected internal override void OnFrame()
        {
            Once?.Invoke();
            Once = null;
        }
    }

    // A hook of the same pass, later in the list, is passed over once its behaviour is off or not started yet.
    [Theory]
    [InlineData("disable", "l.physics l.disabled", "")]
    [InlineData("deactivate", "l.physics l.disabled", "")]
    [InlineData("make", "l.physics l.frame l.late l.gui", "n.started l.physics n.physics l.frame n.frame l.late n.late l.gui n.gui")]
    public void AFrameHookThatSwitchesALaterBehaviourOffOrMakesANewOneLeavesItOutOfThatPass(string change, string during, string next)
    {
        using var engine = new Engine();
        var trace = new List<string>();
        // Made before the object it will change, so its frame hook comes first in the pass and the
        // change lands while the later hook is still waiting.
        var meddler = new SceneObject("m").AddComponent<Meddler>();
        var later = new SceneObject("l").With<PhaseRecorder>(trace, "l");
        engine.Step(0.02f);
        trace.Clear();
        meddler.Once = change switch
        {
            "disable" => () => later.Enabled = false,
            "deactivate" => () => later.Owner.SetActive(false),
            _ => () => new SceneObject("n").With<PhaseRecorder>(trace, "n"),
        };

        engine.Step(0.02f);
        // "l.physics" shows in all three cases because physics had already run when the change was
        // made. Switched off, "l" misses its frame, late and gui hooks; a newly made "n" gets none
        // of them until the next step starts it.
        Assert.Equal(during, string.Join(" ", trace));
        trace.Clear();
        engine.Step(0.02f);
        Assert.Equal(next, string.Join(" ", trace));
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotStartedUntilEnabled()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        engine.Scenes.Register("S", _ =>
        {
            var r = new SceneObject("r").With<PhaseRecorder>(trace, "r");
            // Switched off while the scene is still being built, before the load runs its enabled
            // pass, so only the created hook is left to run.
            r.Enabled = false;
        });
        engine.Scenes.Load("S");
        engine.Step();
        Assert.Equal(["r.created"], trace);

        var recorder = SceneObject.Find("r")!.GetComponent<PhaseRecorder>()!;
        recorder.Enabled = true;
        engine.Step();
        Assert.Equal(["r.created", "r.enabled", "r.started", "r.physics", "r.frame", "r.late", "r.gui"], trace);

        // Switched off and on again while its object is hidden, it hears of it only when the object shows again.
        trace.Clear();
        recorder.Owner.SetActive(false);
        recorder.Enabled = false;
        recorder.Enabled = true;
        recorder.Owner.SetActive(true);
        Assert.Equal(["r.disabled", "r.enabled"], trace);
    }

    [Fact]
    public void DestroyIsCarriedOutAtTheEndOfTheFrameWithDisabledThenDestroyedHooks()
    {
        using var engine = new Engine();
        var trace = new List<string>();
        var parent = new SceneObject("p");
        var r = parent.With<Recorder>(trace, "p");
        var child = new SceneObject("c", parent);
        child.With<Recorder>(trace, "c");
        engine.Step();
        trace.Clear();

        // Destroy only marks the hierarchy, and the object still counts as alive until the step
        // ends. Then the whole hierarchy is disabled, parent first, before any of it is destroyed,
        // so a destroyed hook runs when everything in it is already disabled.
        parent.Destroy();
        Assert.True(parent.IsAlive());
        engine.Step();

        Assert.Equal(["p.disabled", "c.disabled", "p.destroyed", "c.destroyed"], trace);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(SceneObject.Find("c"));
    }

    [Fact]
    public void DestroyAfterDelayUsesScaledTime()
    {
        using var engine = new Engine();
        var obj = new SceneObject("o");
        // Due at 1 s of scaled time: 0.9 s passes, the 5 s at time scale 0 add nothing, and the
        // last 0.2 s brings it to 1.1 s.
        obj.Destroy(1f);
        engine.RunFor(0.9);
        Assert.True(obj.IsAlive());
        engine.TimeScale = 0f;
        engine.RunFor(5);
        Assert.True(obj.IsAlive());
        engine.TimeScale = 1f;
        engine.RunFor(0.2);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void SceneUnloadDestroysAllButSurvivorsAndLivenessFollows()
    {
        using var engine = new Engine();
        SceneObject? kept = null;
        SceneObject? lost = null;
        engine.Scenes.Register("A", _ =>
        {
            kept = new SceneObject("kept");
            new SceneObject("child", kept);
            // Asked of the child, yet it is the root that must live on too: survival covers the
            // hierarchy the object is in, and "kept/child" is still found under its parent after
            // the load.
            kept.FindChild("child")!.SurviveSceneLoads();
            lost = new SceneObject("lost");
        });
        engine.Scenes.Register("B", _ => new SceneObject("b"));

        engine.Scenes.Load("A");
        engine.Step();
        Assert.True(engine.Scenes.Load("B"));
        engine.Step();

        Assert.Equal("B", engine.Scenes.CurrentName);
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.NotNull(SceneObject.Find("kept/child"));
        // An unregistered name is refused: the call returns false, the log names the scene, and
        // the current scene stays loaded.
        Assert.False(engine.Scenes.Load("Nowhere"));
        Assert.True(engine.Log.Contains("Nowhere"));
        Assert.Equal("B", engine.Scenes.CurrentName);
    }

    [Fact]
    public void LoadRequestedInsideAFrameHappensAtItsEnd()
    {
        using var engine = new Engine();
        engine.Scenes.Register("A", _ => new SceneObject("a").AddComponent<Loader>());
        SceneObject? gone = null;
        engine.Scenes.Register("B", _ =>
        {
            new SceneObject("b");
            gone = new SceneObject("gone");
            gone.Destroy();
        });
        engine.Scenes.Load("A");

        engine.Step();

        // What the new scene destroys as it loads is gone by the end of that same frame.
        Assert.Equal("B", engine.Scenes.CurrentName);
        Assert.NotNull(SceneObject.Find("b"));
        Assert.False(gone.IsAlive());
    }

    /// <summary>
    /// Asks for the next scene in the middle of a frame and checks that the old one is still
    /// current straight after the call.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        protected internal override void OnFrame()
        {
            Scenes.Load("B");
            Assert.Equal("A", Scenes.CurrentName);
        }
    }

    [Fact]
    public void WorkOnADestroyedObjectOrTemplateIsAClearErrorNamingIt()
    {
        using var engine = new Engine();
        var template = SceneObject.CreateTemplate("Bullet");
        var obj = new SceneObject("Crate");
        template.Destroy();
        obj.Destroy();
        engine.Step();
        // Destroys the template at once, without waiting for the end of a frame.
        engine.Lifecycle.DestroyNow(template);

        var add = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Recorder>());
        var copy = Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity));
        // The message must hold the object's name, so a destroyed object has to keep its name for
        // the error to use.
        Assert.Contains("Crate", add.Message, StringComparison.Ordinal);
        Assert.Contains("Bullet", copy.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LivenessIsSafeOnNull()
    {
        SceneObject? none = null;
        Behaviour? nothing = null;
        // Calling IsAlive on a null reference works only because it is an extension method; as an
        // instance method it would throw before giving an answer.
        Assert.False(none.IsAlive());
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void FindSeesActiveObjectsOnlyAndTagsInHierarchyOrder()
    {
        using var engine = new Engine();
        var a = new SceneObject("Waypoints") { Tag = "Player" };
        var hidden = new SceneObject("Waypoints") { Tag = "Player" };
        hidden.SetActive(false);
        var child = new SceneObject("x", a) { Tag = "Player" };

        Assert.Same(a, SceneObject.Find("Waypoints"));
        Assert.Equal([a, child], SceneObject.FindAllWithTag("Player"));
        hidden.SetActive(true);
        // Hiding "Waypoints" hides its child "x" as well, which leaves the second object as the
        // only active one tagged "Player".
        a.SetActive(false);
        Assert.Same(hidden, SceneObject.FindWithTag("Player"));
    }
}
