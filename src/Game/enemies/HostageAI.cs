using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hostage taker: wounded but alive, he shoots the hostage 7 s later.</summary>
public partial class HostageAI : Behaviour
{
    private const int Defaultspeed = 5;
    private const float Identifyseconds = 7f;
    private const float Failseconds = 5f;

    /// <summary>His body animator.</summary>
    public Animator? Playeranim;

    /// <summary>One end of his walk (the other is where he starts).</summary>
    public SceneObject? Movepoint;

    /// <summary>What he turns to when he shoots.</summary>
    public SceneObject? Targetobject;

    /// <summary>The camera shown when he shoots the hostage.</summary>
    public SceneObject? Hostagecamera;

    /// <summary>Walk speed, four times the agent's (in whole numbers).</summary>
    public int Speed = Defaultspeed;

    /// <summary>He has been hit.</summary>
    public bool Ischecking;

    /// <summary>He is shooting the hostage.</summary>
    public bool Islooktarget;

    private NavigationAgent? _agent;
    private Vector3 _start;
    private Vector3 _walktarget;
    private int _walkcount;
    private PatrolRest _rest;

    private Engine Engine => Owner.Engine;

    protected override void OnCreated()
    {
        // Damage goes to the root of what was hit: a taker placed in a layout must be a root himself.
        if (Owner.Parent is not null)
        {
            Owner.SetParent(null);
        }

        Hostagecamera?.SetActive(false);
    }

    protected override void OnStarted()
    {
        _start = Owner.Position;
        _agent = GetComponent<NavigationAgent>();
        if (Speed < 0)
        {
            Log.Warning($"Hostage taker {Owner.Name}: Speed {Speed} is below 0; it takes {Defaultspeed}.");
            Speed = Defaultspeed;
        }
    }

    protected override void OnLateFrame()
    {
        if (Islooktarget)
        {
            if (_agent.IsAlive())
            {
                _agent.Speed = 0f;
            }

            if (Targetobject.IsAlive())
            {
                Turning.Yawtoward(Owner, Targetobject.Position, GameTime.DeltaTime * 5f);
            }

            return;
        }

        if (Ischecking || !_agent.IsAlive())
        {
            return;
        }

        float speed = _agent.Velocity.Length();
        if (Vector3.Distance(Owner.Position, _walktarget) <= 2f && speed < 0.5f)
        {
            if (Playeranim is not null && Playeranim.CurrentStateName != "AI_Idle_Stand1")
            {
                Playeranim.CrossFade("AI_Idle_Stand1", 0.1f);
            }

            if (_rest.Due(Engine, speed, Playeranim) is { } delay)
            {
                CallLater(nameof(Walk), delay);
            }
        }
    }

    /// <summary>The next leg of his walk, between his walk end and his start.</summary>
    public void Walk()
    {
        _rest.Leg(Engine);
        if (Ischecking || !_agent.IsAlive())
        {
            return;
        }

        _agent.Stop();
        Playeranim?.CrossFade("AI_Walk" + GameRandom.Whole(1, 2), 0.1f);
        _agent.Speed = Speed / 4;
        if (_walkcount == 0)
        {
            if (!Movepoint.IsAlive())
            {
                Log.Warning($"Hostage taker {Owner.Name}: no walk end; he stays.");
                return;
            }

            _walktarget = Movepoint.Position;
            _walkcount = 1;
        }
        else
        {
            _walktarget = _start;
            _walkcount = 0;
        }

        _agent.SetDestination(_walktarget);
        _agent.Resume();
        Log.Info($"Hostage taker {Owner.Name}: walks to {_walktarget}.");
    }

    /// <summary>A hit on the living hostage taker: the first starts his 7 s, later ones only hurt.</summary>
    public void Checkfortarget()
    {
        if (Ischecking)
        {
            Playeranim?.CrossFade("AI_Standhurt", 0.1f);
            return;
        }

        CancelCalls(nameof(Walk));
        if (_agent.IsAlive())
        {
            _agent.Speed = 0f;
        }

        Ischecking = true;
        Playeranim?.CrossFade("AI_Identification", 0.1f);
        CallLater(nameof(Playeridentified), Identifyseconds);
        Log.Info($"Hostage taker {Owner.Name}: hit; he turns on the hostage in {Identifyseconds} s.");
    }

    /// <summary>He shoots the hostage, unless he died or already does.</summary>
    public void Playeridentified()
    {
        if (!_agent.IsAlive() || Islooktarget || GetComponent<MoveAI>() is { Isdead: true })
        {
            return;
        }

        Islooktarget = true;
        Playeranim?.Play("AI_Standshoot");
        Owner.SendDownwards("Shoothostagesnow");
        Hostagecamera?.SetActive(true);
        Scoperig.Maincam(false);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Disablecontrols();
        }

        CallLater(nameof(Makelevelfail), Failseconds);
        Log.Info($"Hostage taker {Owner.Name}: shoots the hostage.");
    }

    public void Makelevelfail()
    {
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Showlevelfail();
        }
    }
}
