namespace Vantage.Platform;

/// <summary>The journal file as the store appends to it (a seam, so tests can see the order of writes and flushes).</summary>
internal interface IJournalFile : IDisposable
{
    /// <summary>Writes <paramref name="bytes"/> at the end.</summary>
    void Append(ReadOnlySpan<byte> bytes);

    /// <summary>Returns only once everything appended is on the disk.</summary>
    void FlushToDisk();

    /// <summary>Cuts the file back to <paramref name="length"/> bytes and appends from there.</summary>
    void Truncate(long length);
}

/// <summary>The journal file on disk, unbuffered.</summary>
internal sealed class JournalFile : IJournalFile
{
    private readonly FileStream _stream;

    private JournalFile(FileStream stream) => _stream = stream;

    /// <summary>Opens <paramref name="path"/> to append at <paramref name="length"/>.</summary>
    public static IJournalFile Open(string path, long length) =>
        Over(new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read, bufferSize: 0), length);

    /// <summary>The journal on a file opened by the caller (tests pass one that sees its syncs).</summary>
    internal static IJournalFile Over(FileStream stream, long length)
    {
        stream.Seek(length, SeekOrigin.Begin);
        return new JournalFile(stream);
    }

    public void Append(ReadOnlySpan<byte> bytes) => _stream.Write(bytes);

    public void FlushToDisk() => _stream.Flush(flushToDisk: true);

    public void Truncate(long length)
    {
        _stream.SetLength(length);
        _stream.Seek(length, SeekOrigin.Begin);
    }

    public void Dispose() => _stream.Dispose();
}
