using System.Globalization;

namespace Vantage.Platform;

/// <summary>One stored value with its type, as a store holds it.</summary>
public readonly record struct StoreValue
{
    private StoreValue(StoreValueKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        TextValue = text;
    }

    /// <summary>The type of the value.</summary>
    public StoreValueKind Kind { get; }

    /// <summary>The integer, when <see cref="Kind"/> is <see cref="StoreValueKind.Int"/>.</summary>
    public int IntValue { get; }

    /// <summary>The float, when <see cref="Kind"/> is <see cref="StoreValueKind.Float"/>.</summary>
    public float FloatValue { get; }

    /// <summary>The string, when <see cref="Kind"/> is <see cref="StoreValueKind.Text"/>; empty otherwise.</summary>
    public string TextValue => field ?? string.Empty;

    /// <summary>An integer value.</summary>
    public static StoreValue FromInt(int value) => new(StoreValueKind.Int, value, 0f, null);

    /// <summary>A float value; it must be finite.</summary>
    public static StoreValue FromFloat(float value) => new(StoreValueKind.Float, 0, value, null);

    /// <summary>A string value.</summary>
    public static StoreValue FromText(string value) => new(StoreValueKind.Text, 0, 0f, value);

    /// <summary>The value in invariant text form, for traces.</summary>
    public override string ToString() => Kind switch
    {
        StoreValueKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => $"\"{TextValue}\"",
    };
}
