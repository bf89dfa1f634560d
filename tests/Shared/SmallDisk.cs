using System.Diagnostics;

namespace Vantage.Testing;

/// <summary>
/// A real file system of 64 KiB (a tmpfs mounted for one test, unmounted after it), so a store meets the full disk
/// of the operating system itself. Mounting needs Linux and root.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> WhyNot = new(Probe);

    public SmallDisk()
    {
        Path = Directory.CreateTempSubdirectory("vantage-small-disk-").FullName;
        if (Mount(Path) is { } error)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException($"a small disk could not be mounted at {Path}: {error}");
        }
    }

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? Unavailable => WhyNot.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills every free byte with a file named "filler"; the bytes it took.</summary>
    public long Fill()
    {
        using var filler = new FileStream(File("filler"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }

        // The last block may have been cut off part-way; a byte at a time takes what is left of it.
        try
        {
            while (true)
            {
                filler.Write(block.AsSpan(0, 1));
            }
        }
        catch (IOException)
        {
        }

        return filler.Length;
    }

    /// <summary>Gives the room back.</summary>
    public void Free() => System.IO.File.Delete(File("filler"));

    public void Dispose()
    {
        if (Run("umount", Path) is not null)
        {
            _ = Run("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return "mounting a small disk needs Linux and root";
        }

        string probe = Directory.CreateTempSubdirectory("vantage-small-disk-probe-").FullName;
        try
        {
            if (Mount(probe) is { } error)
            {
                return $"a small disk cannot be mounted here: {error}";
            }

            _ = Run("umount", probe);
            return null;
        }
        finally
        {
            try
            {
                Directory.Delete(probe);
            }
            catch (IOException)
            {
            }
        }
    }

    private static string? Mount(string at) => Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", at);

    /// <summary>Runs a command; null when it succeeded, else what it said.</summary>
    private static string? Run(string command, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(command, args)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            string said = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"{command} exited {process.ExitCode}: {said.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{command} cannot be run: {e.Message}";
        }
    }
}

/// <summary>A test on a <see cref="SmallDisk"/>: skipped, not failed, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } why)
        {
            Skip = why;
        }
    }
}
