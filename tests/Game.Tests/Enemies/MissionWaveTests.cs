/*
 * Sets wave, boss and reveal settings on a mission bed's Leveltarget, then drives it as a mission
 * would, one kill at a time. Kills writes the running total into Enemieskilled before calling
 * Afterkill, and what was added is read back from Level.Created, the warnings and the engine log.
 * The last test leaves kills aside and calls Checkforstandshoot on enemies placed by hand. xUnit
 * builds a new instance for each test case, so the bed, its counters and its Created list start
 * fresh every time.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Enemies;

/// <summary>What kills add on the mission bed: the reveal, bosses in order with their names, and waves within the budget.</summary>
public sealed class MissionWaveTests : IDisposable
{
    private readonly MissionBed _bed = new(new MissionSetup { WithLeveltarget = true });

    public void Dispose() => _bed.Dispose();

    private Leveltarget Level => _bed.Level!;

    /// <summary>
    /// The template is switched off once its components are on it, so it stands in the scene as a
    /// pattern and not as a live enemy. With brain set to false it has no MoveAI, which is how the
    /// boss test provokes its warning.
    /// </summary>
    private static SceneObject Template(string name, bool brain = true)
    {
        var template = new SceneObject(name);
        if (brain)
        {
            template.AddComponent<MoveAI>();
        }

        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Counts from 1 on each call, so a second call in the same test sets Enemieskilled back. The
    /// returned names cover everything created since the bed was built, not just this call's
    /// additions.
    /// </summary>
    private List<string> Kills(int count)
    {
        for (int k = 1; k <= count; k++)
        {
            Level.Enemieskilled = k;
            Level.Afterkill();
        }

        return [.. Level.Created.Select(c => c.Name)];
    }

    [Fact]
    public void ABudgetOfThreeInWavesOfTwoBringsTwoWaves()
    {
        Level.Normalenemies = [Template("Rifleman"), null];
        Level.Enemiesperwave = 2;
        Level.Spawninterval = 1;
        Level.Totalenemies = 3;
        Level.AIplayerhealth = 35;
        Level.Spawnposition = new Vector3(3f, 0f, 9f);
        // The budget is checked before a wave, not within it: the first kill takes it from 3 to 1,
        // the second from 1 to -1, and kills 3 to 5 add nothing. The null template is passed over.
        var names = Kills(5);
        Assert.Equal(["Rifleman1", "Rifleman2", "Rifleman3", "Rifleman4"], names.Select(n => n.Replace("(Clone)", "", StringComparison.Ordinal)));
        Assert.Equal(-1, Level.Totalenemies);
        Assert.All(Level.Created, c => Assert.Equal((new Vector3(3f, 0f, 9f), 35f), (c.Position, c.GetComponent<MoveAI>()!.Health)));
    }

    [Fact]
    public void BossesComeInOrderWithTheirNamesAndStopWhenNoneIsLeft()
    {
        Level.Bossenemies = [Template("Bossa"), Template("Bossb", brain: false)];
        Level.Assignnametoboss = ["Rask"];
        Level.Bossspawninterval = 2;
        Level.Totalenemies = 10;
        Level.AIBosshealth = 300;
        // Eight kills at an interval of 2 leave room for more than two bosses, so the run goes on
        // past the end of the template list and has to log that none is left.
        var names = Kills(8);
        Assert.Equal(["Rask", ""], names);
        Assert.Equal(300f, Level.Created[0].GetComponent<MoveAI>()!.Health);
        // Each boss also costs one of the budget: 10 less 2 is 8.
        Assert.Equal((2, 8), (Level.Bosscount, Level.Totalenemies));
        Assert.Contains(_bed.Warnings, w => w.Contains("no name in Assignnametoboss", StringComparison.Ordinal));
        Assert.Contains(_bed.Warnings, w => w.Contains("has no enemy brain", StringComparison.Ordinal));
        Assert.Contains(_bed.Engine.Log.Entries, e => e.Text.Contains("no boss template is left", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRevealComesAtEveryMatchAndNoBossWithIt()
    {
        var reveal = new SceneObject("Helicopter");
        reveal.SetActive(false);
        Level.Helicopterenemy = reveal;
        Level.Bossenemies = [Template("Bossa")];
        Level.Bossspawninterval = 3;
        Level.Totalenemies = 5;
        Level.Leveltext2 = "It is here.";
        int reveals = 0;
        for (int k = 1; k <= 9; k++)
        {
            // Switched off again before each kill, so that ActiveSelf afterwards tells whether
            // this very kill revealed it.
            reveal.SetActive(false);
            Level.Enemieskilled = k;
            Level.Afterkill();
            reveals += reveal.ActiveSelf ? 1 : 0;
        }

        Assert.Equal(3, reveals);
        Assert.Empty(Level.Created);
        Assert.Equal(3, _bed.Engine.Log.Entries.Count(e => e.Text.Contains("reveals Helicopter", StringComparison.Ordinal)));
    }

    [Fact]
    public void IntervalsOfZeroAndAnEmptyTemplateListAddNothing()
    {
        Level.Normalenemies = [Template("Rifleman")];
        Level.Bossenemies = [Template("Bossa")];
        Level.Enemiesperwave = 2;
        Level.Totalenemies = 5;
        // Templates and budget are both there, so the intervals, which this test has not set yet,
        // are what holds the waves and bosses back.
        Assert.Empty(Kills(6));
        Level.Normalenemies = [];
        Level.Spawninterval = 1;
        Assert.Empty(Kills(2));
        Assert.Equal(5, Level.Totalenemies);
        Assert.Contains(_bed.Warnings, w => w.Contains("no enemy templates", StringComparison.Ordinal));
        MoveAI.Iskilledbyknife = true;
        Kills(1);
        Assert.False(MoveAI.Iskilledbyknife);
    }

    [Theory]
    // standing enemies, free enemies, candidates kept after two checks
    [InlineData(4, 2, 2)]
    [InlineData(3, 2, 0)]
    [InlineData(0, 1, 0)]
    public void TheStandAndShootCheckCountsAndKeepsNoDuplicates(int standing, int free, int kept)
    {
        for (int i = 0; i < standing; i++)
        {
            MissionBed.Enemy($"Standing{i}", new Vector3(520f + i, 0f, 30f)).GetComponent<MoveAI>()!.Stayandshoot = true;
        }

        for (int i = 0; i < free; i++)
        {
            MissionBed.Enemy($"Free{i}", new Vector3(520f + i, 0f, 40f));
        }

        // The stopped enemy is neither kept as a candidate nor counted as standing, yet it stays
        // in obj, hence the extra 1 in the last assertion. With 4 standing and 2 free, obj holds 7
        // and the candidates stay at 2 after the second check.
        MissionBed.Enemy("Dead", new Vector3(530f, 0f, 40f)).GetComponent<MoveAI>()!.Stopnow = true;
        _bed.Engine.Step();
        Level.Checkforstandshoot();
        Level.Checkforstandshoot();
        Assert.Equal(kept, Level.Standcandidates.Count);
        Assert.Equal(standing + free + 1, Level.obj.Length);
    }
}
