using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission controller: a record naming targets its layout cannot produce is reported once.</summary>
public partial class Leveltarget
{
    /// <summary>The record's named targets that neither an enemy of the scene nor a boss to come bears.</summary>
    public IReadOnlyList<string> Unproducedtargets()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var brain in SceneObject.FindComponents<MoveAI>())
        {
            names.Add(brain.Owner.Name);
        }

        for (int i = 0; i < Math.Min(Bossenemies.Length, Assignnametoboss.Length); i++)
        {
            if (Bossenemies[i] is not null && Assignnametoboss[i] is { } name)
            {
                names.Add(name);
            }
        }

        return [.. Enemytarget_Name.Where(n => !names.Contains(n)).Distinct()];
    }

    // Every spawner has made its enemy by now; a server copy out of step with the layout still runs, to its countdown.
    protected override void OnStarted()
    {
        if (Tutorialscene)
        {
            return;
        }

        var missing = Unproducedtargets();
        if (missing.Count > 0)
        {
            Log.Warning($"Mission {Levelselection.Selectedlevel}: the layout cannot produce the named targets {string.Join(", ", missing.Select(n => $"\"{n}\""))}; only the countdown ends it.");
        }
    }
}
