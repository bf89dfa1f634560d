using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's cover choice and the role changes others ask of it.</summary>
public partial class MoveAI
{
    /// <summary>Turns a free enemy into one that holds a cover point and fires from it.</summary>
    public void Checkfornewmovepoint()
    {
        if (Alwaysfire || Reachtarget || Isonhelicopter || Stopnow || Stayandshoot)
        {
            return;
        }

        var before = Newmovepoint;
        Changepoint();
        if (Newmovepoint is null || (Newmovepoint == before && !IsCandidate(Newmovepoint)))
        {
            return;
        }

        CancelRoleCalls();
        Shootingstatus = "";
        Playerstate = "";
        Oldname = Newmovepoint.Name;
        Newmovepoint.Name = Newstandpoint;
        _standpoint = Newmovepoint;
        Movepoint = Newmovepoint;
        Initialpos = Newmovepoint.Position;
        Stayandshoot = true;
        Speed = StandpointSpeed;
        Playerstate = "Hide";
        Liveagent?.Resume();
        Agentspeed(StandpointSpeed);
        Hide();
    }

    /// <summary>Releases a stand-and-shoot enemy: it takes cover like any other again.</summary>
    public void Disablestayshoot()
    {
        if (!Stayandshoot || Alwaysfire || Reachtarget || Isonhelicopter || Stopnow)
        {
            return;
        }

        CancelRoleCalls();
        Stayandshoot = false;
        Shootingstatus = "";
        Playerstate = "";
        Changepoint();
        Speed = StandpointSpeed;
        Liveagent?.Resume();
        Agentspeed(StandpointSpeed);
        Hide();
    }

    /// <summary>Hands the enemy over to the hostage role for good.</summary>
    public void Stopall()
    {
        if (Shootingstatus == "Sit" || Playerstate == "Hide")
        {
            Play("AI_Stand");
        }

        CancelRoleCalls();
        Hostagenow = true;
        Shootingstatus = "";
        Playerstate = "";
        Owner.SendUpwards("Stopshooting");
    }

    /// <summary>Does nothing.</summary>
    public void Checkenemies()
    {
    }

    /// <summary>The nearest active child of <paramref name="enemies"/> named <paramref name="Nametocompare"/>, or zero.</summary>
    public Vector3 GetClosestEnemy(SceneObject enemies, string Nametocompare)
    {
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        foreach (var child in enemies.Children)
        {
            float d = Vector3.Distance(child.Position, Owner.Position);
            if (child.ActiveSelf && child.Name == Nametocompare && d < bestDistance)
            {
                bestDistance = d;
                best = child.Position;
            }
        }

        return best;
    }

    public const string Newstandpoint = "Newstandpoint";

    private SceneObject? _standpoint;

    /// <summary>The cover choice: a point near this enemy's height, "Nearpoint" for always-firing enemies.</summary>
    public void Changepoint()
    {
        float h = Owner.Position.Y;
        foreach (var point in Waypoints)
        {
            if (point.IsAlive() && point.ActiveInHierarchy && point.Position.Y >= h - 2f && point.Position.Y <= h + 3f && IsCandidate(point))
            {
                Changewaypoint.Add(point);
            }
        }

        // Kept as the game has always chosen: of two or more candidates the last is never taken.
        if (Changewaypoint.Count > 0)
        {
            Newmovepoint = Changewaypoint[GameRandom.Whole(0, Math.Max(Changewaypoint.Count - 2, 0))];
        }

        // No candidate: stay put.
        if (Newmovepoint is not null)
        {
            Initialpos = Newmovepoint.Position;
        }

        Changewaypoint.Clear();
    }

    private bool IsCandidate(SceneObject point) =>
        Alwaysfire ? point.Name == "Nearpoint" : point.Name != "Nearpoint" && point.Name.Contains("Cube", StringComparison.Ordinal);
}
