/*
 * Turns each counted kill into what the mission adds next. Afterkill asks Decidekill for the
 * outcome, then shows the reveal object or lets Addboss or Addwave create enemies through Create,
 * at the Spawnposition that Checkspwanpoints chose just before. Bosses and waves draw on one
 * budget, Totalenemies. While the alarm is on, a kill also schedules Checkforstandshoot, which may
 * call Checkfornewmovepoint on the free enemies.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission controller: what each kill adds, the reveal, bosses and waves.</summary>
public partial class Leveltarget
{
    private const float Afterkilldelay = 1f;
    private const int Maxstanding = 3;

    /// <summary>
    /// Outlives a single check: one that finds too many standing leaves it filled, and the next
    /// adds to it.
    /// </summary>
    private readonly List<MoveAI> _standcandidates = [];

    /// <summary>Templates of the enemies a wave draws from (scene data).</summary>
    public SceneObject?[] Normalenemies = [];

    /// <summary>Boss templates, used in order (scene data).</summary>
    public SceneObject?[] Bossenemies = [];

    /// <summary>The name of each boss, in the same order (scene data).</summary>
    public string?[] Assignnametoboss = [];

    /// <summary>Index of the next boss.</summary>
    public int Bosscount;

    /// <summary>Counter appended to the names of wave enemies.</summary>
    public int Namecount;

    /// <summary>The enemies this controller created, in order.</summary>
    public List<SceneObject> Created { get; } = [];

    /// <summary>What follows an enemy's death, with <see cref="Enemieskilled"/> already counted.</summary>
    internal void Afterkill()
    {
        int kills = Enemieskilled;
        bool hasreveal = Helicopterenemy.IsAlive();
        // With a boss interval of 5, kill 10 gives the reveal while a reveal object is alive,
        // otherwise a boss if the budget is at least 1.
        switch (Decidekill(kills, hasreveal, Bossbaseonkillcount, Bossspawninterval, Spawninterval, Totalenemies, Enemiesperwave))
        {
            case Killoutcome.Reveal:
                Helicopterenemy!.SetActive(true);
                Showleveltext(2, 1f);
                Log.Info($"Mission: kill {kills} reveals {Helicopterenemy.Name}.");
                break;
            case Killoutcome.Boss:
                Addboss(kills);
                break;
            case Killoutcome.Wave:
                Addwave(kills);
                break;
        }

        if (Level1help.Mee.IsAlive())
        {
            CallLater(nameof(Callnow), Afterkilldelay);
        }

        if (MoveAI.Isattacking)
        {
            CallLater(nameof(Checkforstandshoot), Afterkilldelay);
        }

        // Checkmissionforsilent raises no alarm while this is set, so it must not carry over to
        // later shots.
        MoveAI.Iskilledbyknife = false;
    }

    /// <summary>The first tutorial's step after a kill.</summary>
    public void Callnow()
    {
        if (Level1help.Mee.IsAlive())
        {
            Level1help.Mee!.Checkhelp(Level1help.KillStep);
        }
    }

    /// <summary>Turns free enemies into stand-and-shoot enemies while at most three of them are.</summary>
    public void Checkforstandshoot()
    {
        var brains = SceneObject.FindComponents<MoveAI>();
        // Muteallplayershooting works on this list, so it is refreshed even when the check ends
        // early.
        obj = [.. brains.Select(b => b.Owner)];
        int standing = 0;
        foreach (var brain in brains)
        {
            bool held = brain.Alwaysfire || brain.Reachtarget || brain.Isonhelicopter || brain.Stopnow;
            if (brain.Stayandshoot && !held)
            {
                standing++;
            }
            else if (!brain.Stayandshoot && !held && !_standcandidates.Contains(brain))
            {
                // The list may still hold brains from an earlier check, hence the Contains test
                // above.
                _standcandidates.Add(brain);
            }
        }

        // Three standing still pass; a fourth ends the check and keeps the candidates.
        if (standing > Maxstanding)
        {
            return;
        }

        // A lone candidate is left as it is and dropped by the Clear below.
        if (_standcandidates.Count > 1)
        {
            foreach (var brain in _standcandidates)
            {
                // A candidate kept from an earlier check may have died or stopped since.
                if (brain.Owner.IsAlive() && !brain.Stopnow)
                {
                    brain.Checkfornewmovepoint();
                }
            }
        }

        _standcandidates.Clear();
    }

    /// <summary>The free enemies the stand-and-shoot check has collected so far.</summary>
    public IReadOnlyList<MoveAI> Standcandidates => _standcandidates;

    private void Addboss(int kills)
    {
        // Leaving here changes neither Bosscount nor the budget.
        if (Bosscount >= Bossenemies.Length || Bossenemies[Bosscount] is not { } template)
        {
            Log.Info($"Mission: kill {kills} is due a boss, but no boss template is left.");
            return;
        }

        Checkspwanpoints();
        // A null name also becomes empty, but only a missing entry is warned about.
        string name = Bosscount < Assignnametoboss.Length ? Assignnametoboss[Bosscount] ?? "" : "";
        if (Bosscount >= Assignnametoboss.Length)
        {
            Log.Warning($"Mission: boss {Bosscount} has no name in Assignnametoboss; it comes unnamed.");
        }

        var boss = Create(template, AIBosshealth);
        boss.Name = name;
        boss.GetComponent<DisableplayerAI>()?.Assignitsname();
        Bosscount++;
        Totalenemies--;
        Log.Info($"Mission: kill {kills} brings the boss \"{name}\"; {Totalenemies} left to add.");
    }

    private void Addwave(int kills)
    {
        // Empty slots are removed first, so the random draw cannot pick one.
        var templates = Normalenemies.Where(t => t is not null).ToArray();
        if (templates.Length == 0)
        {
            Log.Warning($"Mission: kill {kills} is due a wave, but there are no enemy templates; none comes.");
            return;
        }

        // The budget is tested once, in Decidekill, so a wave comes whole: 2 left and 3 per wave
        // end at -1, after which no boss or wave is added.
        for (int i = 0; i < Enemiesperwave; i++)
        {
            Namecount++;
            Checkspwanpoints();
            var enemy = Create(templates[GameRandom.Range(0, templates.Length)]!, AIplayerhealth);
            // Namecount runs on across waves, so each enemy gets a new number after its template's
            // name.
            enemy.Name += Namecount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Totalenemies--;
        }

        Log.Info($"Mission: kill {kills} brings a wave of {Enemiesperwave}; {Totalenemies} left to add.");
    }

    private SceneObject Create(SceneObject template, float health)
    {
        var created = SceneObject.Instantiate(template, Spawnposition, Quaternion.Identity);
        Created.Add(created);
        if (created.GetComponent<MoveAI>() is { } brain)
        {
            brain.Health = health;
        }
        else
        {
            Log.Warning($"Mission: {created.Name} has no enemy brain; its health is not set.");
        }

        return created;
    }
}
