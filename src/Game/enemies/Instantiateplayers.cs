using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An enemy spawner: creates its enemy when the scene is created and hands it its brain's values.</summary>
public class Instantiateplayers : Behaviour
{
    /// <summary>The template to create; without one nothing is created.</summary>
    public SceneObject? Template;

    /// <summary>The enemy's first move point (optional).</summary>
    public SceneObject? Movepoint;

    /// <summary>The camera a created player component takes as its main camera.</summary>
    public SceneObject? Camtobeassigned;

    /// <summary>The created enemy's health.</summary>
    public float Healthtobeassigned = 40f;

    /// <summary>The created enemy's speed.</summary>
    public float Assignspeed;

    /// <summary>Brain flags handed to the created enemy.</summary>
    public bool Stayhere, Alwayfire, Reachtarget, Isonhelicopter, Stayandshoot;

    /// <summary>The named enemy's name; empty for an unnamed one.</summary>
    public string AIname = "";

    /// <summary>Local yaw of a created "Player_backup".</summary>
    public float Playerrotation;

    /// <summary>The layout's own planting and close bomb-view anchors for a created player; unset keeps the template's.</summary>
    public SceneObject? Bombcampos, Bombcamclose;

    /// <summary>The object created.</summary>
    public SceneObject? Created;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        int mission = Levelselection.Selectedlevel;
        var record = Spawnerrecord.Read(mission, AIname, Healthtobeassigned, UIcontrol.Istutorialscene);
        Assignspeed = record.Speed;
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        if (Template is null)
        {
            return;
        }

        Created = SceneObject.Instantiate(Template, Owner.Position, Owner.Rotation);
        if (Created.GetComponent<MoveAI>() is { } brain)
        {
            AIname = record.Name;
            Healthtobeassigned = record.Health;
            if (!string.IsNullOrEmpty(AIname))
            {
                Created.Name = AIname;
                Created.GetComponent<DisableplayerAI>()?.Assignitsname();
            }
            else
            {
                Created.Name += Owner.Name.Length > 0 ? Owner.Name[^1].ToString() : "";
            }

            Setbrain(brain);
        }

        if (Created.FindChild("Player_backup") is { } backup)
        {
            if (backup.GetComponent<Player>() is { } player)
            {
                player.Maincam = Camtobeassigned;
                player.Bombcampos = Bombcampos ?? player.Bombcampos;
                player.Bombcamclose = Bombcamclose ?? player.Bombcamclose;
            }

            var e = backup.LocalEulerAngles;
            backup.LocalEulerAngles = new System.Numerics.Vector3(e.X, Playerrotation, e.Z);
        }

        if (GetComponent<Helienemy>() is { } seat)
        {
            var copy = Created.AddComponent<Helienemy>();
            copy.Enemypos = seat.Enemypos;
            copy.Helicopterobject = seat.Helicopterobject;
        }

        if (GetComponent<HostageAI2>() is { } role)
        {
            if (Created.GetComponent<HostageAI2>() is { } target)
            {
                target.Hostage = role.Hostage;
                target.Hostagepos = role.Hostagepos;
                target.Timetoshoothostage = role.Timetoshoothostage;
            }
            else
            {
                Log.Warning($"Spawner {Owner.Name}: its enemy has no executioner role to take the hostage.");
            }
        }
    }

    private void Setbrain(MoveAI brain)
    {
        if (Movepoint is not null)
        {
            brain.Movepoint = Movepoint;
        }

        brain.Speed = Assignspeed;
        brain.Health = Healthtobeassigned;
        brain.Stayhere = Stayhere;
        brain.Alwaysfire = Alwayfire;
        brain.Reachtarget = Reachtarget;
        brain.Isonhelicopter = Isonhelicopter;
        brain.Stayandshoot = Stayandshoot;
    }
}
