using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An aiming tool: a marker follows the ground under the pointer, and a click lobs a bomb copy onto it.</summary>
public sealed class AccurateLob : Behaviour
{
    private const float Reach = 100f;

    /// <summary>The marker placed where the pointer meets the scene.</summary>
    public SceneObject? target;

    /// <summary>The bomb template copied at each click; its lob mover lands on the marker.</summary>
    public SceneObject? bomb;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!target.IsAlive())
        {
            Log.Once($"AccurateLob:{Owner.Name}:target", LogLevel.Warning, $"AccurateLob on \"{Owner.Name}\": target is not set; it aims nowhere.");
            return;
        }

        var input = Owner.Engine.Input;
        if (SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>() is { } camera)
        {
            if (Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var hit, Reach))
            {
                target.Position = hit.Point;
            }
        }
        else
        {
            Log.Once($"AccurateLob:{Owner.Name}:camera", LogLevel.Warning, $"AccurateLob on \"{Owner.Name}\": there is no main camera to aim through.");
        }

        if (input.WasMousePressed(0))
        {
            Throw(target);
        }
    }

    private void Throw(SceneObject marker)
    {
        if (!bomb.IsAlive())
        {
            Log.Warning($"AccurateLob on \"{Owner.Name}\": bomb is not set; nothing is thrown.");
            return;
        }

        var copy = SceneObject.Instantiate(bomb);
        if (copy.GetComponent<Bomb>() is { } mover)
        {
            mover.targetPosition = marker.Position;
        }
        else
        {
            Log.Warning($"AccurateLob on \"{Owner.Name}\": the bomb \"{bomb.Name}\" has no lob mover; the copy has no landing point.");
        }
    }
}
