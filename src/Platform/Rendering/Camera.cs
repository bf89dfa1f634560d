using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A perspective or orthographic camera at its object's pose, looking along the object's +Z. It draws nothing;
/// it converts between world, viewport (fractions of its rectangle, z = distance in front) and screen pixels
/// (origin at the lower left), and turns screen points into rays. The object's scale is ignored.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private float? _aspect;
    private ScreenRect _viewport = ScreenRect.Unit;

    // The least size or aspect a clamp leaves: small enough for any scene, large enough to divide by.
    private const float MinimumExtent = 1e-4f;

    /// <summary>True for a parallel projection, false for perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective), kept within 1 to 179 (a value outside is clamped with a log line).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Clamped(nameof(FieldOfView), value, _fieldOfView, 1f, 179f);
    }

    /// <summary>Half the view's height in world units (orthographic), more than 0 (clamped with a log line).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Clamped(nameof(OrthographicSize), value, _orthographicSize, MinimumExtent, float.MaxValue);
    }

    /// <summary>Distance of the near clip plane; rays start on it. Finite (clamped with a log line).</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = Clamped(nameof(NearClip), value, _nearClip, float.MinValue, float.MaxValue);
    }

    /// <summary>Distance of the far clip plane; pointer rays end on it. Finite (clamped with a log line).</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = Clamped(nameof(FarClip), value, _farClip, float.MinValue, float.MaxValue);
    }

    /// <summary>The part of the screen the camera covers, in fractions of the screen.</summary>
    public ScreenRect Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value.Width > 0f && value.Height > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
                ? value
                : throw new ArgumentOutOfRangeException(nameof(value), value, "A viewport has a width and height more than 0.");
            _rectScreenWidth = 0;
        }
    }

    /// <summary>The layers the camera shows (and that pointer rays through it can hit).</summary>
    public int CullingMask { get; set; } = LayerMasks.Everything;

    /// <summary>Drawing order: a camera of greater depth is drawn over those below it and gets the pointer first.</summary>
    public float Depth { get; set; }

    /// <summary>Width over height: from the screen and the viewport unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } fixedAspect)
            {
                return fixedAspect;
            }

            RefreshPixelRect();
            return _rectAspect;
        }

        set => _aspect = Clamped(nameof(Aspect), value, _aspect ?? Aspect, MinimumExtent, float.MaxValue);
    }

    /// <summary>The camera's rectangle on the screen in pixels.</summary>
    public ScreenRect PixelRect
    {
        get
        {
            RefreshPixelRect();
            return _pixelRect;
        }
    }

    // Every projection asks for the rectangle and the aspect: kept until the viewport or the screen's size changes.
    private int _rectScreenWidth, _rectScreenHeight;
    private ScreenRect _pixelRect;
    private float _rectAspect;

    private void RefreshPixelRect()
    {
        var screen = Owner.Engine.Screen;
        int width = screen.Width, height = screen.Height;
        if (width != _rectScreenWidth || height != _rectScreenHeight)
        {
            _pixelRect = new ScreenRect(_viewport.X * width, _viewport.Y * height, _viewport.Width * width, _viewport.Height * height);
            _rectAspect = _pixelRect.Width / _pixelRect.Height;
            (_rectScreenWidth, _rectScreenHeight) = (width, height);
        }
    }

    /// <summary>Goes back to the aspect of the screen and viewport.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>True when the camera shows <paramref name="layer"/>.</summary>
    public bool Shows(int layer) => LayerMasks.Includes(CullingMask, layer);

    /// <summary>Shows exactly the named layers (a name no layer has is logged and left out).</summary>
    public void SetCullingLayers(params string[] layerNames) => CullingMask = Owner.Engine.Layers.MaskOf(layerNames);

    /// <summary>A world point as a viewport point: x and y in 0..1 across the view, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var owner = Owner;
        var local = Vector3.Transform(world - owner.Position, InverseOf(owner.Rotation));
        var (halfWidth, halfHeight) = HalfViewAt(local.Z);
        return new Vector3((local.X / halfWidth * 0.5f) + 0.5f, (local.Y / halfHeight * 0.5f) + 0.5f, local.Z);
    }

    /// <summary>The world point at viewport point (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfWidth, halfHeight) = HalfViewAt(viewport.Z);
        var local = new Vector3(((viewport.X * 2f) - 1f) * halfWidth, ((viewport.Y * 2f) - 1f) * halfHeight, viewport.Z);
        return Owner.Position + Vector3.Transform(local, Owner.Rotation);
    }

    /// <summary>A world point as a screen point in pixels (z the distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a screen point in pixels and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A screen point in pixels as a viewport point of this camera (z kept).</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pixels = PixelRect;
        return new Vector3((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height, screen.Z);
    }

    /// <summary>A viewport point of this camera as a screen point in pixels (z kept).</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pixels = PixelRect;
        return new Vector3(pixels.X + (viewport.X * pixels.Width), pixels.Y + (viewport.Y * pixels.Height), viewport.Z);
    }

    /// <summary>The ray through viewport point (x, y), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rotation = Owner.Rotation;
        var ndc = (viewport * 2f) - Vector2.One;
        if (Orthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(viewport, _nearClip));
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rotation));
        }

        float tanHalf = TanHalfView();
        var through = new Vector3(ndc.X * tanHalf * Aspect, ndc.Y * tanHalf, 1f);
        var direction = Vector3.Transform(through, rotation);
        return new Ray(Owner.Position + (direction * _nearClip), direction);
    }

    /// <summary>The ray through a screen point in pixels, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var viewport = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
    }

    internal override void AttachedToWorld() => Owner.Engine.RegisterCamera(this);

    internal override void DetachedFromWorld() => Owner.Engine.UnregisterCamera(this);

    /// <summary>Half the width and height of the view at distance <paramref name="depth"/>.</summary>
    private (float HalfWidth, float HalfHeight) HalfViewAt(float depth)
    {
        float aspect = Aspect;
        if (Orthographic)
        {
            return (_orthographicSize * aspect, _orthographicSize);
        }

        // A point in the camera's plane has no projection; a sliver of depth keeps the result finite.
        if (MathF.Abs(depth) < 1e-6f)
        {
            depth = depth < 0f ? -1e-6f : 1e-6f;
        }

        float halfHeight = TanHalfView() * depth;
        return (halfHeight * aspect, halfHeight);
    }

    // Projections of many points in one pose: the inverse is taken again only for another rotation (bit for bit).
    private bool _inverseKnown;
    private Quaternion _inverseOf, _inverse;

    private Quaternion InverseOf(Quaternion rotation)
    {
        if (!_inverseKnown || !Bitwise.Same(rotation, _inverseOf))
        {
            (_inverseKnown, _inverseOf, _inverse) = (true, rotation, Quaternion.Inverse(rotation));
        }

        return _inverse;
    }

    // Every projection needs it and the field of view seldom changes: worked out again only when it did.
    private float _tanFor = float.NaN;
    private float _tanHalf;

    private float TanHalfView()
    {
        float fov = _fieldOfView;
        if (fov != _tanFor)
        {
            _tanFor = fov;
            _tanHalf = MathF.Tan(EulerMath.ToRadians(fov) * 0.5f);
        }

        return _tanHalf;
    }
}
