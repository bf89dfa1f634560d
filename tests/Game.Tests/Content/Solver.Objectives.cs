using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The objective and van slots: the point shown at the fourth kill, and the road bomb under the target van.</summary>
public sealed partial class Solver
{
    /// <summary>Runs to the layout's objective point once it is on show and taps it: the plant, defuse or extraction then plays itself.</summary>
    public bool Playobjective(double wait = 10)
    {
        double end = Engine.Time + wait;
        while (scene.Objective is not { ActiveInHierarchy: true } && Engine.Time < end)
        {
            Engine.RunFor(0.5);
        }

        if (scene.Objective is not { ActiveInHierarchy: true } point || !scene.Player.IsAlive() || scene.Player.Isplayerdead)
        {
            return false;
        }

        if (scene.Player.Isscopeview)
        {
            Dock(2);
        }

        Waithud();
        var centre = new Vector2(960f, 540f);
        Engine.Input.Script.Drag(centre, centre + new Vector2(0f, -60f), 10);
        Engine.RunFor(2);
        string name = point.Name;
        if (!Bringintoview(name))
        {
            return false;
        }

        Engine.Input.Script.TapObject(name, "Covercamera", 0);
        Engine.RunFor(5);
        return true;
    }
}
