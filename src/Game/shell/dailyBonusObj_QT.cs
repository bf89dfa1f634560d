using Vantage.Platform;

namespace Vantage.Game;

/// <summary>One day tile of the daily-bonus popup.</summary>
public sealed class dailyBonusObj_QT : Behaviour
{
    /// <summary>The tick shown once that day was claimed, on a child object of its own.</summary>
    public UIImage? tick;

    /// <summary>The tile's own image.</summary>
    public UIImage? thisImg;

    /// <summary>The text shown on the current day's tile; it sits on a child object of its own, which is shown and hidden.</summary>
    public UIText? dayTxt;
}
