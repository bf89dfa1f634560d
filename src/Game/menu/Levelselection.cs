using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission chosen in the level list, which the mission and results scenes read; nothing stores it.</summary>
public static partial class Levelselection
{
    /// <summary>The chosen mission, 1 to 100; 0 until the level list has run (a tutorial).</summary>
    public static int Selectedlevel;

    /// <summary>The chosen mission's theme number; 0 until the level list has run.</summary>
    public static int Selectedthemenumber;

    static Levelselection() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Selectedlevel = 0;
        Selectedthemenumber = 0;
    }
}
