using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A scenery conveyor: the object and three path pieces slide toward −z by a fixed step every frame (per frame,
/// not per second) while the game runs, and a piece that passes z 0 goes back to the far end.
/// </summary>
public sealed class LoopingPath : Behaviour
{
    private const float FarEnd = 1636f;

    /// <summary>The last one created; nothing reads it.</summary>
    public static LoopingPath? mee;

    /// <summary>World units per frame.</summary>
    public float speed = 0.05f;

    /// <summary>Second path piece.</summary>
    public SceneObject? path2;

    /// <summary>Third path piece.</summary>
    public SceneObject? path3;

    /// <summary>Fourth path piece.</summary>
    public SceneObject? path4;

    /// <summary>The step of each frame, taken from <see cref="speed"/> when the object starts.</summary>
    public Vector3 offset;

    static LoopingPath() => Statics.Register(ResetStatics);

    /// <inheritdoc />
    protected override void OnCreated() => mee = this;

    /// <inheritdoc />
    protected override void OnStarted() => offset = new Vector3(0f, 0f, speed);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (GameTime.TimeScale == 0f)
        {
            return;
        }

        Slide(Owner, "itself");
        Slide(path2, nameof(path2));
        Slide(path3, nameof(path3));
        Slide(path4, nameof(path4));
    }

    private static void ResetStatics() => mee = null;

    private void Slide(SceneObject? piece, string name)
    {
        if (!piece.IsAlive())
        {
            Log.Once($"LoopingPath:{Owner.Name}:{name}", LogLevel.Warning, $"LoopingPath on \"{Owner.Name}\": {name} is not set; it is skipped.");
            return;
        }

        var position = piece.Position - offset;
        piece.Position = position.Z < 0f ? position with { Z = FarEnd } : position;
    }
}
