namespace Vantage.Platform;

/// <summary>One tween request: when it was made, on which object, by which entry point, with which arguments.</summary>
public readonly record struct TweenRecord(long Frame, double Time, SceneObject Target, TweenMethod Method, TweenArgs Args);
