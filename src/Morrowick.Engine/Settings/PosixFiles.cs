using System.Runtime.InteropServices;

namespace Morrowick.Engine.Settings;

/// <summary>
/// The few Linux calls the game's own files need beyond what .NET offers: an open that cannot
/// block on a FIFO, the type of what was opened, and a flush of a folder's entries.
/// </summary>
internal static unsafe partial class PosixFiles
{
    private const string LibC = "libc.so.6";

    private const int ReadOnly = 0;
    private const int LinuxNonBlocking = 0x800;
    private const int LinuxCloseOnExec = 0x80000;

    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int Interrupted = 4;
    private const int WouldBlock = 11;

    private const int EmptyPath = 0x1000;
    private const uint TypeMask = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;

    private const int FileTypeBits = 0xF000;
    private const int RegularFile = 0x8000;
    private const int Folder = 0x4000;
    private const int CharacterDevice = 0x2000;
    private const int BlockDevice = 0x6000;
    private const int Fifo = 0x1000;
    private const int Socket = 0xC000;

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport(LibC, EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport(LibC, EntryPoint = "read", SetLastError = true)]
    private static partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport(LibC, EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>
    /// Reads at most <paramref name="limit"/> bytes of the file at <paramref name="path"/> without
    /// ever waiting for a writer; what is not a regular file is not read at all. The type is asked
    /// of the opened descriptor, so nothing can be swapped in between the look and the read.
    /// </summary>
    public static FileRead ReadBounded(string path, int limit)
    {
        int fd = Open(path, ReadOnly | LinuxNonBlocking | LinuxCloseOnExec);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();

            // Nothing there, or a file where a folder on the way should be: no file either way.
            return error is NoSuchFile or NotAFolder ? FileRead.Missing() : FileRead.Unreadable(Marshal.GetPInvokeErrorMessage(error));
        }
        try
        {
            if (KindOf(fd) is { } kind)
            {
                return FileRead.NotRegular(kind);
            }
            var buffer = new byte[limit + 1];
            int total = 0;
            fixed (byte* start = buffer)
            {
                while (total < buffer.Length)
                {
                    nint n = Read(fd, start + total, buffer.Length - total);
                    if (n > 0)
                    {
                        total += (int)n;
                        continue;
                    }
                    if (n == 0) break;
                    int error = Marshal.GetLastPInvokeError();
                    if (error == Interrupted) continue;
                    if (error == WouldBlock) return FileRead.NotRegular("a pipe with nothing in it");
                    return FileRead.Unreadable(Marshal.GetPInvokeErrorMessage(error));
                }
            }
            return total > limit ? FileRead.TooLarge() : FileRead.Read(buffer.AsSpan(0, total).ToArray());
        }
        finally
        {
            Close(fd);
        }
    }

    /// <summary>Puts a folder's entries (a rename into it) on disk; quietly nothing where that cannot be done.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Supported) return;
        int fd = Open(folder, ReadOnly | LinuxCloseOnExec);
        if (fd < 0) return;
        Fsync(fd);
        Close(fd);
    }

    /// <summary>Null for a regular file, else what it is, in words.</summary>
    private static string? KindOf(int fd)
    {
        byte* status = stackalloc byte[StatxSize];
        try
        {
            if (Statx(fd, "", EmptyPath, TypeMask, status) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        int mode = *(ushort*)(status + StatxModeOffset) & FileTypeBits;
        return mode switch
        {
            RegularFile => null,
            Folder => "a folder",
            CharacterDevice or BlockDevice => "a device",
            Fifo => "a pipe (FIFO)",
            Socket => "a socket",
            _ => "not a regular file",
        };
    }
}
