namespace Vantage.Platform;

/// <summary>How an engine is set up; tests and the runner pass their own.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The device clock (the machine's clock when null).</summary>
    public IDeviceClock? DeviceClock { get; init; }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public float PhysicsStep { get; init; } = 0.02f;

    /// <summary>How many entries each recorded history (animator, legacy animation, tweens, audio plays, SDK calls, GUI draws) keeps; older ones are dropped.</summary>
    public int HistoryLimit { get; init; } = DefaultHistoryLimit;

    /// <summary>The default of <see cref="HistoryLimit"/>.</summary>
    public const int DefaultHistoryLimit = 4096;
}

/// <summary>
/// Owns the world and runs it one fixed-length frame at a time. Frame order: input; services (web results, SDK
/// reports, work posted to the main thread); started hooks of newcomers; physics steps (physics-step hooks, body
/// integration, trigger events); frame hooks; due calls by name, then routines; tweens; late-frame hooks; the GUI
/// pass; destructions and a pending scene load.
/// </summary>
public sealed partial class Engine : IDisposable
{
    /// <summary>The default frame length: 60 frames a second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    private static Engine? _current;
    private double _physicsAccumulator;
    private double _scaledSum;
    private double _unscaledSum;
    private bool _inStep;
    private float _timeScale = 1f;
    private float _frameTime = DefaultFrameTime;

