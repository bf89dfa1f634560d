namespace Vantage.Game;

/// <summary>
/// Marks a member that a later piece of work builds and that already-built code reaches on every frame or every
/// death: until it is built it does nothing, so that a mission keeps running. The builder removes the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, Inherited = false)]
public sealed class PendingAttribute : Attribute
{
}
