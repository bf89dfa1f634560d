using System.Buffers;
using System.Text.Json;

namespace Vantage.Platform;

/// <summary>
/// A store kept in one file as an append-only journal: every write is appended and synced to disk before it
/// returns, so it survives a kill of the process at any moment. The journal is rewritten compactly (to a
/// temporary file, synced, renamed over the old one, folder synced) when opened with dead records in it and
/// when it grows far past its live keys. A damaged record (it does not parse, or its checksum does not match) is
/// skipped alone, with one warning and a copy of the file as found kept beside it; only a file whose header cannot
/// be read is renamed aside whole and the store starts empty. A lock file next to it keeps a second process (or a
/// second store) from opening it at the same time.
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    private const int MinimumDeadRecords = 256;

    private readonly EngineLog? _log;
    private readonly string _directory;
    private readonly FileStream _lock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly Func<string, long, IJournalFile> _openJournal;
    private IJournalFile? _journal;
    private long _length;
    private int _records;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="path"/>; problems are logged to <paramref name="log"/>.</summary>
    /// <exception cref="IOException">The file is in use, or could not be read, written or set aside.</exception>
    public FileKeyValueStore(string path, EngineLog? log = null)
        : this(path, log, JournalFile.Open)
    {
    }

    /// <summary>Opens the store with the journal file opened by <paramref name="openJournal"/> (path, length to append at).</summary>
    internal FileKeyValueStore(string path, EngineLog? log, Func<string, long, IJournalFile> openJournal)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _log = log;
        _openJournal = openJournal;
        Path = System.IO.Path.GetFullPath(path);
        _directory = System.IO.Path.GetDirectoryName(Path)!;
        _writer = new Utf8JsonWriter(_buffer);
        Directory.CreateDirectory(_directory);
        _lock = OpenLock(Path + ".lock");
        try
        {
            Open();
        }
        catch
        {
            _journal?.Dispose();
            _lock.Dispose();
            _writer.Dispose();
            throw;
        }
    }

    /// <summary>The full path of the store file.</summary>
    public string Path { get; }

    /// <summary>
    /// Where the file found at open was kept for inspection, or null: moved there when its header could not be read,
    /// copied there when some of its records were damaged.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Writes held by the journal now, live and dead (for tests of compaction).</summary>
    internal int JournalRecords => _records;

    private string TempPath => Path + ".tmp";

    private protected override void Persist(IReadOnlyList<StoreWrite> writes)
    {
        var journal = _journal ?? throw new IOException($"The store file {Path} could not be reopened; the write of \"{writes[0].Key}\" was refused.");
        _buffer.ResetWrittenCount();
        StoreJournal.WriteRecord(_writer, _buffer, writes);
        try
        {
            // The write is acknowledged (this returns) only once it is on disk.
            journal.Append(_buffer.WrittenSpan);
            journal.FlushToDisk();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written record would be joined by the next one: cut it off again.
            try
            {
                journal.Truncate(_length);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                journal.Dispose();
                _journal = null;
            }

            string what = writes.Count == 1 ? $"Store key \"{writes[0].Key}\"" : $"A batch of {writes.Count} store writes";
            throw new IOException($"{what} could not be saved to {Path}: {e.Message}", e);
        }

        _length += _buffer.WrittenCount;
        _records += writes.Count;
    }

    private protected override void Persisted()
    {
        if (_records - Values.Count <= Math.Max(MinimumDeadRecords, Values.Count))
        {
            return;
        }

        // The write itself is already safe in the journal; a failed compaction only leaves the journal long.
        try
        {
            WriteSnapshot(Values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Warning, $"Store file {Path} could not be compacted: {e.Message}");
        }
    }

    private protected override void PersistClear() => WriteSnapshot([]);

    private protected override void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _journal?.Dispose();
        _journal = null;
        _writer.Dispose();
        _lock.Dispose();
    }

    private static FileStream OpenLock(string lockPath)
    {
        try
        {
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new IOException($"The store {lockPath[..^5]} is in use by another process or store: {e.Message}", e);
        }
    }

    private void Open()
    {
        if (File.Exists(TempPath))
        {
            // Left by a compaction that was cut off before its rename: the journal is still the whole truth.
            File.Delete(TempPath);
        }

        if (!File.Exists(Path))
        {
            WriteSnapshot([]);
            return;
        }

        byte[] data = File.ReadAllBytes(Path);
        if (data.Length == 0)
        {
            WriteSnapshot([]);
            return;
        }

        var replay = StoreJournal.Replay(data, Values);
        if (replay.Error is not null)
        {
            SetAside(replay.Error);
            WriteSnapshot([]);
            return;
        }

        if (replay.Damaged.Count > 0)
        {
            // The copy is on disk before the compaction below replaces the damaged file.
            string aside = KeepCopy(data);
            const int Named = 10;
            string lines = string.Join(", ", replay.Damaged.Take(Named).Select(d => $"line {d.Line} ({d.Problem})"));
            if (replay.Damaged.Count > Named)
            {
                lines += $" and {replay.Damaged.Count - Named} more";
            }

            Report(LogLevel.Warning, $"Store file {Path}: skipped {(replay.Damaged.Count == 1 ? "a damaged record" : $"{replay.Damaged.Count} damaged records")}: {lines}; every other record was kept, and the file as found was copied to {aside}.");
        }
        else if (replay.TornTail)
        {
            Report(LogLevel.Warning, $"Store file {Path}: an unfinished last write was dropped.");
        }

        if (replay.TornTail || replay.Damaged.Count > 0 || !replay.Current || replay.Writes > Values.Count)
        {
            WriteSnapshot(Values);
            return;
        }

        _records = replay.Writes;
        OpenJournal(data.Length);
    }

    private string AsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }

        return aside;
    }

    private string KeepCopy(byte[] data)
    {
        string aside = AsidePath();
        using (var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            copy.Write(data);
            copy.Flush(flushToDisk: true);
        }

        DurableFile.SyncDirectory(_directory);
        SetAsidePath = aside;
        return aside;
    }

    private void SetAside(string reason)
    {
        string aside = AsidePath();
        File.Move(Path, aside);
        DurableFile.SyncDirectory(_directory);
        SetAsidePath = aside;
        Report(LogLevel.Error, $"Store file {Path} could not be read ({reason}); it was kept as {aside} and the store starts empty.");
    }

    /// <summary>Replaces the journal, atomically, by one holding exactly <paramref name="entries"/>.</summary>
    private void WriteSnapshot(IEnumerable<KeyValuePair<string, StoreValue>> entries)
    {
        long length;
        int records = 0;
        try
        {
            using (var temp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                temp.Write(StoreJournal.Header);
                foreach (var (key, value) in entries)
                {
                    _buffer.ResetWrittenCount();
                    StoreJournal.WriteRecord(_writer, _buffer, key, value);
                    temp.Write(_buffer.WrittenSpan);
                    records++;
                }

                temp.Flush(flushToDisk: true);
                length = temp.Length;
            }
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }

        try
        {
            File.Move(TempPath, Path, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }

        // The old journal's handle now points at the replaced file; from here on only the new one counts.
        _journal?.Dispose();
        _journal = null;
        _records = records;
        OpenJournal(length);
        DurableFile.SyncDirectory(_directory);
    }

    private void OpenJournal(long length)
    {
        _journal = _openJournal(Path, length);
        _length = length;
    }

    private void Report(LogLevel level, string text)
    {
        if (_log is not null)
        {
            _log.Write(level, text);
        }
        else if (level == LogLevel.Error)
        {
            Log.Error(text);
        }
        else
        {
            Log.Warning(text);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