    /// <summary>Creates an engine and makes it the current one.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = new EngineLog(this);
        Random = new RandomSource(options.Seed);
        DeviceClock = options.DeviceClock ?? new SystemDeviceClock();
        PhysicsStep = options.PhysicsStep;
        if (!float.IsFinite(options.PhysicsStep) || GameClock.ToMicros(options.PhysicsStep) <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.PhysicsStep, "The physics step must be a finite length of at least a microsecond.");
        }

        if (options.HistoryLimit < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.HistoryLimit, "A history keeps at least one entry.");
        }

        HistoryLimit = options.HistoryLimit;
        World = new World();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        RoutineRunner = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        _current = this;
        InitSystems();
    }

    /// <summary>The engine that game code's static entry points reach.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The current engine, or null when none runs.</summary>
    public static Engine? CurrentOrNull => _current;

    /// <summary>The levelled engine log.</summary>
    public EngineLog Log { get; }

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The device's wall clock and culture.</summary>
    public IDeviceClock DeviceClock { get; set; }

    /// <summary>Delayed and repeating calls by name.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager Scenes { get; }

    internal World World { get; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner RoutineRunner { get; }

    /// <summary>Scaled seconds since the engine started: the exact sum of the scaled frame lengths.</summary>
    public double Time => _scaledSum;

    /// <summary>Real seconds since the engine started: the exact sum of the frame lengths.</summary>
    public double UnscaledTime => _unscaledSum;

    /// <summary>
    /// Scaled time in whole microseconds: the exact clock that delayed calls and waits are keyed on, so that
    /// moments equal in game arithmetic compare equal.
    /// </summary>
    public long TimeMicroseconds { get; private set; }

    /// <summary>Real time in whole microseconds.</summary>
    public long UnscaledTimeMicroseconds { get; private set; }

    /// <summary>How many entries each recorded history keeps.</summary>
    public int HistoryLimit { get; }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Length of a physics step in scaled seconds.</summary>
    public float PhysicsStep { get; }

    /// <summary>True while a frame runs.</summary>
    public bool InFrame => _inStep;

    /// <summary>The global time scale: 0 pauses scaled time, 1 is normal. Kept across scene loads.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            // An endless scale would make the physics catch-up loop endless too.
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Makes this engine the one that game code's static entry points reach.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// The frame length that <see cref="Step()"/>, <see cref="StepFrames(int)"/> and <see cref="RunFor(double)"/> run:
    /// the device's frame rate (1/60 s unless set; a phone may give 30 or 20 frames a second).
    /// </summary>
    public float FrameTime
    {
        get => _frameTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame lasts more than 0 seconds.");
            }

            _frameTime = value;
        }
    }

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void Step() => Step(_frameTime);

    /// <summary>Runs one frame of <paramref name="frameTime"/> real seconds.</summary>
    public void Step(float frameTime)
    {
        if (_inStep)
        {
            throw new InvalidOperationException("Step was called from inside a frame.");
        }

        if (!(frameTime >= 0f) || float.IsInfinity(frameTime))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame lasts 0 seconds or more.");
        }

        _current = this;
        _inStep = true;
        try
        {
            FrameCount++;
            UnscaledDeltaTime = frameTime;
            DeltaTime = frameTime * _timeScale;

            // The sums of float frame lengths are exact in a double; rounding the sum (not each frame) to the
            // microsecond keeps six frames of 1/60 s at exactly 0.1 s.
            _unscaledSum += frameTime;
            _scaledSum += DeltaTime;
            UnscaledTimeMicroseconds = GameClock.ToMicros(_unscaledSum);
            TimeMicroseconds = GameClock.ToMicros(_scaledSum);

            SampleInput();
            RunServices();
            Lifecycle.RunPendingStarts();
            RunPhysicsSteps();
            RunHooks(Lifecycle.FrameHooks, HookKind.Frame);
            Scheduler.RunDue();
            RoutineRunner.ResumeAll();
            AdvanceTweens();
            RunHooks(Lifecycle.LateFrameHooks, HookKind.LateFrame);
            BeginGuiPass();
            RunHooks(Lifecycle.GuiHooks, HookKind.Gui);
            Lifecycle.CarryOutDestructions();
            Scenes.CompletePendingLoad();
            Lifecycle.CarryOutDestructions();
            Lifecycle.CompactHookLists();
        }
        finally
        {
            _inStep = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void StepFrames(int frames) => StepFrames(frames, _frameTime);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/>.</summary>
    public void StepFrames(int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> until <paramref name="seconds"/> more real seconds have passed.</summary>
    public void RunFor(double seconds) => RunFor(seconds, _frameTime);

    /// <summary>Runs frames of <paramref name="frameTime"/> until <paramref name="seconds"/> more real seconds have passed.</summary>
    public void RunFor(double seconds, float frameTime)
    {
        double end = UnscaledTime + seconds - Scheduler.Epsilon;
        while (UnscaledTime < end)
        {
            Step(frameTime);
        }
    }

    /// <summary>Destroys every object and makes no engine current if this one was.</summary>
    public void Dispose()
    {
        foreach (var root in World.Roots.ToArray())
        {
            Lifecycle.DestroyNow(root);
        }

        DisposeSystems();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>
    /// Lets go of a scene once a load has destroyed its objects: the histories drop the entries that hold them, the
    /// frame caches are emptied, and statics left pointing at them are cleared, so nothing keeps a scene that is gone.
    /// </summary>
    internal void ForgetUnloaded()
    {
        Scheduler.ForgetDestroyed();
        Audio.ForgetDestroyed();
        Tweens.ForgetDestroyed();
        ForgetSimulationScratch();
        Statics.ForgetDestroyed();
    }

    /// <summary>Requests destruction of an object or component at the end of the frame, or after a scaled delay.</summary>
    internal void RequestDestroy(object target, float delay) => Lifecycle.RequestDestroy(target, delay);

    private void RunPhysicsSteps()
    {
        if (_timeScale <= 0f)
        {
            return;
        }

        _physicsAccumulator += DeltaTime;
        while (_physicsAccumulator + Scheduler.Epsilon >= PhysicsStep)
        {
            _physicsAccumulator -= PhysicsStep;
            RunHooks(Lifecycle.PhysicsHooks, HookKind.PhysicsStep);
            IntegrateBodies(PhysicsStep);
            DispatchTriggers();
        }
    }

    private static void RunHooks(HookList hooks, HookKind kind)
    {
        // Behaviours added during the pass are not started yet, so the count may grow safely.
        for (int i = 0; i < hooks.Count; i++)
        {
            var behaviour = hooks[i];
            if (!behaviour.EnableHooked || !behaviour.StartedDone)
            {
                continue;
            }

            switch (kind)
            {
                case HookKind.Frame:
                    behaviour.OnFrame();
                    break;
                case HookKind.LateFrame:
                    behaviour.OnLateFrame();
                    break;
                case HookKind.PhysicsStep:
                    behaviour.OnPhysicsStep();
                    break;
                case HookKind.Gui:
                    behaviour.OnGui();
                    break;
            }
        }
    }

    private void InitSystems()
    {
        InitServices();
        InitSimulation();
        InitPresentation();
    }

    private void DisposeSystems()
    {
        DisposePresentation();
        DisposeSimulation();
        DisposeServices();
    }

    // Engine systems plug into the engine and its frame here, each in its own partial file:
    // services (store, web, scene data, SDK stand-ins), simulation (physics, cameras, input, UI, navigation),
    // presentation (tweens, audio, animation, render state).
    partial void InitServices();

    partial void DisposeServices();

    partial void InitSimulation();

    partial void DisposeSimulation();

    partial void InitPresentation();

    partial void DisposePresentation();

    partial void SampleInput();

    partial void RunServices();

    partial void IntegrateBodies(float step);

    partial void DispatchTriggers();

    partial void AdvanceTweens();

    partial void BeginGuiPass();

    private enum HookKind
    {
        Frame,
        LateFrame,
        PhysicsStep,
        Gui,
    }
}
