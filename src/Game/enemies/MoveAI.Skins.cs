using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's skin: each type hands its skins out without repeats until all are used.</summary>
public partial class MoveAI
{
    // Kept across missions, so a mission hands out the skins the last one did not; an app start (Statics.ResetAll)
    // begins them afresh, so seeded draws never depend on what ran before in the process.
    public static readonly List<int> _savedSkins1 = [], _savedSkins2 = [], _savedSkins3 = [], _savedSkins4 = [], _savedSkins5 = [], _savedSkins6 = [];

    private static readonly List<int>[] SavedSkins = [_savedSkins1, _savedSkins2, _savedSkins3, _savedSkins4, _savedSkins5, _savedSkins6];

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        int count = mymats?.Length ?? 0;
        if (count == 0)
        {
            Note("no skins");
            return;
        }

        val = 0;
        for (int type = 1; type <= SavedSkins.Length; type++)
        {
            if (Owner.Name.Contains("Player_" + type, StringComparison.Ordinal))
            {
                val = Drawskin(SavedSkins[type - 1], count);
            }
        }

        if (myRenderer.IsAlive())
        {
            myRenderer.Material = mymats![val];
        }
    }

    private static void ResetSkins()
    {
        foreach (var saved in SavedSkins)
        {
            saved.Clear();
        }
    }

    private static int Drawskin(List<int> saved, int count)
    {
        if (saved.Count >= count)
        {
            saved.Clear();
        }

        while (true)
        {
            int pick = GameRandom.Range(0, count);
            if (!saved.Contains(pick))
            {
                saved.Add(pick);
                return pick;
            }
        }
    }
}
