/*
 * Sends an enemy to shoot the hostage, in two stages. A delayed call to Findnow picks the hostage,
 * points the agent at the standing mark and sets Activenow; from then on OnLateFrame watches the
 * distance and, on arrival, stops him, turns him and fires once. The start timer and Findhostage
 * can both queue Findnow, and Activenow lets only the first successful call count.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The executioner: after his delay he runs to the hostage and shoots it.</summary>
public partial class HostageAI2 : Behaviour
{
    private const float Defaultdelay = 8f;

    private NavigationAgent? _agent;
    private MoveAI? _brain;

    protected override void OnStarted()
    {
        // NaN passes a plain "< 0" test, so finiteness is checked as well.
        if (!float.IsFinite(Timetoshoothostage) || Timetoshoothostage < 0f)
        {
            Log.Warning($"Executioner {Owner.Name}: Timetoshoothostage {Timetoshoothostage} is not a number of 0 or more; it takes {Defaultdelay}.");
            Timetoshoothostage = Defaultdelay;
        }

        _agent = GetComponent<NavigationAgent>();
        _brain = GetComponent<MoveAI>();
        if (MoveAI.Isattacking)
        {
            CallLater(nameof(Findnow), Timetoshoothostage);
        }
        else if (Leveltarget.Mee.IsAlive())
        {
            // With no alarm yet he waits half the mission time, cut to whole seconds: 125 s gives
            // 62.5, so 62.
            CallLater(nameof(Findnow), (int)(Leveltarget.Mee.Timeseconds / 2f));
        }
        else
        {
            Log.Warning($"Executioner {Owner.Name}: no mission controller; he waits for the alarm.");
        }
    }

    /// <summary>The alarm is up: go for the hostage.</summary>
    public void Findhostage() => CallLater(nameof(Findnow), Timetoshoothostage);

    /// <summary>Runs for the hostage, unless he is on his way, dead, or there is no hostage to run to.</summary>
    public void Findnow()
    {
        // Set only at the end of a successful run, so a call that returns early below leaves a
        // later one free to try again.
        if (Activenow)
        {
            return;
        }

        // The tag may sit on a child, so both marks are searched for from the root.
        var hostage = SceneObject.FindWithTag("Hostage")?.Root;
        var stand = hostage?.FindChild("Hostagepos");
        var aim = hostage?.FindChild("Aimpos");
        if (hostage is null || stand is null || aim is null)
        {
            Log.Info($"Executioner {Owner.Name}: no hostage to go for.");
            return;
        }

        if (_brain is null || _brain.Isdead || _brain.Health <= 0f)
        {
            return;
        }

        Hostage = hostage;
        Hostagepos = stand;
        Aimpos = aim;
        _brain.Stopall();
        if (_agent.IsAlive())
        {
            _agent.Stop();
            _agent.Resume();
            _agent.SetDestination(stand.Position);
            _agent.Speed = _brain.Speed;
        }

        if (_brain.Playeranim.IsAlive())
        {
            var model = _brain.Playeranim.Owner;
            model.LocalPosition = model.LocalPosition with { Y = -0.88f };
        }

        CallLater(nameof(Makerun), 0.15f);
        Activenow = true;
        Log.Info($"Executioner {Owner.Name}: runs for the hostage.");
    }

    public void Makerun() => _brain?.Playeranim?.CrossFade("AI_Run", 0.1f);

    protected override void OnLateFrame()
    {
        if (!Activenow || !Hostage.IsAlive() || _brain is null || _brain.Health <= 0f || _brain.Isdead || !Hostagepos.IsAlive())
        {
            return;
        }

        // Straight-line distance, height included; exactly 2 counts as arrived.
        if (Vector3.Distance(Owner.Position, Hostagepos.Position) > 2f)
        {
            return;
        }

        if (_agent.IsAlive())
        {
            _agent.Speed = 0f;
        }

        Turning.Yawtoward(Owner, Hostage.Position, GameTime.DeltaTime * 5f);
        // Braking and turning repeat each frame, but the pose and the shot message go out once.
        if (!Islook)
        {
            Islook = true;
            _brain.Playeranim?.SetInt("Animcount", 20);
            Owner.SendDownwards("Shoothostagesnow");
            Log.Info($"Executioner {Owner.Name}: shoots the hostage.");
        }
    }
}
