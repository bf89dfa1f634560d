using System.Runtime.InteropServices;

namespace Vantage.Platform;

/// <summary>
/// Makes a rename durable: on Unix a new directory entry is only safe on disk once the directory itself is
/// synced, which .NET offers no call for.
/// </summary>
internal static class DurableFile
{
    private const int InvalidArgument = 22;

    public static void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        int fd = NativeMethods.open(directory, 0);
        if (fd < 0)
        {
            throw new IOException($"Could not open the folder {directory} to sync it (errno {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            // Some file systems cannot sync a folder (EINVAL); there is nothing more to do on them.
            if (NativeMethods.fsync(fd) != 0 && Marshal.GetLastPInvokeError() != InvalidArgument)
            {
                throw new IOException($"Could not sync the folder {directory} (errno {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = NativeMethods.close(fd);
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
