using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The energy (lives) page of the menus.</summary>
public partial class Energyscript : Behaviour
{
    /// <summary>The energy page, set when it is created.</summary>
    public static Energyscript? Obj;
}
