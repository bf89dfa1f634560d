namespace Vantage.Platform;

/// <summary>
/// A text of either kind, screen-space (<see cref="UIText"/>) or in the world (<see cref="Text3D"/>), for code that
/// writes texts and does not care where they are drawn. A scene-data field of this type takes the first component
/// on the target that is a text.
/// </summary>
public interface IText
{
    /// <summary>The text shown.</summary>
    string Text { get; set; }
}
