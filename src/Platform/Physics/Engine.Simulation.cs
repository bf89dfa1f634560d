namespace Vantage.Platform;

/// <summary>
/// The simulation group's part of the frame. Input step: the source moves one frame on, then screen-space UI
/// pointer events, then press and release events on colliders, then navigation agents move by the frame's
/// scaled time (agents move here, once per frame and before the frame hooks, so game code reads this frame's
/// positions). Each physics step: bodies integrate, then trigger events are delivered.
/// </summary>
public sealed partial class Engine
{
    private readonly List<Camera> _cameras = [];

    /// <summary>Colliders, bodies, layer switches and the queries over them.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>The names of the 32 layers.</summary>
    public LayerTable Layers { get; private set; } = null!;

    /// <summary>The screen's size and settings.</summary>
    public Screen Screen { get; private set; } = null!;

    /// <summary>This frame's touches, mouse and keys, and the source that feeds them.</summary>
    public InputState Input { get; private set; } = null!;

    /// <summary>The cameras in the world, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal List<Camera> CameraList => _cameras;

    internal CanvasPointer CanvasPointer { get; private set; } = null!;

    internal NavigationSystem Navigation { get; private set; } = null!;

    internal ColliderPointer ColliderPointer { get; set; } = null!;

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    partial void InitSimulation()
    {
        Layers = new LayerTable(this);
        Physics = new PhysicsWorld(this);
        Screen = new Screen();
        Input = new InputState(this);
        CanvasPointer = new CanvasPointer();
        ColliderPointer = new ColliderPointer(this);
        Navigation = new NavigationSystem();
    }

    private void ForgetSimulationScratch()
    {
        Physics.ForgetScratch();
        ColliderPointer.Forget();
        CanvasPointer.Forget();
    }

    partial void DisposeSimulation() => _cameras.Clear();

    partial void SampleInput()
    {
        Input.Sample();
        CanvasPointer.Dispatch(Input);
        ColliderPointer.Dispatch(Input);
        Navigation.Advance(DeltaTime);
    }

    partial void IntegrateBodies(float step) => Physics.Integrate(step);

    partial void DispatchTriggers() => Physics.DispatchTriggers();
}
