using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's small steps: its agent, animator, body height, timed calls and draws.</summary>
public partial class MoveAI
{
    private void Headfor(Vector3 point) => Liveagent?.SetDestination(point);

    /// <summary>The own agent while it is there and enabled: its steps are skipped otherwise.</summary>
    private NavigationAgent? Liveagent => Meshobj.IsAlive() && Meshobj!.Enabled ? Meshobj : null;

    private void Agentspeed(float speed)
    {
        if (Liveagent is { } agent)
        {
            agent.Speed = speed;
        }
    }

    private void Play(string state)
    {
        // Playing the current state only lets it go on: skip the call unless a cross-fade is to be dropped.
        if (Playeranim.IsAlive() && Playeranim!.Enabled && (Playeranim.IsInTransition || Playeranim.CurrentStateName != state))
        {
            Playeranim.Play(state);
        }
    }

    private void SetHeight(float y)
    {
        if (Body is { } body && body.LocalPosition.Y != y)
        {
            body.LocalPosition = body.LocalPosition with { Y = y };
        }
    }

    private void Ease(SceneObject? body, float y, float rate)
    {
        if (body is not null)
        {
            var at = body.LocalPosition;
            float eased = at.Y + ((y - at.Y) * Math.Clamp(rate * Engine.DeltaTime, 0f, 1f));
            if (eased != at.Y)
            {
                body.LocalPosition = at with { Y = eased };
            }
        }
    }

    private void CancelRoleCalls()
    {
        foreach (var name in RoleCalls)
        {
            CancelCalls(name);
        }
    }

    /// <summary>One pending call per name: a second chain would double the fire rate.</summary>
    private void CallOnce(string name, float delay)
    {
        CancelCalls(name);
        CallLater(name, delay);
    }

    /// <summary>One pending call per name, the first one's deadline kept: a second start must not postpone its end.</summary>
    private void CallFirst(string name, float delay)
    {
        if (!IsCallPending(name))
        {
            CallLater(name, delay);
        }
    }

    private void Note(string what)
    {
        if (_logged.Add(what))
        {
            Log.Info($"Enemy {Owner.Name}: {what}, step skipped");
        }
    }

    private Engine Engine => Owner.Engine;

    // State names built once: the patrol sets them every frame.
    private static readonly string[] Idlestates = ["AI_Idle_Stand1", "AI_Idle_Stand2", "AI_Idle_Stand3", "AI_Idle_Stand4"];
    private static readonly string[] Walkstates = ["AI_Walk1", "AI_Walk2"];

    private static string Idlestate(int n) => Idlestates[Math.Clamp(n, 1, 4) - 1];

    private static string Walkstate(int n) => Walkstates[Math.Clamp(n, 1, 2) - 1];

    private static float Real(float a, float b) => GameRandom.Range(a, b);
}
