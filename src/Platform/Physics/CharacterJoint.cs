namespace Vantage.Platform;

/// <summary>A ragdoll bone's joint to its parent bone: state only, nothing is simulated.</summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The body this bone hangs from.</summary>
    public RigidBody? ConnectedBody { get; set; }
}
