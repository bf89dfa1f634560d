namespace Vantage.Platform;

/// <summary>One thing asked of an SDK stand-in, or reported by it, at the engine's real time.</summary>
public readonly record struct SdkCall(double Time, string Action, string Detail);
