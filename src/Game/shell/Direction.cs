namespace Vantage.Game;

/// <summary>The axes a screen-fitting entry corrects; the pairs and the triple run in the order of their letters.</summary>
public enum Direction
{
    /// <summary>x only.</summary>
    X = 0,

    /// <summary>y only.</summary>
    Y = 1,

    /// <summary>z only.</summary>
    Z = 2,

    /// <summary>x, then y.</summary>
    XY = 3,

    /// <summary>y, then z.</summary>
    YZ = 4,

    /// <summary>x, then z.</summary>
    XZ = 5,

    /// <summary>x, y, then z.</summary>
    XYZ = 6,
}
