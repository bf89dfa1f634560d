namespace Vantage.Platform;

/// <summary>One entry of an animator's or legacy animation's history: when, what, on which state, clip or parameter, with which value.</summary>
public readonly record struct AnimationEvent(long Frame, double Time, AnimationAction Action, string Name, float Value);
