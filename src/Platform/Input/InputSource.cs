using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Where input comes from: tests and the runner's script queue what the fingers, mouse and keys do. Each queued
/// finger, button or key event takes one frame of its own (a press and its release are two frames, a move is a
/// frame of movement); moving the mouse and scrolling show in the next frame.
/// </summary>
public sealed class InputSource
{
    private readonly List<FingerTrack> _fingers = [];
    private readonly List<FingerTrack> _began = [];
    private readonly ButtonTrack[] _mouse = [new(), new(), new()];
    private readonly ButtonTrack[] _keys = new ButtonTrack[Enum.GetValues<Key>().Length];
    private Vector2 _mousePosition;
    private float _scroll;

    internal InputSource()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = new ButtonTrack();
        }
    }

    /// <summary>True when no finger, button or key event is waiting.</summary>
    public bool IsIdle => _fingers.TrueForAll(f => f.Pending.Count == 0) && Array.TrueForAll(_mouse, b => b.Pending.Count == 0)
        && Array.TrueForAll(_keys, k => k.Pending.Count == 0);

    internal IReadOnlyList<FingerTrack> Fingers => _fingers;

    internal Vector2 MousePosition => _mousePosition;

    /// <summary>Puts finger <paramref name="fingerId"/> down at <paramref name="position"/> (pixels from the lower left).</summary>
    public void PressFinger(int fingerId, Vector2 position) => Queue(fingerId, FingerEventKind.Press, position);

    /// <summary>Moves the finger to <paramref name="position"/> over one frame.</summary>
    public void MoveFinger(int fingerId, Vector2 position) => Queue(fingerId, FingerEventKind.Move, position);

    /// <summary>Keeps the finger where it is for <paramref name="frames"/> frames (one queued event however long).</summary>
    public void HoldFinger(int fingerId, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (frames > 0)
        {
            Queue(fingerId, FingerEventKind.Wait, default, frames);
        }
    }

    /// <summary>
    /// Moves the finger in equal steps from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/>
    /// frames, the k-th frame at k/frames of the way (one queued event however long).
    /// </summary>
    public void GlideFinger(int fingerId, Vector2 from, Vector2 to, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        CheckFinite(from);
        Queue(fingerId, FingerEventKind.Move, to, frames, from);
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void ReleaseFinger(int fingerId) => Queue(fingerId, FingerEventKind.Release, default);

    /// <summary>Ends the finger's touch as cancelled.</summary>
    public void CancelFinger(int fingerId) => Queue(fingerId, FingerEventKind.Cancel, default);

    /// <summary>Moves the mouse pointer (seen from the next frame).</summary>
    public void MoveMouse(Vector2 position) => _mousePosition = CheckFinite(position);

    /// <summary>Presses mouse button <paramref name="button"/> (0 left, 1 right, 2 middle).</summary>
    public void PressMouse(int button = 0) => MouseButton(button).Pending.Enqueue(true);

    /// <summary>Releases mouse button <paramref name="button"/>.</summary>
    public void ReleaseMouse(int button = 0) => MouseButton(button).Pending.Enqueue(false);

    /// <summary>Turns the scroll wheel by <paramref name="amount"/> in the next frame.</summary>
    public void Scroll(float amount) => _scroll += float.IsFinite(amount) ? amount : throw new ArgumentOutOfRangeException(nameof(amount), amount, "A scroll is finite.");

    /// <summary>Presses a key.</summary>
    public void PressKey(Key key) => KeyTrack(key).Pending.Enqueue(true);

    /// <summary>Releases a key.</summary>
    public void ReleaseKey(Key key) => KeyTrack(key).Pending.Enqueue(false);

    /// <summary>Presses a key and releases it in the next frame.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    internal ButtonTrack MouseButton(int button) =>
        button is >= 0 and < 3 ? _mouse[button] : throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0, 1 and 2.");

    internal ButtonTrack KeyTrack(Key key) =>
        (int)key >= 0 && (int)key < _keys.Length ? _keys[(int)key] : throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");

    /// <summary>Moves every finger, button and key one frame on.</summary>
    internal float Advance()
    {
        _began.Clear();
        foreach (var finger in _fingers)
        {
            if (finger.Advance())
            {
                _began.Add(finger);
            }
        }

        // A new touch goes to the end of the order.
        foreach (var finger in _began)
        {
            _fingers.Remove(finger);
            _fingers.Add(finger);
        }

        _fingers.RemoveAll(static f => f.IsFinished);
        foreach (var button in _mouse)
        {
            button.Advance();
        }

        foreach (var key in _keys)
        {
            key.Advance();
        }

        float scroll = _scroll;
        _scroll = 0f;
        return scroll;
    }

    private void Queue(int fingerId, FingerEventKind kind, Vector2 position, int frames = 1, Vector2 from = default)
    {
        CheckFinite(position);
        FingerTrack? track = null;
        foreach (var finger in _fingers)
        {
            if (finger.Id == fingerId)
            {
                track = finger;
            }
        }

        if (track is null)
        {
            track = new FingerTrack(fingerId);
            _fingers.Add(track);
        }

        track.Pending.Enqueue(new FingerEvent(kind, position, frames, from));
    }

    private static Vector2 CheckFinite(Vector2 position) =>
        float.IsFinite(position.X) && float.IsFinite(position.Y) ? position : throw new ArgumentOutOfRangeException(nameof(position), position, "A position is finite.");

    internal enum FingerEventKind
    {
        Press,
        Move,
        Wait,
        Release,
        Cancel,
    }

    /// <summary>One queued event; a wait or a move may span several frames (a move then glides from <see cref="From"/>).</summary>
    internal readonly record struct FingerEvent(FingerEventKind Kind, Vector2 Position, int Frames, Vector2 From);

    /// <summary>One finger's queued events and its state in the current frame.</summary>
    internal sealed class FingerTrack(int id)
    {
        public readonly Queue<FingerEvent> Pending = new();

        // Frames of the first pending event already taken.
        private int _taken;

        public int Id { get; } = id;

        public bool IsDown { get; private set; }

        /// <summary>The phase this frame, or null when the finger is not on the screen.</summary>
        public TouchPhase? Phase { get; private set; }

        public Vector2 Position { get; private set; }

        public Vector2 Delta { get; private set; }

        public bool IsFinished => Phase is null && !IsDown && Pending.Count == 0;

        /// <summary>Takes this frame's event; true when the finger began a touch.</summary>
        public bool Advance()
        {
            if (Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                IsDown = false;
            }

            var before = Position;
            Phase = IsDown ? TouchPhase.Stationary : null;
            if (Pending.Count == 0)
            {
                Delta = Vector2.Zero;
                return false;
            }

            var next = Pending.Peek();
            if (++_taken >= next.Frames)
            {
                Pending.Dequeue();
                _taken = 0;
            }

            if (next.Frames > 1 && next.Kind == FingerEventKind.Move)
            {
                int step = _taken == 0 ? next.Frames : _taken;
                next = next with { Position = Vector2.Lerp(next.From, next.Position, (float)step / next.Frames) };
            }

            bool began = false;
            switch (next.Kind)
            {
                case FingerEventKind.Press when !IsDown:
                    IsDown = true;
                    Position = next.Position;
                    before = next.Position;
                    Phase = TouchPhase.Began;
                    began = true;
                    break;
                case FingerEventKind.Press or FingerEventKind.Move:
                    Position = next.Position;
                    if (IsDown)
                    {
                        Phase = Position != before ? TouchPhase.Moved : TouchPhase.Stationary;
                    }

                    break;
                case FingerEventKind.Release when IsDown:
                    Phase = TouchPhase.Ended;
                    break;
                case FingerEventKind.Cancel when IsDown:
                    Phase = TouchPhase.Cancelled;
                    break;
            }

            Delta = Position - before;
            return began;
        }
    }

    /// <summary>A mouse button or key: queued presses and releases, and this frame's state.</summary>
    internal sealed class ButtonTrack
    {
        public readonly Queue<bool> Pending = new();

        public bool Held { get; private set; }

        public bool Pressed { get; private set; }

        public bool Released { get; private set; }

        public void Advance()
        {
            Pressed = false;
            Released = false;
            if (Pending.Count == 0)
            {
                return;
            }

            bool press = Pending.Dequeue();
            if (press && !Held)
            {
                Held = true;
                Pressed = true;
            }
            else if (!press && Held)
            {
                Held = false;
                Released = true;
            }
        }
    }
}
