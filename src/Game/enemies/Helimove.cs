using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The helicopter: it hovers between points with its gunman, hangs still when he dies and flies off when he is gone.</summary>
public class Helimove : Behaviour
{
    private const float Movetime = 4f;
    private const float Turntime = 2f;
    private const float Destroyseconds = 5f;

    /// <summary>The gunman's part of the scene, activated when the helicopter starts.</summary>
    public SceneObject? Helienemyobj;

    /// <summary>The hover points.</summary>
    public SceneObject?[] Movepoints = [];

    /// <summary>Where it flies when it leaves.</summary>
    public SceneObject? Finalpoint;

    /// <summary>The top and tail rotors.</summary>
    public SceneObject? Helixtop, Helixback;

    private Vector3 _base;
    private bool _leaving;

    protected override void OnStarted()
    {
        Helienemyobj?.SetActive(true);
        _base = Owner.LocalEulerAngles;
        Movenow();
        Blasts.Sound(Owner);
    }

    /// <summary>A hover move to a random point with a small sway of the nose, and the next one 8 to 13 s later.</summary>
    public void Movenow()
    {
        if (Movepoints.Length == 0)
        {
            Log.Warning($"Helicopter {Owner.Name}: no hover points; it does not hover.");
            return;
        }

        var point = Movepoints[GameRandom.Range(0, Movepoints.Length)];
        if (point.IsAlive())
        {
            Tween.MoveTo(Owner, TweenArgs.Of("position", point.Position, "time", Movetime, "easetype", "easeInOutBack"));
            float yaw = _base.Y + GameRandom.Whole(-10, 9);
            Tween.RotateTo(Owner, TweenArgs.Of("y", yaw, "time", Turntime, "easetype", "easeInOutBack", "islocal", true));
            Tween.RotateTo(Owner, TweenArgs.Of("y", _base.Y, "time", Turntime, "delay", Movetime, "easetype", "easeInOutBack", "islocal", true));
        }
        else
        {
            Log.Warning($"Helicopter {Owner.Name}: a hover point is missing; it waits for the next move.");
        }

        CallLater(nameof(Movenow), GameRandom.Whole(8, 13));
    }

    /// <summary>The gunman died: the helicopter hangs where it is, its rotors still spinning.</summary>
    public void Stopmove()
    {
        Tween.Stop(Owner);
        CancelCalls(nameof(Movenow));
        Helixtop?.GetComponent<Heliwing>()?.Rotate2();
        Helixback?.GetComponent<Heliwing>()?.Rotate1();
        Log.Info($"Helicopter {Owner.Name}: stopped.");
    }

    /// <summary>The gunman is gone: it flies to its final point and is removed 5 s later; once.</summary>
    public void Finalpointtoreach()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        if (Finalpoint.IsAlive())
        {
            Tween.MoveTo(Owner, TweenArgs.Of("position", Finalpoint.Position, "time", Movetime, "easetype", "easeInOutBack"));
            Log.Info($"Helicopter {Owner.Name}: leaves.");
        }
        else
        {
            Log.Warning($"Helicopter {Owner.Name}: no final point; it is removed where it is.");
        }

        Owner.Destroy(Destroyseconds);
    }

    // A delayed call dies with the helicopter, so a seat switched off while the scene unloads starts no flight.
    internal void Leavesoon() => CallLater(nameof(Finalpointtoreach), 0f);
}
