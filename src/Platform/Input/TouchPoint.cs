using System.Numerics;

namespace Vantage.Platform;

/// <summary>One finger on the screen in this frame.</summary>
/// <param name="FingerId">The finger's id, the same for as long as it stays down.</param>
/// <param name="Phase">What it did this frame.</param>
/// <param name="Position">Where it is, in pixels from the lower left.</param>
/// <param name="Delta">How far it moved since the last frame (zero when it began).</param>
public readonly record struct TouchPoint(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 Delta);
