using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// This frame's input, sampled from the <see cref="Source"/> at the start of every frame: touches in the order
/// they began, mouse buttons, pointer axes, scroll and keys. The first finger also drives mouse button 0 and the
/// pointer position, as on a phone, unless <see cref="TouchesDriveMouse"/> is off.
/// </summary>
public sealed class InputState
{
    private static readonly Dictionary<string, Func<InputState, float>> Axes = new(StringComparer.Ordinal)
    {
        ["Mouse X"] = static input => input.PointerDelta.X * input.PointerAxisScale,
        ["Mouse Y"] = static input => input.PointerDelta.Y * input.PointerAxisScale,
        ["Mouse ScrollWheel"] = static input => input.ScrollDelta,
    };

    private readonly Engine _engine;
    private readonly List<TouchPoint> _touches = [];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private int? _soloFinger;
    private int? _mouseFinger;
    private Vector2 _lastMouse;

    internal InputState(Engine engine)
    {
        _engine = engine;
        Source = new InputSource();
        Script = new InputScript(engine, Source);
    }

    /// <summary>The input of the current engine.</summary>
    public static InputState Current => Engine.Current.Input;

    /// <summary>Where the input comes from; tests and the runner feed it.</summary>
    public InputSource Source { get; }

    /// <summary>Taps, holds and drags on objects and pixels, queued over the next frames.</summary>
    public InputScript Script { get; }

    /// <summary>When off, only the first finger on the screen is reported.</summary>
    public bool MultiTouch { get; set; } = true;

    /// <summary>When on, the first finger acts as mouse button 0 and moves the pointer.</summary>
    public bool TouchesDriveMouse { get; set; } = true;

    /// <summary>Pointer-axis units per pixel of movement ("Mouse X", "Mouse Y").</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>The touches of this frame, in the order they began.</summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The pointer's position in pixels (the first finger's, or the mouse's).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The scroll wheel's turn this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>True when Escape (the back key) went down this frame.</summary>
    public bool WasBackPressed => WasKeyPressed(Key.Escape);

    /// <summary>The touch at <paramref name="index"/> in this frame's order.</summary>
    public TouchPoint GetTouch(int index) => index >= 0 && index < _touches.Count
        ? _touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_touches.Count} touches this frame.");

    /// <summary>True while mouse button <paramref name="button"/> is down.</summary>
    public bool IsMouseHeld(int button) => _mouseHeld[CheckButton(button)];

    /// <summary>True when mouse button <paramref name="button"/> went down this frame.</summary>
    public bool WasMousePressed(int button) => _mousePressed[CheckButton(button)];

    /// <summary>True when mouse button <paramref name="button"/> came up this frame.</summary>
    public bool WasMouseReleased(int button) => _mouseReleased[CheckButton(button)];

    /// <summary>True while <paramref name="key"/> is down.</summary>
    public bool IsKeyHeld(Key key) => Source.KeyTrack(key).Held;

    /// <summary>True when <paramref name="key"/> went down this frame.</summary>
    public bool WasKeyPressed(Key key) => Source.KeyTrack(key).Pressed;

    /// <summary>True when <paramref name="key"/> came up this frame.</summary>
    public bool WasKeyReleased(Key key) => Source.KeyTrack(key).Released;

    /// <summary>The value of a named axis this frame ("Mouse X", "Mouse Y", "Mouse ScrollWheel"); an unknown name reads 0 and is logged once.</summary>
    public float Axis(string name)
    {
        if (Axes.TryGetValue(name, out var read))
        {
            return read(this);
        }

        _engine.Log.WriteOnce($"axis:{name}", LogLevel.Warning, $"There is no input axis \"{name}\"; it reads 0.");
        return 0f;
    }

    /// <summary>Moves the source one frame on and reads this frame's state from it.</summary>
    internal void Sample()
    {
        ScrollDelta = Source.Advance();
        CollectTouches();
        for (int b = 0; b < 3; b++)
        {
            var track = Source.MouseButton(b);
            _mouseHeld[b] = track.Held;
            _mousePressed[b] = track.Pressed;
            _mouseReleased[b] = track.Released;
        }

        var pointer = Source.MousePosition;
        var delta = pointer - _lastMouse;
        _lastMouse = pointer;

        // A finger's movement is its own: a new touch far from the last one is not a jump of the pointer.
        if (TouchesDriveMouse && DriveMouseFromTouch() is { } touch)
        {
            pointer = touch.Position;
            delta = touch.Delta;
        }

        PointerPosition = pointer;
        PointerDelta = delta;
    }

    private void CollectTouches()
    {
        _touches.Clear();
        var fingers = Source.Fingers;
        if (_soloFinger is { } solo && !IsOnScreen(fingers, solo))
        {
            _soloFinger = null;
        }

        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.Phase is not { } phase)
            {
                continue;
            }

            if (!MultiTouch)
            {
                // One finger at a time: the first to come down, until it lifts.
                if (_soloFinger is null && phase == TouchPhase.Began)
                {
                    _soloFinger = finger.Id;
                }

                if (_soloFinger != finger.Id)
                {
                    continue;
                }
            }

            _touches.Add(new TouchPoint(finger.Id, phase, finger.Position, finger.Delta));
        }
    }

    /// <summary>Folds the finger that drives the mouse into button 0; returns its touch, if one drives it this frame.</summary>
    private TouchPoint? DriveMouseFromTouch()
    {
        if (_mouseFinger is { } id && !ContainsFinger(id))
        {
            _mouseFinger = null;
        }

        foreach (var touch in _touches)
        {
            if (_mouseFinger is null && touch.Phase == TouchPhase.Began)
            {
                _mouseFinger = touch.FingerId;
            }

            if (_mouseFinger != touch.FingerId)
            {
                continue;
            }

            _mouseHeld[0] |= touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            _mousePressed[0] |= touch.Phase == TouchPhase.Began;
            _mouseReleased[0] |= touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
            return touch;
        }

        return null;
    }

    private bool ContainsFinger(int id)
    {
        foreach (var touch in _touches)
        {
            if (touch.FingerId == id)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsOnScreen(IReadOnlyList<InputSource.FingerTrack> fingers, int id)
    {
        for (int i = 0; i < fingers.Count; i++)
        {
            var finger = fingers[i];
            if (finger.Id == id && finger.Phase is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static int CheckButton(int button) =>
        button is >= 0 and < 3 ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");
}
