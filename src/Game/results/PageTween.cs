using Vantage.Platform;

namespace Vantage.Game;

/// <summary>What one row of a results page's timeline does to its piece.</summary>
public enum PageMove
{
    /// <summary>Fades the piece and its children to the alpha <see cref="PageTween.Value"/>.</summary>
    Fade,

    /// <summary>Scales x and y to <see cref="PageTween.Value"/>.</summary>
    Scale,

    /// <summary>Moves the world x to <see cref="PageTween.Value"/>.</summary>
    MoveX,

    /// <summary>Moves the world x to <see cref="PageTween.Value"/> times the screen-fitting factor.</summary>
    MoveXFitted,

    /// <summary>Moves the world y to <see cref="PageTween.Value"/>.</summary>
    MoveY,

    /// <summary>Turns about z by <see cref="PageTween.Value"/> degrees.</summary>
    TurnZ,

    /// <summary>Shakes the position by <see cref="PageTween.Value"/> on x and y.</summary>
    Shake,
}

/// <summary>
/// One row of a page timeline: a piece of the results controller (by field name), what happens to it, over how
/// long, after how long, and the ease (none: the tween library's default).
/// </summary>
public readonly record struct PageTween(string Piece, PageMove Move, float Value, float Time, float Delay, Ease? Ease = null);
