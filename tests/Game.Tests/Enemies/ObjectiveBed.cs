using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.EnemyTests;

/// <summary>The mission bed with the real HUD, player and mission controller, and the objective templates placed on demand.</summary>
public sealed class ObjectiveBed : IDisposable
{
    public ObjectiveBed(bool film = false, int settoshow = 1, int fuse = 300)
    {
        Bed = new MissionBed(new MissionSetup
        {
            RealHud = true,
            WithLeveltarget = true,
            EmptyResults = true,
            BeforeLoad = () =>
            {
                Upgradepage.Selectedsnipergun = 8;
                Upgradepage.Selectedassaultgun = 2;
            },
        });
        // No briefing pause, and a time-out that only stops the clock, as in the objective missions.
        Bed.Level!.CancelCalls(nameof(Leveltarget.Showtextnow));
        Bed.Level.Isspotanimtoshow = false;
        Bed.Level.Timeseconds = fuse;
        Bed.Level.targetseconds = fuse;
        if (film)
        {
            Film = SceneObject.Instantiate(Bed.Engine.Templates.Get("Endfilm")!, new Vector3(700f, 0f, 0f), Quaternion.Identity).GetComponent<Finishinganim>()!;
            Film.Settoshow = settoshow;
        }
    }

    public MissionBed Bed { get; }

    public Finishinganim? Film { get; }

    public Engine Engine => Bed.Engine;

    /// <summary>Places the objective template <paramref name="name"/> 10 units ahead of the player, set up from the next frame.</summary>
    public Disablecollider Place(string name, SceneObject? next = null)
    {
        var point = SceneObject.Instantiate(Bed.Engine.Templates.Get(name)!, MissionBed.PlayerStart + new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var objective = point.GetComponent<Disablecollider>()!;
        objective.Nextpointtogo = next;
        Bed.Engine.Step();
        return objective;
    }

    /// <summary>Moves the point onto the player and runs until its entry; returns the entry's game time (or NaN).</summary>
    public double Enter(Disablecollider point)
    {
        int before = Reached();
        point.Owner.Position = Bed.Player.Owner.Position;
        for (int i = 0; i < 10 && Reached() == before; i++)
        {
            Engine.Step();
        }

        return Reached() > before ? Engine.Log.Entries.Last(Isreached).Time : double.NaN;
    }

    /// <summary>Takes the point off the player again.</summary>
    public void Leave(Disablecollider point)
    {
        point.Owner.Position = MissionBed.PlayerStart + new Vector3(0f, 0f, 10f);
        Engine.StepFrames(2);
    }

    public string? Outcome => Bed.Hud.Outcome;

    public IReadOnlyList<string> Trace(string what) =>
        [.. Engine.Log.Entries.Where(e => e.Text.Contains(what, StringComparison.Ordinal)).Select(e => e.Text)];

    /// <summary>The unmuted plays of <paramref name="clip"/> of that kind since the start.</summary>
    public List<double> Plays(string clip, AudioPlayKind kind) =>
        [.. Engine.Audio.Plays.Where(p => p.Clip.Name == clip && !p.Muted && p.Kind == kind).Select(p => p.Time)];

    public void Dispose() => Bed.Dispose();

    private int Reached() => Engine.Log.Entries.Count(Isreached);

    private static bool Isreached(LogEntry e) => e.Text.StartsWith("Objective ", StringComparison.Ordinal) && e.Text.Contains("reached", StringComparison.Ordinal);
}
