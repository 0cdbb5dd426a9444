using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Noisefall.Platform.Files;

/// <summary>
/// The few file calls .NET does not offer: opening without blocking (a FIFO or a device in place of a
/// data or content file must not hang the game), telling a regular file from anything else, the real
/// path behind symbolic links, and flushing a folder's entries to disk. Linux only; elsewhere the
/// plain .NET calls stand in.
/// </summary>
internal static partial class NativeFiles
{
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const int STATX_MODE_OFFSET = 28;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int EINVAL = 22;

    private static bool Native => OperatingSystem.IsLinux();

    /// <summary>
    /// Opens <paramref name="path"/> for reading, refusing anything but a regular file before a byte is read
    /// (the open itself never waits for a writer).
    /// </summary>
    public static SafeFileHandle OpenRegularForRead(string path)
    {
        if (!Native)
        {
            if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = KindOf(fd, path);
            if (kind != S_IFREG) throw new IOException($"{path} is {Describe(kind)}, not a regular file");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>What stands at <paramref name="path"/> when it is neither missing nor a regular file ("a named pipe"), else none.</summary>
    public static string? NotARegularFile(string path)
    {
        if (!Path.Exists(path)) return null;
        if (!Native) return Directory.Exists(path) ? "a folder" : null;
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) return null;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = KindOf(fd, path);
        return kind == S_IFREG ? null : Describe(kind);
    }

    /// <summary>The whole content of the regular file at <paramref name="path"/>.</summary>
    public static byte[] ReadRegularFile(string path)
    {
        using var handle = OpenRegularForRead(path);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength) throw new IOException($"{path} is too large to read ({length} bytes)");
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The absolute path of <paramref name="path"/> with every symbolic link resolved; the entry must exist.</summary>
    public static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (!Native) return full;
        var resolved = realpath(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero) throw Failure(full, Marshal.GetLastPInvokeError());
        try
        {
            return Marshal.PtrToStringUTF8(resolved)!;
        }
        finally
        {
            free(resolved);
        }
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> (a rename into it) to disk.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        var fd = open(folder, O_RDONLY | O_CLOEXEC);
        if (fd < 0) throw Failure(folder, Marshal.GetLastPInvokeError());
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // A file system that cannot sync a folder says EINVAL: nothing more can be done there.
        if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() is var errno and not EINVAL) throw Failure(folder, errno);
    }

    private static unsafe int KindOf(int fd, string path)
    {
        var buffer = stackalloc byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, buffer) != 0) throw Failure(path, Marshal.GetLastPInvokeError());
        return *(ushort*)(buffer + STATX_MODE_OFFSET) & S_IFMT;
    }

    private static string Describe(int kind) => kind switch
    {
        S_IFDIR => "a folder",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    private static IOException Failure(string path, int errno) =>
        errno switch
        {
            2 => new FileNotFoundException($"{path} does not exist", path),
            13 => new IOException($"{path}: permission denied"),
            _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
        };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [LibraryImport("libc")]
    private static partial void free(IntPtr pointer);
}
