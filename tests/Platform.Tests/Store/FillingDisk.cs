namespace Vantage.Platform.Tests;

/// <summary>
/// A disk of <see cref="Size"/> bytes over a real folder: a write that does not fit writes the part that fits and
/// then fails as a full disk does, so a record can be cut off part-way. Raise <see cref="Size"/> to give room again.
/// </summary>
internal sealed class FillingDisk(string folder, long size) : StoreFiles
{
    public const int NoSpace = 28;

    public long Size { get; set; } = size;

    /// <summary>When set, a journal cut off part-way cannot be cut back either.</summary>
    public bool RefuseTruncate { get; set; }

    /// <summary>New files (the temporary file of a compaction, a copy aside) whose path this is true of cannot be made.</summary>
    public Func<string, bool> RefuseNew { get; set; } = _ => false;

    /// <summary>Writes refused, whole or in part.</summary>
    public int Refused { get; private set; }

    public long Used => new DirectoryInfo(folder).EnumerateFiles().Sum(f => f.Length);

    /// <summary>Makes the disk full as it is now.</summary>
    public void Fill() => Size = Used;

    // Unbuffered whatever the store asks, so every write meets the disk at once.
    public override FileStream Create(string path, FileMode mode, int bufferSize) =>
        RefuseNew(path) ? throw new IOException("No space left on device", NoSpace) : new Quota(this, path, mode);

    public override IJournalFile OpenJournal(string path, long length) => JournalFile.Over(new Quota(this, path, FileMode.Open), length);

    private sealed class Quota(FillingDisk disk, string path, FileMode mode)
        : FileStream(path, mode, FileAccess.Write, FileShare.Read, bufferSize: 0)
    {
        // A FileStream of a derived type sends every write here, spans included.
        public override void Write(byte[] buffer, int offset, int count)
        {
            long grows = Math.Max(0, Position + count - Length);
            long room = Math.Max(0, disk.Size - disk.Used);
            if (grows <= room)
            {
                base.Write(buffer, offset, count);
                return;
            }

            base.Write(buffer, offset, (int)(count - (grows - room)));
            disk.Refused++;
            throw new IOException("No space left on device", NoSpace);
        }

        public override void SetLength(long value)
        {
            if (disk.RefuseTruncate)
            {
                throw new IOException("Input/output error");
            }

            base.SetLength(value);
        }
    }
}
