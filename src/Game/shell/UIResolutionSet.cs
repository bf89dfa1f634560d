using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Fits pages built from 3D objects to the device: measures how the screen's aspect differs from the design
/// aspect, publishes the ratio as <see cref="Multiplier"/> for every page to scale design x-coordinates by, and
/// corrects a list of objects once when the scene loads.
/// </summary>
public sealed class UIResolutionSet : Behaviour
{
    // The transform property each entry kind reads and writes.
    private static readonly (Func<SceneObject, Vector3> Read, Action<SceneObject, Vector3> Write)[] Properties =
    [
        (static o => o.Position, static (o, v) => o.Position = v),
        (static o => o.LocalEulerAngles, static (o, v) => o.LocalEulerAngles = v),
        (static o => o.LocalScale, static (o, v) => o.LocalScale = v),
    ];

    // The single axes each direction names, in the order they are corrected.
    private static readonly Direction[][] AxesOf =
    [
        [Direction.X], [Direction.Y], [Direction.Z],
        [Direction.X, Direction.Y], [Direction.Y, Direction.Z], [Direction.X, Direction.Z],
        [Direction.X, Direction.Y, Direction.Z],
    ];

    /// <summary>Screen aspect over design aspect; 0 until a fitting object has measured, then kept across scenes.</summary>
    public static float Multiplier;

    /// <summary>True when the screen's aspect equals the design's.</summary>
    public static bool isDefaultResolution;

    /// <summary>The orthographic UI camera; when empty, the camera of the object tagged "MainCamera".</summary>
    public Camera? UICamera;

    /// <summary>The design resolution (width, height).</summary>
    public Vector2 DefaultRes;

    /// <summary>The objects to correct when the screen is not of the design aspect.</summary>
    public List<ObjectCustom?> UIObjects = [];

    /// <summary>Design aspect, rounded to 3 decimal places.</summary>
    public float defaultAspectRatio;

    /// <summary>Screen aspect, rounded to 3 decimal places.</summary>
    public float currentAspectRatio;

    /// <summary>Visible height of the camera in world units.</summary>
    public float screenHeight;

    /// <summary>Visible width of the camera in world units.</summary>
    public float screenWidth;

    static UIResolutionSet() => Statics.Register(ResetStatics);

    /// <summary>A design x-coordinate fitted to the screen.</summary>
    public static float newPosX(float posX) => posX * Multiplier;

    /// <summary>A design size fitted to the screen.</summary>
    public static float newScaleValue(float scaleValue) => scaleValue * Multiplier;

    /// <summary>A design scale fitted to the screen on x and y; z is kept.</summary>
    public static Vector3 checkScale(float x, float y, float z) => new(x * Multiplier, y * Multiplier, z);

    /// <summary>A design position as pages place it: unchanged, since positions need no fitting.</summary>
    public static Vector3 checkPosition(float x, float y, float z) => new(x, y, z);

    /// <summary>Returns <paramref name="position"/> unchanged (positions need no fitting).</summary>
    public static Vector3 checkPosition(Vector3 position) => position;

    /// <summary>Corrects the property the entry names, on its axes.</summary>
    public void checkResolution(ObjectCustom entry) => Correct(entry, entry.transformPropery, AxesOf[(int)entry.direction]);

    /// <summary>Corrects the entry's world position on its axes.</summary>
    public void checkPosition(ObjectCustom entry) => Correct(entry, TransformProperty.POSITION, AxesOf[(int)entry.direction]);

    /// <summary>Corrects the entry's local Euler angles on its axes.</summary>
    public void checkRotation(ObjectCustom entry) => Correct(entry, TransformProperty.ROTATION, AxesOf[(int)entry.direction]);

    /// <summary>Corrects the entry's local scale on its axes.</summary>
    public void checkScale(ObjectCustom entry) => Correct(entry, TransformProperty.SCALE, AxesOf[(int)entry.direction]);

    /// <summary>Corrects the entry's world position on one axis (X, Y or Z).</summary>
    public void checkPosition(ObjectCustom entry, Direction axis) => Correct(entry, TransformProperty.POSITION, AxesOf[(int)axis]);

    /// <summary>Corrects the entry's local Euler angles on one axis (X, Y or Z).</summary>
    public void checkRotation(ObjectCustom entry, Direction axis) => Correct(entry, TransformProperty.ROTATION, AxesOf[(int)axis]);

    /// <summary>Corrects the entry's local scale on one axis (X, Y or Z).</summary>
    public void checkScale(ObjectCustom entry, Direction axis) => Correct(entry, TransformProperty.SCALE, AxesOf[(int)axis]);

    /// <inheritdoc />
    protected override void OnCreated()
    {
        // A design size without a positive width and height would spread an infinite or undefined factor into every page.
        if (!(DefaultRes.X > 0f && DefaultRes.Y > 0f && float.IsFinite(DefaultRes.X) && float.IsFinite(DefaultRes.Y)))
        {
            Log.Once("UIResolutionSet:DefaultRes", LogLevel.Error,
                $"UIResolutionSet on \"{Owner.Name}\": the design resolution {DefaultRes} is not a size; nothing is fitted.");
            return;
        }

        defaultAspectRatio = Round3(DefaultRes.X / (double)DefaultRes.Y);
        if (!UICamera.IsAlive())
        {
            UICamera = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();
            if (UICamera is null)
            {
                Log.Warning("No Camera found with the tag MainCamera");
                return;
            }
        }

        if (!UICamera.Orthographic)
        {
            Log.Error("It works for only OrthoGraphic Cameras");
            return;
        }

        currentAspectRatio = Round3(UICamera.Aspect);
        screenHeight = 2f * UICamera.OrthographicSize;
        screenWidth = screenHeight * currentAspectRatio;
        isDefaultResolution = Approximately(currentAspectRatio, defaultAspectRatio);
        Multiplier = currentAspectRatio / defaultAspectRatio;
        if (isDefaultResolution)
        {
            return;
        }

        for (int i = 0; i < UIObjects.Count; i++)
        {
            if (UIObjects[i] is { } entry)
            {
                checkResolution(entry);
            }
            else
            {
                Log.Warning($"UIResolutionSet on \"{Owner.Name}\": entry {i} is empty; it is skipped.");
            }
        }
    }

    private static void ResetStatics()
    {
        Multiplier = 0f;
        isDefaultResolution = false;
    }

    private static float Round3(double value) => (float)Math.Round(value, 3, MidpointRounding.ToEven);

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    private static float Component(Vector3 v, Direction axis) => axis switch
    {
        Direction.X => v.X,
        Direction.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, Direction axis, float value) => axis switch
    {
        Direction.X => v with { X = value },
        Direction.Y => v with { Y = value },
        _ => v with { Z = value },
    };

    private void Correct(ObjectCustom entry, TransformProperty property, Direction[] axes)
    {
        if (!entry.MainObject.IsAlive())
        {
            Log.Warning($"UIResolutionSet on \"{Owner.Name}\": an entry names no object; it is skipped.");
            return;
        }

        var (read, write) = Properties[(int)property];
        float m = Multiplier;
        foreach (var axis in axes)
        {
            // Read afresh for each axis: writing Euler angles back may renormalise the others.
            var value = read(entry.MainObject);
            float v = Component(value, axis);
            write(entry.MainObject, WithComponent(value, axis, v * (m - entry.Multiply)));
        }
    }
}
