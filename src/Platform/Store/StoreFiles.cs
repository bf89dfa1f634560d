namespace Vantage.Platform;

/// <summary>
/// The file system as a store sees it. A seam: tests put a disk that fills up, or a journal that fails, in its
/// place, since a full disk cannot be had on demand.
/// </summary>
internal class StoreFiles
{
    /// <summary>The real file system.</summary>
    public static StoreFiles Disk { get; } = new();

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>A file to write from its start: <paramref name="mode"/> is <see cref="FileMode.Create"/> or <see cref="FileMode.CreateNew"/>.</summary>
    public virtual FileStream Create(string path, FileMode mode, int bufferSize) =>
        new(path, mode, FileAccess.Write, FileShare.None, bufferSize);

    /// <summary>The journal at <paramref name="path"/>, to append at <paramref name="length"/>.</summary>
    public virtual IJournalFile OpenJournal(string path, long length) => JournalFile.Open(path, length);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Makes the renames in <paramref name="folder"/> durable.</summary>
    public virtual void SyncFolder(string folder) => DurableFile.SyncDirectory(folder);

    /// <summary>The real file system with the journal opened by <paramref name="openJournal"/>.</summary>
    internal static StoreFiles WithJournal(Func<string, long, IJournalFile> openJournal) => new JournalSeam(openJournal);

    private sealed class JournalSeam(Func<string, long, IJournalFile> openJournal) : StoreFiles
    {
        public override IJournalFile OpenJournal(string path, long length) => openJournal(path, length);
    }
}
