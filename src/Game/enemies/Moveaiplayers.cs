using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The random-state enemy: it patrols until any of its kind is hit, then every 4 to 6 s takes a random action
/// (fire, hide, rise and fire, or none). No spotting, no alarm, no marker; its death counts a kill only.
/// </summary>
public class Moveaiplayers : Behaviour
{
    private const float Defaultspeed = 15f;

    /// <summary>Any random-state enemy has been hit: all of them take random actions.</summary>
    public static bool Isattack;

    /// <summary>A random-state enemy started firing.</summary>
    public static bool Isfire;

    /// <summary>The patrol toggle that all random-state enemies share.</summary>
    public static int ChangeNumber;

    /// <summary>The scene's "Waypoints" container, its number of children and the children.</summary>
    public SceneObject? Waypointcontainer;
    public int Totalcount;
    public SceneObject?[] Totalpoints = [];

    /// <summary>The fill index at start.</summary>
    public int count;

    /// <summary>The patrol ends: [0] the spot near the start, [1] a cover point.</summary>
    public SceneObject?[] waypoint = new SceneObject?[2];

    /// <summary>The spot near the start.</summary>
    public SceneObject? Waypoint1;

    /// <summary>The controller added when the enemy has none.</summary>
    public CharacterController? character;

    /// <summary>The player.</summary>
    public SceneObject? Playertarget;

    /// <summary>The enemy's navigation agent.</summary>
    public NavigationAgent? Meshobject;

    /// <summary>Run speed; patrol and rise go at a quarter of it.</summary>
    public float speed = Defaultspeed;

    public float Health;

    /// <summary>"Walk", "Fire", "Hide", "Unhide", "Run" or "Find".</summary>
    public string State = "Walk";

    /// <summary>1 once the random actions have started.</summary>
    public int Restrictcount;

    /// <summary>The actions the routine draws from (index 0 is never drawn).</summary>
    public string[] Totalstates = ["Walk", "Fire", "Hide", "Unhide", "Die"];

    /// <summary>The gun model, turned toward the player when firing.</summary>
    public SceneObject? Gunobject;

    /// <summary>The offsets of <see cref="Findtarget"/>.</summary>
    public float Xvaries, Zvaries;

    private bool _dead;

    static Moveaiplayers() => Statics.Register(Clearstatics);

    /// <summary>No random-state enemy has been hit and the patrol toggle is back at 0: every mission starts so.</summary>
    internal static void Clearstatics()
    {
        Isattack = false;
        Isfire = false;
        ChangeNumber = 0;
    }

    protected override void OnStarted()
    {
        Waypointcontainer = SceneObject.Find("Waypoints");
        if (Waypointcontainer is null)
        {
            Log.Warning($"Random-state enemy {Owner.Name}: no \"Waypoints\" in the scene; it has no cover points.");
        }

        Totalpoints = Waypointcontainer is null ? [] : [.. Waypointcontainer.Children];
        Totalcount = Totalpoints.Length;
        count = Totalcount;
        character = GetComponent<CharacterController>() ?? Owner.AddComponent<CharacterController>();
        var start = Owner.Position + new Vector3(GameRandom.Whole(-5, 4), 0f, GameRandom.Whole(-5, 4));
        Waypoint1 = new SceneObject("Waypoint1") { Position = start };
        waypoint = [Waypoint1, Randompoint()];
        Playertarget = SceneObject.FindWithTag("Player");
        Meshobject = GetComponent<NavigationAgent>();
        if (!float.IsFinite(speed) || speed < 0f)
        {
            Log.Warning($"Random-state enemy {Owner.Name}: speed {speed} is not a number of 0 or more; it takes {Defaultspeed}.");
            speed = Defaultspeed;
        }

        CallRepeating(nameof(Dopatrol), 2f, 8f);
        if (!(Health > 0f))
        {
            Log.Warning($"Random-state enemy {Owner.Name}: Health {Health} is not above 0, so it never dies.");
        }
    }

    protected override void OnFrame()
    {
        if (!_dead && Isattack && Restrictcount != 1)
        {
            Restrictcount = 1;
            StartRoutine(Actionroutine());
        }
    }

    /// <summary>One patrol leg, toward a cover point or back near the start by the shared toggle.</summary>
    public void Dopatrol()
    {
        if (_dead)
        {
            return;
        }

        Agentspeed(speed * 0.25f);
        Changedestination(ChangeNumber);
    }

