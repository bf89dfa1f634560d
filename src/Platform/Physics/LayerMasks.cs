namespace Vantage.Platform;

/// <summary>Layer masks as the game writes them: bit i set means layer i is included.</summary>
public static class LayerMasks
{
    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>No layer.</summary>
    public const int Nothing = 0;

    /// <summary>The layer that queries skip unless a mask names it.</summary>
    public const int IgnoredByDefault = 2;

    /// <summary>The default of every query: every layer but <see cref="IgnoredByDefault"/>.</summary>
    public const int Default = ~(1 << IgnoredByDefault);

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Includes(int mask, int layer) => layer is >= 0 and < LayerTable.Count && (mask & (1 << layer)) != 0;

    /// <summary>A mask holding the given layer numbers.</summary>
    public static int Of(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or >= LayerTable.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is 0 to 31.");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>A mask holding the named layers of the current engine.</summary>
    public static int Of(params string[] names) => Engine.Current.Layers.MaskOf(names);

    /// <summary>The layer named <paramref name="name"/> in the current engine, or -1.</summary>
    public static int IndexOf(string name) => Engine.Current.Layers.IndexOf(name);

    /// <summary>The name of <paramref name="layer"/> in the current engine.</summary>
    public static string NameOf(int layer) => Engine.Current.Layers.NameOf(layer);
}
