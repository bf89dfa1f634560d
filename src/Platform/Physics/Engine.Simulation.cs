namespace Vantage.Platform;

public sealed partial class Engine
{
    /// <summary>Colliders, bodies, layer switches and the queries over them.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>The names of the 32 layers.</summary>
    public LayerTable Layers { get; private set; } = null!;

    partial void InitSimulation()
    {
        Layers = new LayerTable(this);
        Physics = new PhysicsWorld(this);
    }

    partial void IntegrateBodies(float step) => Physics.Integrate(step);

    partial void DispatchTriggers() => Physics.DispatchTriggers();
}
