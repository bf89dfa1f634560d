/*
 * Builds spawners while a mission scene loads and checks what each one created. Bed puts the
 * records and the mission number into static state before the load, then its build callback calls
 * Spawner, which assembles the object switched off and activates it last. The tests catch the
 * spawner in a local variable from inside that callback and read its Created object once the bed
 * is up.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>Enemy spawners placed in a mission scene, created as scene data creates them.</summary>
public sealed class SpawnerTests
{
    private const string Records =
        "<Levels><Level4 Targetname1=\"Rask\" Bosshealth=\"150\" Statichealth=\"40.0\" />" +
        "<Level5 Targetname1=\"Vell\" Bosshealth=\"150\" Statichealth=\"45.5\" /></Levels>";

    /// <summary>
    /// The object stays inactive until the template and the set callback's values are in place,
    /// because activation is what lets the spawner start. Activated earlier, it could run without
    /// them.
    /// </summary>
    private static Instantiateplayers Spawner(string name, SceneObject? template, Action<Instantiateplayers>? set = null)
    {
        var obj = new SceneObject(name) { Position = new Vector3(2f, 0f, 7f) };
        obj.SetActive(false);
        var spawner = obj.AddComponent<Instantiateplayers>();
        spawner.Template = template;
        set?.Invoke(spawner);
        obj.SetActive(true);
        return spawner;
    }

    /// <summary>
    /// The records and the selected mission must be there before the scene loads, since the
    /// spawners read them as they start. The scene has no player of its own, so a player found in
    /// it comes from a spawner.
    /// </summary>
    private static MissionBed Bed(int mission, Action<MissionBed> build) => new(new MissionSetup
    {
        WithPlayer = false,
        BeforeLoad = () =>
        {
            Leveltarget.xmlDoc = Leveltarget.ReadLevelData(Records, "fixture").Value;
            Levelselection.Selectedlevel = mission;
        },
        Build = build,
    });

    /// <summary>
    /// An enemy without an AIname gets the template's name followed by the 3 of Spawner3, while a
    /// named one takes Targetname1 from the record.
    /// </summary>
    [Theory]
    [InlineData(4, "", "Rifleman3", 20f, 5f)]
    [InlineData(4, "Boss", "Rask", 20f, 5f)]
    [InlineData(5, "", "Rifleman3", 45.5f, 8f)]
    [InlineData(5, "Boss", "Vell", 150f, 8f)]
    public void TheSpawnerCreatesItsEnemyWithTheRecordsValues(int mission, string name, string created, float health, float speed)
    {
        Instantiateplayers? spawner = null;
        using var bed = Bed(mission, _ =>
        {
            var template = new SceneObject("Rifleman");
            template.AddComponent<MoveAI>();
            template.SetActive(false);
            spawner = Spawner("Spawner3", template, s =>
            {
                s.AIname = name;
                s.Reachtarget = true;
            });
        });
        Assert.NotNull(spawner!.Created);
        Assert.Equal(created, spawner.Created!.Name);
        Assert.Equal((health, speed), (spawner.Healthtobeassigned, spawner.Assignspeed));
        var brain = spawner.Created!.GetComponent<MoveAI>()!;
        // Reachtarget is checked on the brain because the template never sets it: true can only
        // have come from the spawner.
        Assert.Equal((health, speed, true), (brain.Health, brain.Speed, brain.Reachtarget));
        Assert.Equal(new Vector3(2f, 0f, 7f), spawner.Created.Position);
    }

    [Fact]
    public void ACreatedPlayerTakesTheCameraAndTheYaw()
    {
        Instantiateplayers? spawner = null;
        SceneObject? camera = null;
        using var bed = Bed(5, b =>
        {
            camera = new SceneObject("Cam2");
            spawner = Spawner("Playerspawner", b.Engine.Templates.Get("Player"), s =>
            {
                s.Camtobeassigned = camera;
                s.Playerrotation = 90f;
            });
        });
        // The camera and the yaw go to the child Player_backup, where the Player component sits,
        // and not to the root of the created object.
        var backup = spawner!.Created!.FindChild("Player_backup")!;
        Assert.Same(camera, backup.GetComponent<Player>()!.Maincam);
        Assert.Equal(90f, backup.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void TheSeatAndTheExecutionerAreCopiedAndNoTemplateCreatesNothing()
    {
        Instantiateplayers? seated = null, empty = null;
        using var bed = Bed(5, _ =>
        {
            var template = new SceneObject("Gunman");
            template.AddComponent<MoveAI>();
            // The template has its own HostageAI2 but no Helienemy, so the two cases differ: the
            // role's values are filled in on an existing component, while the seat has to be added
            // to the created enemy.
            template.AddComponent<HostageAI2>();
            template.SetActive(false);
            var heli = new SceneObject("Heli");
            var hostage = new SceneObject("Hostage");
            seated = Spawner("Seat1", template, s =>
            {
                // These components are added inside the callback, while the spawner is still
                // inactive, so they are on it by the time it creates its enemy.
                var seat = s.Owner.AddComponent<Helienemy>();
                seat.Helicopterobject = heli;
                var role = s.Owner.AddComponent<HostageAI2>();
                role.Hostage = hostage;
                role.Timetoshoothostage = 4f;
            });
            empty = Spawner("Empty", null);
        });
        var created = seated!.Created!;
        Assert.Equal("Heli", created.GetComponent<Helienemy>()!.Helicopterobject!.Name);
        Assert.Equal(("Hostage", 4f), (created.GetComponent<HostageAI2>()!.Hostage!.Name, created.GetComponent<HostageAI2>()!.Timetoshoothostage));
        Assert.Null(empty!.Created);
    }
}