    public void Changedestination(int Number)
    {
        if (_dead)
        {
            return;
        }

        if (Number == 0)
        {
            waypoint[1] = Randompoint();
            Headfor(waypoint[1]?.Position);
            ChangeNumber = 1;
        }
        else if (Number == 1)
        {
            Headfor(waypoint[0]?.Position);
            ChangeNumber = 0;
        }
    }

    /// <summary>Takes an action: the patrol stops for good.</summary>
    public void Actions(string Stringstate)
    {
        if (_dead)
        {
            return;
        }

        CancelAllCalls();
        switch (Stringstate)
        {
            case "Walk":
                State = "Walk";
                break;
            case "Run":
                State = "Run";
                break;
            case "Fire":
                Firenow();
                break;
            case "Hide":
                Hide();
                break;
            case "Unhide":
                Unhide();
                break;
        }
    }

    /// <summary>Stops and fires; each entry into "Fire" starts one more bout of the gun.</summary>
    public void Firenow()
    {
        if (_dead)
        {
            return;
        }

        if (State != "Fire")
        {
            State = "Fire";
            Isfire = true;
            Owner.SendDownwards("Shootnow");
            Headfor(Owner.Position);
        }

        if (Playertarget.IsAlive())
        {
            Face(Playertarget.Position);
            if (Gunobject.IsAlive())
            {
                Gunobject.LookAt(Playertarget);
            }
        }
    }

    /// <summary>Runs to a random cover point; the gun keeps firing.</summary>
    public void Hide()
    {
        if (_dead)
        {
            return;
        }

        Agentspeed(speed);
        if (State != "Hide")
        {
            Headfor(Randompoint()?.Position);
            State = "Hide";
        }
    }

    /// <summary>Rises aside, which ends as firing in place.</summary>
    public void Unhide()
    {
        if (_dead)
        {
            return;
        }

        if (State != "Unhide")
        {
            State = "Unhide";
            Headfor(Owner.Position + new Vector3(5f, 0f, 5f));
        }

        Agentspeed(speed * 0.25f);
        Firenow();
    }

    public void Walk() => State = "Walk";

    public void Run() => State = "Run";

    /// <summary>Closes in on the player from a random offset.</summary>
    public void Findtarget()
    {
        if (_dead)
        {
            return;
        }

        if (State != "Find")
        {
            State = "Find";
            Xvaries = GameRandom.Whole(-5, -1);
            Zvaries = GameRandom.Whole(0, 14);
        }

        CancelAllCalls();
        if (Playertarget.IsAlive())
        {
            Headfor(Playertarget.Position + new Vector3(Xvaries, 0f, -Zvaries));
            Agentspeed(10f);
            Owner.LookAt(Playertarget);
        }
    }

    public void Checkhealth(float Damage)
    {
        if (_dead)
        {
            return;
        }

        if (Health > 0f)
        {
            Health -= Damage;
            if (Health <= 0f)
            {
                Die();
            }
        }

        Isattack = true;
        CancelAllCalls();
    }

    public void Headshot() => Checkhealth(Health);

    /// <summary>The death, once: it stops, its gun stops and the mission counts a kill.</summary>
    public void Die()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        StopAllRoutines();
        CancelAllCalls();
        if (Meshobject.IsAlive())
        {
            Meshobject.Enabled = false;
        }

        Owner.SendDownwards("Stopshooting");
        if (Leveltarget.Mee.IsAlive())
        {
            Leveltarget.Mee.Enemieskilled++;
        }

        Log.Info($"Random-state enemy {Owner.Name}: killed.");
    }

    public void Dieanim() => Owner.SetActive(false);

    public void Shootanim()
    {
    }

    private IEnumerator Actionroutine()
    {
        while (!_dead)
        {
            int index = GameRandom.Whole(1, 4);
            if (index < Totalstates.Length)
            {
                Actions(Totalstates[index]);
            }

            yield return new WaitSeconds(GameRandom.Whole(4, 6));
        }
    }

    private SceneObject? Randompoint() => Totalpoints.Length == 0 ? null : Totalpoints[GameRandom.Range(0, Totalpoints.Length)];

    private void Headfor(Vector3? destination)
    {
        if (destination is { } point && Meshobject.IsAlive() && Meshobject.Enabled)
        {
            Meshobject.SetDestination(point);
        }
    }

    private void Agentspeed(float value)
    {
        if (Meshobject.IsAlive())
        {
            Meshobject.Speed = value;
        }
    }

    private void Face(Vector3 target)
    {
        var to = target - Owner.Position;
        if (to.X == 0f && to.Z == 0f)
        {
            return;
        }

        var angles = Owner.EulerAngles;
        float yaw = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        Owner.EulerAngles = new Vector3(angles.X, yaw, angles.Z);
    }
}
