using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vantage.Platform;

/// <summary>
/// The argument table of a tween: key/value pairs, keys matched without regard to case. Numbers may be int,
/// float or double. Build one with <see cref="Of"/>: <c>TweenArgs.Of("y", 2, "time", 0.5, "easetype", "linear")</c>.
/// </summary>
public sealed class TweenArgs
{
    private List<KeyValuePair<string, object?>> _entries;

    // One bit per key set, by length and first letter in any case: most keys asked for are absent, and this
    // answers those without comparing texts.
    private ulong _keyBits;

    // Set while a trace line still to be made reads the entries: the next change copies them first.
    private bool _shared;

    /// <summary>The start trace last made from these entries, reused while a table started again is unchanged.</summary>
    internal IDeferredLogText? Trace;

    /// <summary>An empty table.</summary>
    public TweenArgs() => _entries = [];

    private TweenArgs(int capacity) => _entries = new(capacity);

    /// <summary>The number of keys.</summary>
    public int Count => _entries.Count;

    /// <summary>The entries in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Entries => _entries;

    internal List<KeyValuePair<string, object?>> EntryList => _entries;

    /// <summary>The value under <paramref name="key"/> (any case), or null.</summary>
    public object? this[string key] => TryGet(key, out var value) ? value : null;

    /// <summary>A table from alternating keys and values.</summary>
    public static TweenArgs Of(params object?[] pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        return Of((ReadOnlySpan<object?>)pairs);
    }

    /// <summary>A table from alternating keys and values (the pairs need no array of their own).</summary>
    public static TweenArgs Of(params ReadOnlySpan<object?> pairs)
    {
        if (pairs.Length % 2 != 0)
        {
            throw new ArgumentException("Tween arguments come in key/value pairs; the last key has no value.", nameof(pairs));
        }

        var args = new TweenArgs(pairs.Length / 2);
        for (int i = 0; i < pairs.Length; i += 2)
        {
            if (pairs[i] is not string key)
            {
                throw new ArgumentException($"Tween argument {i} must be a key text, not {TypeName(pairs[i])}.", nameof(pairs));
            }

            args.Set(key, pairs[i + 1]);
        }

        return args;
    }

    /// <summary>Sets <paramref name="key"/> (replacing the value under the same key in any case) and returns the table.</summary>
    public TweenArgs Set(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_shared)
        {
            _entries = [.. _entries];
            _shared = false;
        }

        for (int i = 0; i < _entries.Count; i++)
        {
            if (string.Equals(_entries[i].Key, key, StringComparison.OrdinalIgnoreCase))
            {
                _entries[i] = new(key, value);
                return this;
            }
        }

        _entries.Add(new(key, value));
        _keyBits |= KeyBit(key);
        return this;
    }

    /// <summary>True when <paramref name="key"/> (any case) is set.</summary>
    public bool Has(string key) => TryGet(key, out _);

    /// <summary>The value under <paramref name="key"/> (any case).</summary>
    public bool TryGet(string key, out object? value)
    {
        if ((_keyBits & KeyBit(key)) == 0)
        {
            value = null;
            return false;
        }

        foreach (var entry in _entries)
        {
            if (string.Equals(entry.Key, key, StringComparison.OrdinalIgnoreCase))
            {
                value = entry.Value;
                return true;
            }
        }

        value = null;
        return false;
    }

    /// <inheritdoc />
    public override string ToString() => Format(_entries);

    /// <summary>
    /// The entries as they stand, kept as they are from now on (a later change copies them first), when every value
    /// is a text, a number, a flag, an enum, a vector, a colour or null, so that a text made later reads the same; null when a value could change.
    /// </summary>
    internal List<KeyValuePair<string, object?>>? Freeze()
    {
        foreach (var entry in _entries)
        {
            if (entry.Value is not (null or string or bool or int or float or double or long or short or decimal or Enum or Vector2 or Vector3 or Quaternion or Color))
            {
                return null;
            }
        }

        _shared = true;
        return _entries;
    }

    internal static string Format(List<KeyValuePair<string, object?>> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }

            text.Append(entry.Key).Append('=').Append(entry.Value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : entry.Value?.ToString() ?? "null");
        }

        return text.ToString();
    }

    internal float? Number(string key)
    {
        if (!TryGet(key, out var value))
        {
            return null;
        }

        float number = value switch
        {
            int i => i,
            float f => f,
            double d => (float)d,
            long l => l,
            short s => s,
            decimal m => (float)m,
            _ => throw WrongType(key, "a number", value),
        };
        return float.IsFinite(number) ? number : throw new ArgumentException($"Tween key \"{key}\" needs a finite number, not {number}.");
    }

    internal bool Flag(string key)
    {
        if (!TryGet(key, out var value))
        {
            return false;
        }

        return value is bool b ? b : throw WrongType(key, "true or false", value);
    }

    internal string? Text(string key)
    {
        if (!TryGet(key, out var value) || value is null)
        {
            return null;
        }

        return value as string ?? throw WrongType(key, "a text", value);
    }

    internal Vector3? Vector(string key, Func<SceneObject, Vector3> ofObject)
    {
        if (!TryGet(key, out var value))
        {
            return null;
        }

        return value switch
        {
            Vector3 v => v,
            Vector2 v => new Vector3(v, 0f),
            SceneObject o => ofObject(o),
            Component c => ofObject(c.Owner),
            _ => throw WrongType(key, "a vector or an object", value),
        };
    }

    internal Color? ColorValue(string key)
    {
        if (!TryGet(key, out var value))
        {
            return null;
        }

        return value is Color c ? c : throw WrongType(key, "a colour", value);
    }

    internal SceneObject? Object(string key)
    {
        if (!TryGet(key, out var value) || value is null)
        {
            return null;
        }

        return value switch
        {
            SceneObject o => o,
            Component c => c.Owner,
            _ => throw WrongType(key, "an object", value),
        };
    }

    internal Ease? EaseValue(string key)
    {
        if (!TryGet(key, out var value) || value is null)
        {
            return null;
        }

        return value switch
        {
            Ease e => e,
            string name => Easing.Parse(name),
            _ => throw WrongType(key, "an ease name", value),
        };
    }

    internal LoopKind? LoopValue(string key)
    {
        if (!TryGet(key, out var value) || value is null)
        {
            return null;
        }

        return value switch
        {
            LoopKind l => l,
            string name => ParseLoop(name),
            _ => throw WrongType(key, "a loop name", value),
        };
    }

    internal static ArgumentException WrongType(string key, string wanted, object? value) =>
        new($"Tween key \"{key}\" needs {wanted}, not {TypeName(value)}.");

    private static LoopKind ParseLoop(string name) =>
        name.Equals("none", StringComparison.OrdinalIgnoreCase) ? LoopKind.None
        : name.Equals("loop", StringComparison.OrdinalIgnoreCase) ? LoopKind.Loop
        : name.Equals("pingPong", StringComparison.OrdinalIgnoreCase) || name.Equals("ping-pong", StringComparison.OrdinalIgnoreCase) ? LoopKind.PingPong
        : throw new ArgumentException($"Unknown loop type \"{name}\"; known: none, loop, pingPong.");

    // Texts equal in any case have the same length and, for a plain first letter, the same bit; any other first
    // letter matches every bit.
    private static ulong KeyBit(string? key) =>
        key is { Length: > 0 } && key[0] < 0x80 ? 1UL << (((key.Length * 7) + (key[0] | 0x20)) & 63) : ulong.MaxValue;

    private static string TypeName(object? value) => value?.GetType().Name ?? "null";
}
