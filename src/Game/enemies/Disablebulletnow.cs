using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>On the child of a rigid-body tracer: hides the tracer after 1.5 s, near the ground, or when it touches something.</summary>
public partial class Disablebulletnow : Behaviour
{
    private const float Lifetime = 1.5f;
    private const float Groundprobe = 1.5f;
    private const float Probeperiod = 0.02f;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        CallLater(nameof(Makedisable), Lifetime);
        Late();
        CallRepeating(nameof(Late), Probeperiod, Probeperiod);
        if (Owner.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector3(1f, 1f, 10f);
            box.Center = Vector3.Zero;
        }

        if (Owner.GetComponent<TrailRenderer>() is { } trail)
        {
            trail.SortingOrder = 20;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        CancelAllCalls();
        if (Owner.Parent?.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != "Enemychecker")
        {
            Makedisable();
        }
    }

    /// <summary>Hides the tracer when the ground is near below.</summary>
    public void Late()
    {
        if (Owner.Engine.Physics.CastRay(Owner.Position, -Owner.Up, out _, Groundprobe))
        {
            Makedisable();
        }
    }

    /// <summary>Hides the tracer.</summary>
    public void Makedisable() => (Owner.Parent ?? Owner).SetActive(false);
}
