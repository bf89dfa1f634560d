using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The marker on each screen-space popup. Pages built from 3D objects ignore clicks while any marked popup is
/// enabled, so the guard counts the open markers rather than remembering the last change.
/// </summary>
public sealed class Checkforcanvasobjects : Behaviour
{
    /// <summary>The last marker created.</summary>
    public static Checkforcanvasobjects? Obj;

    private static int _openMarkers;

    static Checkforcanvasobjects() => Statics.Register(ResetStatics);

    /// <summary>True while at least one marked popup is enabled.</summary>
    public static bool IsPopupopened => _openMarkers > 0;

    /// <summary>The count of enabled markers the guard holds (the soak checks it never goes below 0).</summary>
    public static int Openmarkers => _openMarkers;

    /// <summary>Whether a marked popup is open.</summary>
    public static bool CheckForCanvasObjectsfunc() => IsPopupopened;

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;

    /// <inheritdoc />
    protected override void OnEnabled() => _openMarkers++;

    /// <inheritdoc />
    protected override void OnDisabled() => _openMarkers = Math.Max(0, _openMarkers - 1);

    private static void ResetStatics()
    {
        Obj = null;
        _openMarkers = 0;
    }
}
