using Vantage.Platform;

namespace Vantage.Game.Tests.Content;

/// <summary>The fourth-pass missions of the objective and van slots, won by the solver through input only.</summary>
public sealed class PlaythroughObjectivesTests
{
    /// <summary>A row: a mission whose point is shown at the fourth kill (slots 5 and 14 plant a bomb, 18 and 22 extract),
    /// or shown armed from the start (slot 11 defuses it before the fuse, the mission time, runs out), and the seed; with
    /// seed 7 an enemy takes the first stop's cover a while, so the route is run on once the stops are clear.</summary>
    [Theory]
    [InlineData(80, 1, "Objective Bombplaced: the planted bomb blew.")]
    [InlineData(80, 7, "Objective Bombplaced: the planted bomb blew.")]
    [InlineData(86, 1, "Objective Bombdiffuse: defusing.")]
    [InlineData(89, 1, "Objective Bombplaced: the planted bomb blew.")]
    [InlineData(93, 1, "Objective Extractionpoint: reached, the end film 1 s later.")]
    [InlineData(97, 1, "Objective Extractionpoint: reached, running on.")]
    public void AnObjectiveMissionIsWonByClearingTheRouteAndRunningToItsPoint(int mission, int seed, string objective)
    {
        using var scene = new ThemeScene(mission, () =>
        {
            Solver.Freshstart();
            Engine.Current.Random.Reseed(seed);
        });
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        scene.Engine.RunFor(3);
        solver.Playroute(scene.Movepoints.Count);
        Assert.True(solver.Playobjective(), Tail(scene));
        scene.Engine.RunFor(30);

        Won(scene);
        var done = Assert.Single(scene.Engine.Log.Entries, e => e.Text == objective);
        Assert.True(done.Time <= scene.Engine.Log.Entries.Single(e => e.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal)).Time, Tail(scene));
    }

    /// <summary>Slot 9: the guard walking for the getaway is shot first, then the road bomb as the flagged van nears it;
    /// a row is a seed and the target van it draws (the near lane's, the far lane's).</summary>
    [Theory]
    [InlineData(1, "Van1")]
    [InlineData(4, "Van2")]
    public void TheVanMissionIsWonByBlowingTheRoadBombUnderTheFlaggedVan(int seed, string target)
    {
        using var scene = new ThemeScene(84, () =>
        {
            Solver.Freshstart();
            Engine.Current.Random.Reseed(seed);
        });
        string runner = scene.Enemies.Single(e => e.Reachtarget).Owner.Name;
        Assert.Equal(target, SceneObject.FindComponents<Vehicle>().Single(v => v.Checkforthis).Owner.Name);
        var solver = new Solver(scene);
        solver.Confirmbriefing();
        Assert.True(solver.Blowroadbomb(), Tail(scene));
        scene.Engine.RunFor(40);

        Won(scene);
        var lines = scene.Engine.Log.Entries.Select(e => e.Text).ToList();
        Assert.True(lines.IndexOf($"Enemy {runner}: killed (1 of 0)") is >= 0 and var killed
            && lines.FindIndex(l => l.StartsWith("Road bomb Explosionbomb: blast", StringComparison.Ordinal)) > killed, Tail(scene));
        Assert.Contains($"Van {target}: verdict success (status \"Vansafe\").", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Getaway", StringComparison.Ordinal));
    }

    internal static void Won(ThemeScene scene)
    {
        var lines = scene.Engine.Log.Entries.Select(e => (e.Time, e.Text)).ToList();
        Assert.True(lines.Count(l => l.Text == "HUD: handing over to \"Levelcomplete\".") == 1, Tail(scene));
        var handed = lines.Single(l => l.Text == "HUD: handing over to \"Levelcomplete\".");
        Assert.True(lines.Any(l => l.Text.StartsWith("HUD: mission complete", StringComparison.Ordinal)), Tail(scene));
        Assert.True(handed.Time < scene.Level.Timeseconds, $"handed over at {handed.Time} s");
    }

    internal static string Tail(ThemeScene scene, int count = 25) =>
        string.Join("\n", scene.Engine.Log.Entries.Where(e => e.Level >= LogLevel.Info && !e.Text.StartsWith("Tween", StringComparison.Ordinal)
            && !e.Text.StartsWith("Sound", StringComparison.Ordinal) && !e.Text.StartsWith("store", StringComparison.Ordinal))
            .Select(e => $"{e.Time:0.00} {e.Text}").TakeLast(count));
}
