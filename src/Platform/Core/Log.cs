namespace Vantage.Platform;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One captured log line with the frame and scaled time it was written at.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, long Frame, double Time);

/// <summary>The text of a log line, made when the line is first read; it must read only what cannot change after the write.</summary>
internal interface IDeferredLogText
{
    string Text();
}

/// <summary>
/// The engine's levelled log: every line is forwarded to listeners (the runner's trace) and the latest ones, up to the
/// engine's history limit, are kept for tests, so a long mission keeps flat memory.
/// </summary>
public sealed class EngineLog
{
    // A line's text may be made only when read (Deferred set, Entry.Text null): a trace of thousands of starts in one
    // frame then costs no formatting unless someone looks.
    private readonly BoundedHistory<Line> _entries = new();
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);
    private readonly Engine? _engine;

    internal EngineLog(Engine? engine)
    {
        _engine = engine;
        Entries = new EntryView(this);
    }

    /// <summary>Raised for every line written, after it is captured.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The latest lines written, up to the engine's history limit, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries { get; }

    /// <summary>Writes one line.</summary>
    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, _engine?.FrameCount ?? 0, _engine?.Time ?? 0);
        _entries.Add(new Line(entry, null), Limit);
        Written?.Invoke(entry);
    }

    /// <summary>Writes one line whose text is made when it is first read (at once when someone listens).</summary>
    internal void Write(LogLevel level, IDeferredLogText text)
    {
        if (Written is not null)
        {
            Write(level, text.Text());
            return;
        }

        _entries.Add(new Line(new LogEntry(level, null!, _engine?.FrameCount ?? 0, _engine?.Time ?? 0), text), Limit);
    }

    /// <summary>Writes a line only the first time <paramref name="key"/> is seen, so a fault repeated every frame reports once.</summary>
    public void WriteOnce(string key, LogLevel level, string text)
    {
        if (_onceKeys.Add(key))
        {
            Write(level, text);
        }
    }

    /// <summary>True when some line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets the captured lines (the once-keys stay).</summary>
    public void Clear()
    {
        _entries.Clear();
    }

    private int Limit => _engine is { HistoryLimit: > 0 } engine ? engine.HistoryLimit : int.MaxValue;

    private LogEntry At(int index)
    {
        var line = _entries[index];
        if (line.Deferred is { } source)
        {
            line = new Line(line.Entry with { Text = source.Text() }, null);
            _entries.Replace(index, line);
        }

        return line.Entry;
    }

    private readonly record struct Line(LogEntry Entry, IDeferredLogText? Deferred);

    private sealed class EntryView(EngineLog log) : IReadOnlyList<LogEntry>
    {
        public int Count => log._entries.Count;

        public LogEntry this[int index] => log.At(index);

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < log._entries.Count; i++)
            {
                yield return log.At(i);
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>Log entry points for game code; they write to the current engine's log.</summary>
public static class Log
{
    /// <summary>Writes an informational line.</summary>
    public static void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a debug line.</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes a line only the first time <paramref name="key"/> is seen by the current engine's log.</summary>
    public static void Once(string key, LogLevel level, string text)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null)
        {
            Console.Error.WriteLine($"[{level}] {text}");
            return;
        }

        engine.Log.WriteOnce(key, level, text);
    }

    /// <summary>The once-only warnings of one owner, keyed under <paramref name="keyPrefix"/> and written after <paramref name="textPrefix"/>.</summary>
    public static PrefixedLog Prefixed(string keyPrefix, string textPrefix = "") => new(keyPrefix, textPrefix);

    private static void Write(LogLevel level, string text)
    {
        var engine = Engine.CurrentOrNull;
        if (engine is null)
        {
            Console.Error.WriteLine($"[{level}] {text}");
            return;
        }

        engine.Log.Write(level, text);
    }
}
