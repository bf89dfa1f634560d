using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A road bomb of the van missions. "Explosionbomb" breaks the road ahead of the vans and asks the target van
/// for its verdict; "Explosionbomb_Save" only swings its barrier shut. Both act only while the vans drive.
/// </summary>
public class Bombexplosion : Behaviour
{
    private const float Radius = 15f;
    private const float Effectseconds = 1.5f;
    private const float Verdictseconds = 5.5f;

    /// <summary>The explosion effect.</summary>
    public SceneObject? Explosionobj;

    /// <summary>The camera that shows the blast; hidden at start.</summary>
    public SceneObject? Cameraobj;

    /// <summary>The barrier a spared bomb swings shut.</summary>
    public SceneObject? Stopingobj;

    /// <summary>What the blast writes into the vans' brake flag when it breaks the road.</summary>
    public bool Makevalue;

    private bool _spent;

    protected override void OnStarted() => Cameraobj?.SetActive(false);

    /// <summary>The road bomb goes off: the road under it falls, the vans near it are thrown, the verdict follows.</summary>
    public void Blastnow()
    {
        if (!Goesoff())
        {
            return;
        }

        int roads = 0;
        foreach (var collider in Blasts.Around(Owner.Position, Radius))
        {
            var obj = collider.Owner;
            if (obj.Name == "Road")
            {
                var body = obj.GetComponent<RigidBody>() ?? obj.AddComponent<RigidBody>();
                body.IsKinematic = false;
                body.AddExplosionForce(1000f, Owner.Position, Radius, 100f);
                Vehicle.Isstop = Makevalue;
                roads++;
            }
            else if (obj.Root.Name == "Van")
            {
                if (obj.Root.FindChild("Base")?.GetComponent<RigidBody>() is { } van)
                {
                    van.AddExplosionForce(5000f, Owner.Position, 50f, 100f);
                }
            }
        }

        CallLater(nameof(Checknow), Verdictseconds);
        Takeview();
        Log.Info($"Road bomb {Owner.Name}: blast, {roads} road piece(s) broken, brake flag {Vehicle.Isstop}.");
    }

    /// <summary>The spared bomb goes off: its barrier swings shut and the view comes back once it has.</summary>
    public void Safeblast()
    {
        if (!Goesoff())
        {
            return;
        }

        if (Stopingobj.IsAlive())
        {
            Tween.RotateTo(Stopingobj, TweenArgs.Of("z", 30f, "time", 5f, "delay", 0.5f, "easetype", "linear"));
        }

        Takeview();
        CallLater(nameof(Handback), Verdictseconds);
        Log.Info($"Road bomb {Owner.Name}: spared blast, the barrier swings shut.");
    }

    public void Disablebombeffect() => Explosionobj?.SetActive(false);

    /// <summary>The target van's verdict; without one the view comes back.</summary>
    public void Checknow()
    {
        if (Vehicle.Mee.IsAlive())
        {
            Vehicle.Mee.Checkstatus();
        }
        else
        {
            Handback();
        }
    }

    /// <summary>The blast camera gives the view back, unless the mission has ended or the player is dead.</summary>
    public void Handback()
    {
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud?.Outcome is not null || (Player.Mee.IsAlive() && Player.Mee.Isplayerdead))
        {
            return;
        }

        Cameraobj?.SetActive(false);

        // A blast set off by the follow-bullet shot leaves its rig up: it goes back to play the way it does.
        if (Player.Mee.IsAlive() && Player.Mee.Followbulletsetup is { ActiveSelf: true } && Followbullet.Mee.IsAlive())
        {
            Followbullet.Mee.Returntoplay(resumesound: true);
            return;
        }

        hud?.Enablecontrols();
    }

    // Either blast goes off once, and only while the vans drive: the bomb hides and its effect shows for a moment.
    private bool Goesoff()
    {
        if (Vehicle.Isstop || _spent)
        {
            return false;
        }

        _spent = true;
        Blasts.Switchoff(Owner);
        Explosionobj?.SetActive(true);
        CallLater(nameof(Disablebombeffect), Effectseconds);
        return true;
    }

    private void Takeview()
    {
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Disablecontrols();
        }

        Cameraobj?.SetActive(true);
    }
}
