using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>
/// What a path names once its links are followed. The runtime tells a pipe or a device from a file only once it is opened,
/// and opening a pipe waits for a writer; a rename over one replaces it, device or not.
/// </summary>
public enum PathKind
{
    Missing,
    File,
    Folder,
    Pipe,
    Device,
    Socket,

    /// <summary>Links that lead round to themselves.</summary>
    LinkLoop,
}

/// <summary>Finds the <see cref="PathKind"/> of a path from the system's own record of it.</summary>
public static partial class PathKinds
{
    private const int TypeBits = 0xF000;
    private const int PipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int FileType = 0x8000;
    private const int SocketType = 0xC000;

    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int LinuxLinkLoop = 40;
    private const int MacLinkLoop = 62;

    // The system's record is larger than any of its layouts here, whose mode field lies at these offsets.
    private const int RecordBytes = 512;

    /// <summary>Null when the system cannot tell, as where a folder on the way may not be searched.</summary>
    public static PathKind? Of(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) ? PathKind.File : Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;

        int mode;
        try
        {
            mode = ModeOf(path, out int error);
            if (mode < 0)
            {
                return error switch
                {
                    NoSuchEntry or NotAFolder => PathKind.Missing,
                    _ when error == (OperatingSystem.IsMacOS() ? MacLinkLoop : LinuxLinkLoop) => PathKind.LinkLoop,
                    _ => null,
                };
            }
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // An older C library names the call otherwise; the caller then goes on as if it were a file.
            return null;
        }

        return (mode & TypeBits) switch
        {
            FileType => PathKind.File,
            FolderType => PathKind.Folder,
            PipeType => PathKind.Pipe,
            CharacterDeviceType or BlockDeviceType => PathKind.Device,
            SocketType => PathKind.Socket,
            _ => null,
        };
    }

    /// <summary>A word for the kind, as in "X is a pipe".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.File => "a file",
        PathKind.Folder => "a folder",
        PathKind.Pipe => "a pipe",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        PathKind.LinkLoop => "a link that leads round in a loop",
        _ => "missing",
    };

    /// <returns>The mode, or -1 with the system's error number.</returns>
    private static unsafe int ModeOf(string path, out int error)
    {
        byte* record = stackalloc byte[RecordBytes];
        bool isMacOS = OperatingSystem.IsMacOS();
        int result = isMacOS
            ? RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatIntelMac(path, record) : Stat(path, record)
            : Stat(path, record);
        error = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        if (result != 0)
            return -1;

        // macOS keeps a 16-bit mode after the 32-bit device; Linux a 32-bit one after the device, the inode and, on x64,
        // the count of links.
        if (isMacOS)
            return *(ushort*)(record + 4);

        return *(int*)(record + (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16));
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Stat(string path, byte* record);

    // The form with 64-bit inodes, whose layout is the one read above; the plain name is an older one on Intel Macs.
    [LibraryImport("libc", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int StatIntelMac(string path, byte* record);
}
