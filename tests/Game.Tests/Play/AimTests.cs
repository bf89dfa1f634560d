using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>"aim": a closed-loop drag in the scope view until the object is on the shot line, or its time-out.</summary>
public sealed class AimTests
{
    private sealed class Walker : Behaviour
    {
        public Vector3 Velocity;

        protected override void OnFrame() => Owner.Position += Velocity * GameTime.DeltaTime;
    }

    /// <summary>
    /// The sniper bed risen into the scope view (the player template's scope camera turns its weapon camera), and a
    /// walker off to the side and above the line of sight, walking away from it; with <paramref name="wall"/> a wall stands in between.
    /// Gun 8 is the sniper the mission opens with; gun 2, the assault gun, is swapped in within the scope view.
    /// </summary>
    private static MissionBed Bed(bool wall, int gun)
    {
        var bed = new MissionBed(MissionSetup.Armed(build: b =>
        {
            var walker = new SceneObject("Walker") { Position = MissionBed.PlayerStart + new Vector3(4f, 2.5f, 18f) };
            walker.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
            walker.AddComponent<Walker>().Velocity = new Vector3(1.2f, 0f, -0.4f);
            if (wall)
            {
                var block = new SceneObject("Wall") { Position = MissionBed.PlayerStart + new Vector3(0f, 1f, 8f) };
                block.AddComponent<BoxCollider>().Size = new Vector3(30f, 12f, 0.5f);
            }
        }));
        bed.Run(1);
        bed.Rise();
        if (gun != Weaponmanager.Changedweaponnumber)
        {
            bed.Hud.Swapweapons();
            bed.Run(2.5);
            Assert.True(bed.Player.Isscopeview);
        }

        Assert.Equal(gun, Weaponmanager.Changedweaponnumber);
        return bed;
    }

    private static bool OnShotLine(MissionBed bed)
    {
        var barrel = bed.Gunin!.Parent!;
        return bed.Engine.Physics.CastRay(barrel.Position, barrel.Forward, out var hit, 1000f, GunHitTable.ShotMask) && hit.Object.Name == "Walker";
    }

    /// <summary>Plays "0 aim Walker S" for at most <paramref name="frames"/> frames; the script's error, if any.</summary>
    private static ScriptException? Aim(MissionBed bed, string line, int frames, out ScriptPlayer script)
    {
        script = new ScriptPlayer(bed.Engine, ScriptFile.Parse(line, out _)!, bed.Engine.UnscaledTime);
        for (int i = 0; i < frames && !script.Done; i++)
        {
            try
            {
                script.PerformDue();
            }
            catch (ScriptException e)
            {
                return e;
            }

            bed.Engine.Step();
        }

        return null;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(2)]
    public void AimDragsTheScopeOntoAWalkingTargetWithFingersOnly(int gun)
    {
        using var bed = Bed(wall: false, gun);
        Assert.False(OnShotLine(bed));
        var before = bed.Player.Owner.Rotation;

        Assert.Null(Aim(bed, "0 aim Walker 5\n", 400, out var script));

        Assert.True(script.Done);
        Assert.True(OnShotLine(bed));
        Assert.True(bed.Engine.UnscaledTime - script.FinishedAt < 0.05);
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text.StartsWith("script line 1: \"Walker\" is on the shot line after ", StringComparison.Ordinal));
        Assert.Equal(before, bed.Player.Owner.Rotation);
        Assert.Empty(bed.Engine.LogLines("Shot:"));

        // The thumb is lifted once the line holds.
        bed.Engine.StepFrames(2);
        Assert.Equal(0, bed.Engine.Input.TouchCount);
    }

    [Fact]
    public void ADeadLineMeansTheEnemyNotTheSpawnerOfTheSameNameAndWaitsForItToAppear()
    {
        using var bed = new MissionBed(new MissionSetup { Build = _ => new SceneObject("Grunt") });
        var script = new ScriptPlayer(bed.Engine, ScriptFile.Parse("0 dead Grunt 5\n", out _)!, bed.Engine.UnscaledTime);
        for (int i = 0; i < 30; i++)
        {
            script.PerformDue();
            bed.Engine.Step();
        }

        var enemy = MissionBed.Enemy("Grunt", MissionBed.PlayerStart + new Vector3(0f, 0f, 20f));
        for (int i = 0; i < 30; i++)
        {
            script.PerformDue();
            bed.Engine.Step();
        }

        Assert.False(script.Done);
        enemy.GetComponent<MoveAI>()!.Die();
        script.PerformDue();
        Assert.True(script.Done);
    }

    /// <summary>A row: the gun, and the frames its lifted finger takes (the assault gun's drag re-centres the finger in the time-out's own frame, and that press plays out first).</summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(2, 3)]
    public void AimBehindAWallTimesOutWithTheLineNumber(int gun, int lift)
    {
        using var bed = Bed(wall: true, gun);

        var error = Aim(bed, "# warm up\n0 aim Walker 2\n", 400, out _);

        Assert.NotNull(error);
        Assert.Equal("line 2: timed out after 2 s waiting until \"Walker\" is on the shot line (the shot line meets \"Wall\").", error.Message);

        // The scope did turn onto the walker: only the wall kept the line from holding.
        var barrel = bed.Gunin!.Parent!;
        var toWalker = Vector3.Normalize(SceneObject.Find("Walker")!.GetComponent<BoxCollider>()!.WorldCenter - barrel.Position);
        Assert.True(Vector3.Dot(barrel.Forward, toWalker) > MathF.Cos(EulerMath.ToRadians(1f)));
        bed.Engine.StepFrames(lift);
        Assert.Equal(0, bed.Engine.Input.TouchCount);
    }
}
