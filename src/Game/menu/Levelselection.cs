using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The mission choice that the menus hand to the mission and results scenes. Never stored: every load of the
/// menu sets it to the frontier mission again.
/// </summary>
public static class Levelselection
{
    /// <summary>The number of missions; the frontier and every mission number stay within 1 to this.</summary>
    public const int LevelCount = 100;

    /// <summary>Missions per round of layouts: the slot tables hold this many entries.</summary>
    public const int SlotCount = 25;

    /// <summary>Entries of the briefing's kill and find texts.</summary>
    public const int TaskTextCount = 50;

    /// <summary>The chosen mission, 1 to <see cref="LevelCount"/> (0 until a menu has chosen one).</summary>
    public static int Selectedlevel;

    /// <summary>The chosen mission's theme: its mission scene is "LEVEL" followed by this number.</summary>
    public static int Selectedthemenumber;

    static Levelselection() => Statics.Register(static () =>
    {
        Selectedlevel = 0;
        Selectedthemenumber = 0;
    });

    /// <summary>
    /// The frontier as a mission to offer: the stored "UnlockedL" held to 1..<see cref="LevelCount"/> (it holds one more once
    /// the last mission is cleared). The results' test for a first clear reads the stored value instead.
    /// </summary>
    public static int FrontierMission => Math.Clamp(Gameprefs.GetInt(Upgradepage.Levelsunlocked), 1, LevelCount);

    /// <summary>The slot (1 to 25) of mission <paramref name="mission"/>: its number mod 25, 0 read as 25.</summary>
    public static int Slot(int mission) => SlotIndex(mission) + 1;

    /// <summary>The index into the 25-entry slot tables for mission <paramref name="mission"/>: its slot − 1.</summary>
    public static int SlotIndex(int mission) => Cycle(mission, SlotCount);

    /// <summary>The index into the 50-entry task texts for mission <paramref name="mission"/>.</summary>
    public static int TaskTextIndex(int mission) => Cycle(mission, TaskTextCount);

    // n mod size with 0 read as size, minus one: missions 25 and 50 take the last entry, 26 and 51 the first.
    private static int Cycle(int mission, int size)
    {
        int rest = ((mission % size) + size) % size;
        return (rest == 0 ? size : rest) - 1;
    }
}
