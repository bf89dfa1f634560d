using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The throw pool of bombs and knives on the player's throwing rig.</summary>
public partial class Enablebombset : Behaviour
{
    private const float Latch = 0.5f;

    /// <summary>The pool of the mission, set when it starts.</summary>
    public static Enablebombset? Mee;

    /// <summary>A bomb or knife is on its way.</summary>
    public bool Isthorwn;

    /// <summary>Pooled bombs (each with <see cref="Enablebomb"/>), inactive at rest.</summary>
    public List<SceneObject?> Bombs = [];

    /// <summary>Pooled knives (each with <see cref="Enableknifes"/>), inactive at rest.</summary>
    public List<SceneObject?> Knifes = [];

    /// <summary>Launch latch shared by both pools: 1 for half a second after a launch.</summary>
    public int count;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Enablebombset() => Statics.Register(ResetStatics);

    /// <summary>Throws the next bomb after <paramref name="sec"/> seconds.</summary>
    public System.Collections.IEnumerator Enablebombnow(float sec)
    {
        yield return new WaitSeconds(sec);
        Launch(Bombs, "bomb", Upgradepage.Bombsavailable, o => o.HasComponent<Enablebomb>());
    }

    /// <summary>Throws the next knife after <paramref name="sec"/> seconds.</summary>
    public System.Collections.IEnumerator Enableknifenow(float sec)
    {
        yield return new WaitSeconds(sec);
        Launch(Knifes, "knife", Upgradepage.Knifesavailable, o => o.HasComponent<Enableknifes>());
    }

    /// <summary>Frees the launch latch.</summary>
    public void Makecountreset() => count = 0;

    /// <summary>Whether any pooled bomb or knife is out.</summary>
    public bool Anyactive => Anyactivein(Bombs) || Anyactivein(Knifes);

    /// <inheritdoc />
    protected override void OnStarted() => Mee = this;

    private static void ResetStatics() => Mee = null;

    private static bool Anyactivein(List<SceneObject?> pool)
    {
        foreach (var item in pool)
        {
            if (item.IsAlive() && item!.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void Launch(List<SceneObject?> pool, string kind, string stockkey, Func<SceneObject, bool> usable)
    {
        SceneObject? launched = null;
        for (int i = 0; i < pool.Count && count == 0; i++)
        {
            var item = pool[i];
            if (!item.IsAlive() || !usable(item!))
            {
                Log.Once($"Enablebombset:{kind}:{i}", LogLevel.Warning, $"Throw: {kind} entry {i} is missing or has no {kind} component; skipped.");
                continue;
            }

            if (!item!.ActiveSelf)
            {
                launched = item;
                count = 1;
                Isthorwn = true;
                Log.Info($"Throw: {kind} \"{item.Name}\" launched.");
                item.SetActive(true);
            }
        }

        CallLater(nameof(Makecountreset), Latch);
        if (launched is null)
        {
            Refund(kind, stockkey);
        }
    }

    // The hub spent the item before the launch; a launch that activates nothing gives it back.
    private void Refund(string kind, string stockkey)
    {
        int stock = Math.Max(0, Gameprefs.GetInt(stockkey));
        Gameprefs.SetInt(stockkey, stock == int.MaxValue ? stock : stock + 1);
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee!.Checkvalues();
        }

        if (!Anyactive)
        {
            Isthorwn = false;
        }

        Log.Info($"Throw: no {kind} launched (pool busy or latched); the {kind} is given back.");
    }
}
