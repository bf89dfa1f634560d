using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Scripted gestures for tests and the runner, so that they speak of objects rather than pixels: a tap, hold or
/// drag on "the object named X as seen by camera C" goes to the screen point of the object's collider centre
/// (or of its position when it has no collider). Gestures queue finger events over the next frames; a tap is
/// down in one frame and up in the next. A name that matches no active object, or an object behind or outside
/// the camera, is an error that names it.
/// </summary>
public sealed class InputScript
{
    private readonly Engine _engine;
    private readonly InputSource _source;

    internal InputScript(Engine engine, InputSource source)
    {
        _engine = engine;
        _source = source;
    }

    /// <summary>The screen point in pixels at which camera <paramref name="cameraName"/> sees the object <paramref name="objectName"/>.</summary>
    public Vector2 ScreenPointOf(string objectName, string cameraName) => ScreenPointOf(FindActive(objectName), FindCamera(cameraName));

    /// <summary>The screen point in pixels at which <paramref name="camera"/> sees <paramref name="target"/>.</summary>
    public Vector2 ScreenPointOf(SceneObject target, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(camera);
        var world = target.GetComponent<Collider>() is { } collider ? collider.WorldCenter : target.Position;
        var screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        if (screen.Z <= 0f || !camera.PixelRect.Contains(point))
        {
            throw new InvalidOperationException($"Camera \"{camera.Owner.Name}\" does not see \"{target.Name}\" (screen point {screen}).");
        }

        return point;
    }

    /// <summary>The centre of the screen-space element or overlay image on the object <paramref name="objectName"/>.</summary>
    public Vector2 ScreenPointOfElement(string objectName) => ScreenPointOfElement(FindActive(objectName));

    /// <summary>The centre of the screen-space element or overlay image on <paramref name="target"/>.</summary>
    public Vector2 ScreenPointOfElement(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<UIElement>() is { } element)
        {
            return element.ScreenRect.Center;
        }

        if (target.GetComponent<OverlayImage>() is { } overlay)
        {
            return overlay.ScreenRect.Center;
        }

        throw new InvalidOperationException($"\"{target.Name}\" has no screen-space element.");
    }

    /// <summary>Taps the object as camera <paramref name="cameraName"/> sees it; returns the pixel tapped.</summary>
    public Vector2 TapObject(string objectName, string cameraName, int fingerId = 0)
    {
        var point = ScreenPointOf(objectName, cameraName);
        Tap(point, fingerId);
        return point;
    }

    /// <summary>Holds a finger on the object for <paramref name="frames"/> frames, then lifts it; returns the pixel.</summary>
    public Vector2 HoldObject(string objectName, string cameraName, int frames, int fingerId = 0)
    {
        var point = ScreenPointOf(objectName, cameraName);
        Hold(point, frames, fingerId);
        return point;
    }

    /// <summary>Puts a finger on the object and drags it by <paramref name="offset"/> pixels over <paramref name="frames"/> frames; returns the start pixel.</summary>
    public Vector2 DragObject(string objectName, string cameraName, Vector2 offset, int frames, int fingerId = 0)
    {
        var point = ScreenPointOf(objectName, cameraName);
        Drag(point, point + offset, frames, fingerId);
        return point;
    }

    /// <summary>Taps the screen-space element on the object <paramref name="objectName"/>; returns the pixel tapped.</summary>
    public Vector2 TapElement(string objectName, int fingerId = 0)
    {
        var point = ScreenPointOfElement(objectName);
        Tap(point, fingerId);
        return point;
    }

    /// <summary>Taps a pixel: down in the first frame, up in the next.</summary>
    public void Tap(Vector2 pixel, int fingerId = 0) => Hold(pixel, 1, fingerId);

    /// <summary>Holds a pixel for <paramref name="frames"/> frames (at least 1) before lifting.</summary>
    public void Hold(Vector2 pixel, int frames, int fingerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _source.PressFinger(fingerId, pixel);
        _source.HoldFinger(fingerId, frames - 1);
        _source.ReleaseFinger(fingerId);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> over <paramref name="frames"/> frames, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int fingerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _source.PressFinger(fingerId, from);
        _source.GlideFinger(fingerId, from, to, frames);
        _source.ReleaseFinger(fingerId);
    }

    /// <summary>Presses and releases the back key.</summary>
    public void Back() => _source.TapKey(Key.Escape);

    /// <summary>The key called <paramref name="name"/> (any case; "Back" is Escape), or null when there is none.</summary>
    public static Key? FindKey(string name) =>
        string.Equals(name, "Back", StringComparison.OrdinalIgnoreCase) ? Key.Escape
        : Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) ? key
        : null;

    /// <summary>The key called <paramref name="name"/>; a clear error naming it when there is none.</summary>
    public static Key KeyNamed(string name) =>
        FindKey(name) ?? throw new ArgumentException($"No key is called \"{name}\"; keys are Back, {string.Join(", ", Enum.GetNames<Key>())}.", nameof(name));

    private SceneObject FindActive(string objectName)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        return _engine.World.Find(objectName, includeInactive: false)
            ?? throw new InvalidOperationException($"No active object is named \"{objectName}\".");
    }

    private Camera FindCamera(string cameraName)
    {
        var owner = FindActive(cameraName);
        var camera = owner.GetComponent<Camera>();
        return camera is { Enabled: true }
            ? camera
            : throw new InvalidOperationException($"\"{cameraName}\" has no enabled camera.");
    }
}
