namespace Vantage.Platform;

/// <summary>
/// Marks an object-typed field or property that scene data may set to a number (a whole one arrives as an int,
/// any other as a float) or a string; any other value is a validation error.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class LooseSceneValueAttribute : Attribute
{
}
