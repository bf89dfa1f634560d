namespace Vantage.Game;

public static partial class Gameprefs
{
    /// <summary>The character of an owned item in an item string.</summary>
    public const char Owned = '1';

    /// <summary>The character that pads an item or level string written past its end.</summary>
    public const char Padding = '0';

    /// <summary>
    /// True when item <paramref name="index"/> of <paramref name="items"/> is owned. A character past the end (the
    /// five-character first-run melee string, a damaged value) reads as not owned.
    /// </summary>
    public static bool IsOwned(string items, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < items.Length && items[index] == Owned;
    }

    /// <summary><paramref name="items"/> with item <paramref name="index"/> owned, padded with '0' when shorter.</summary>
    public static string WithOwned(string items, int index) => WithCharacter(items, index, Owned);

    /// <summary>True when item <paramref name="index"/> of the item string under <paramref name="key"/> is owned.</summary>
    public static bool IsItemOwned(string key, int index) => IsOwned(GetString(key), index);

    /// <summary>Marks item <paramref name="index"/> of the item string under <paramref name="key"/> as owned and stores the whole string.</summary>
    public static void SetItemOwned(string key, int index) => SetString(key, WithOwned(GetString(key), index));

    /// <summary>
    /// The upgrade level of gun <paramref name="index"/> in a string of one digit per gun; a character past the end
    /// or one that is not a digit reads as level 0.
    /// </summary>
    public static int LevelAt(string levels, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < levels.Length && char.IsAsciiDigit(levels[index]) ? levels[index] - '0' : 0;
    }

    /// <summary><paramref name="levels"/> with gun <paramref name="index"/> at <paramref name="level"/> (0 to 9), padded with '0' when shorter.</summary>
    public static string WithLevel(string levels, int index, int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, 9);
        return WithCharacter(levels, index, (char)('0' + level));
    }

    /// <summary>The upgrade level of gun <paramref name="index"/> in the level string under <paramref name="key"/>.</summary>
    public static int GetUpgradeLevel(string key, int index) => LevelAt(GetString(key), index);

    /// <summary>Sets gun <paramref name="index"/> to <paramref name="level"/> in the level string under <paramref name="key"/> and stores the whole string.</summary>
    public static void SetUpgradeLevel(string key, int index, int level) => SetString(key, WithLevel(GetString(key), index, level));

    private static string WithCharacter(string text, int index, char value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var chars = text.PadRight(index + 1, Padding).ToCharArray();
        chars[index] = value;
        return new string(chars);
    }
}
