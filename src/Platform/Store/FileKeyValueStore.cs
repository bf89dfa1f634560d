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
/// second store) from opening it at the same time. A full disk stops neither the open (the journal is used as found)
/// nor play (a write that cannot be saved is held for the run and saved with the next one that can be).
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    private const int MinimumDeadRecords = 256;

    private readonly EngineLog? _log;
    private readonly string _directory;
    private readonly FileStream _lock;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _writer;
    private readonly StoreFiles _files;
    private IJournalFile? _journal;
    private long _length;
    private int _records;
    private int _compactFrom;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="path"/>; problems are logged to <paramref name="log"/>.</summary>
    /// <exception cref="IOException">The file is in use, or could not be read, written or set aside.</exception>
    public FileKeyValueStore(string path, EngineLog? log = null)
        : this(path, log, StoreFiles.Disk)
    {
    }

    /// <summary>Opens the store with the journal file opened by <paramref name="openJournal"/> (path, length to append at).</summary>
    internal FileKeyValueStore(string path, EngineLog? log, Func<string, long, IJournalFile> openJournal)
        : this(path, log, StoreFiles.WithJournal(openJournal))
    {
    }

    /// <summary>Opens the store on the file system <paramref name="files"/>.</summary>
    internal FileKeyValueStore(string path, EngineLog? log, StoreFiles files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _log = log;
        _files = files;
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
        if (_journal is not { } journal)
        {
            // No journal to append to (it could not be made, or a cut-off record could not be cut off again): a
            // whole new file holds everything at once.
            SaveAll(writes);
            return;
        }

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

            throw NotSaved(writes, e);
        }

        _length += _buffer.WrittenCount;
        _records += writes.Count;
    }

    private void SaveAll(IReadOnlyList<StoreWrite> writes)
    {
        var after = new Dictionary<string, StoreValue>(Values, StringComparer.Ordinal);
        foreach (var (key, value) in writes)
        {
            if (value is { } set)
            {
                after[key] = set;
            }
            else
            {
                after.Remove(key);
            }
        }

        try
        {
            WriteSnapshot(after);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw NotSaved(writes, e);
        }
    }

    private IOException NotSaved(IReadOnlyList<StoreWrite> writes, Exception e)
    {
        string what = writes.Count == 1 ? $"Store key \"{writes[0].Key}\"" : $"A batch of {writes.Count} store writes";
        return new IOException($"{what} could not be saved to {Path}: {e.Message}", e);
    }

    private protected override void ReportNotSaved(Exception fault) =>
        Report(LogLevel.Error, $"{fault.Message}; it is kept in memory, and it and every later change are saved together by the next save that can be written (until then they last only for this run).");

    private protected override void ReportHeldSaved(int count) =>
        Report(LogLevel.Info, $"Store file {Path}: the {(count == 1 ? "change" : $"{count} changes")} held since a save failed {(count == 1 ? "is" : "are")} saved.");

    private protected override void Persisted()
    {
        if (_records - Values.Count <= Math.Max(MinimumDeadRecords, Values.Count) || _records < _compactFrom)
        {
            return;
        }

        // The write itself is already safe in the journal; a failed compaction only leaves the journal long.
        Exception? fault;
        try
        {
            if (TryWriteSnapshot(Values, out fault))
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e;
        }

        PutOffCompaction();
        Report(LogLevel.Warning, $"Store file {Path} could not be compacted: {fault.Message}; it is tried again after {_compactFrom - _records} more writes.");
    }

    // A disk that just refused the compaction is not asked again at every write.
    private void PutOffCompaction() => _compactFrom = _records + Math.Max(MinimumDeadRecords, Values.Count);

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
        if (_files.Exists(TempPath))
        {
            // Left by a compaction that was cut off before its rename: the journal is still the whole truth.
            _files.Delete(TempPath);
        }

        if (!_files.Exists(Path))
        {
            StartFile();
            return;
        }

        byte[] data = _files.ReadAll(Path);
        if (data.Length == 0)
        {
            StartFile();
            return;
        }

        var replay = StoreJournal.Replay(data, Values);
        if (replay.Error is not null)
        {
            SetAside(replay.Error);
            StartFile();
            return;
        }

        // What was found is one warning, with what a full disk left undone.
        var found = new List<string>();
        bool copied = true;
        if (replay.Damaged.Count > 0)
        {
            const int Named = 10;
            string lines = string.Join(", ", replay.Damaged.Take(Named).Select(d => $"line {d.Line} ({d.Problem})"));
            if (replay.Damaged.Count > Named)
            {
                lines += $" and {replay.Damaged.Count - Named} more";
            }

            // A damaged file is compacted only once a copy of it as found is on disk.
            copied = TryKeepCopy(data, out string? aside, out string? copyError);
            string kept = copied
                ? $"the file as found was copied to {aside}"
                : $"the file could not be copied aside ({copyError}), so it is used as found and compacted once a copy can be kept";
            found.Add($"skipped {(replay.Damaged.Count == 1 ? "a damaged record" : $"{replay.Damaged.Count} damaged records")}: {lines}; every other record was kept, and {kept}");
        }
        else if (replay.TornTail)
        {
            found.Add("an unfinished last write was dropped");
        }

        _records = replay.Writes;
        bool compacted = false;
        if (replay.TornTail || replay.Damaged.Count > 0 || !replay.Current || replay.Writes > Values.Count)
        {
            if (!copied)
            {
                // Not even during play: compaction would drop the damaged lines before anyone could look at them.
                _compactFrom = int.MaxValue;
            }
            else if (TryWriteSnapshot(Values, out var fault))
            {
                compacted = true;
            }
            else
            {
                // Every record read is good, and a new one can still follow them: a full disk costs only the length.
                PutOffCompaction();
                found.Add($"it could not be compacted ({fault.Message}), so it is used as found, and compaction is tried again at the next open or after {_compactFrom - _records} more writes");
            }
        }

        if (found.Count > 0)
        {
            Report(LogLevel.Warning, $"Store file {Path}: {string.Join("; ", found)}.");
        }

        if (compacted)
        {
            return;
        }

        // A record cut off by a crash is cut from the file too, so the next record starts on a line of its own.
        long whole = replay.TornTail ? data.AsSpan().LastIndexOf((byte)'\n') + 1 : data.Length;
        OpenJournal(whole);
        if (whole < data.Length)
        {
            _journal!.Truncate(whole);
        }
    }

    /// <summary>A store with no file yet (or none left): an empty one is written, or, when it cannot be, made by the first save.</summary>
    private void StartFile()
    {
        if (!TryWriteSnapshot([], out var fault))
        {
            Report(LogLevel.Warning, $"Store file {Path} could not be written ({fault.Message}); the store starts empty, and the first save that can be written creates it.");
        }
    }

    private string AsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{Path}.damaged-{stamp}";
        for (int n = 2; _files.Exists(aside); n++)
        {
            aside = $"{Path}.damaged-{stamp}-{n}";
        }

        return aside;
    }

    private bool TryKeepCopy(byte[] data, out string? aside, out string? error)
    {
        string path = AsidePath();
        try
        {
            using (var copy = _files.Create(path, FileMode.CreateNew, bufferSize: 4096))
            {
                copy.Write(data);
                copy.Flush(flushToDisk: true);
            }

            _files.SyncFolder(_directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A partial copy is no copy of the file as found.
            TryDelete(path);
            (aside, error) = (null, e.Message);
            return false;
        }

        SetAsidePath = aside = path;
        error = null;
        return true;
    }

    private void SetAside(string reason)
    {
        string aside = AsidePath();
        _files.Move(Path, aside, overwrite: false);
        _files.SyncFolder(_directory);
        SetAsidePath = aside;
        Report(LogLevel.Error, $"Store file {Path} could not be read ({reason}); it was kept as {aside} and the store starts empty.");
    }

    /// <summary>Replaces the journal, atomically, by one holding exactly <paramref name="entries"/>.</summary>
    private void WriteSnapshot(IEnumerable<KeyValuePair<string, StoreValue>> entries)
    {
        if (!TryWriteSnapshot(entries, out var fault))
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }
    }

    /// <summary>
    /// Replaces the journal, atomically, by one holding exactly <paramref name="entries"/>; false with the
    /// <paramref name="fault"/> when the new file could not be written or put in place, and the journal is as it was.
    /// A failure after the rename throws.
    /// </summary>
    private bool TryWriteSnapshot(IEnumerable<KeyValuePair<string, StoreValue>> entries, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out Exception? fault)
    {
        long length;
        int records = 0;
        try
        {
            using (var temp = _files.Create(TempPath, FileMode.Create, bufferSize: 1 << 16))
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

            _files.Move(TempPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            fault = e;
            return false;
        }

        // The old journal's handle now points at the replaced file; from here on only the new one counts.
        _journal?.Dispose();
        _journal = null;
        _records = records;
        _compactFrom = 0;
        OpenJournal(length);
        _files.SyncFolder(_directory);
        fault = null;
        return true;
    }

    private void OpenJournal(long length)
    {
        // Known before the open, so a journal that fails to open is never reopened at a stale length.
        _length = length;
        _journal = _files.OpenJournal(Path, length);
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

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
