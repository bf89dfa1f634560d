namespace Vantage.Platform;

/// <summary>One thing asked of an SDK stand-in, or reported by it, at the engine's real time.</summary>
/// <param name="Time">The engine's real time of the call.</param>
/// <param name="Action">What was asked or reported, such as "load" or "reward".</param>
/// <param name="Detail">Its arguments in text form.</param>
public readonly record struct SdkCall(double Time, string Action, string Detail);
