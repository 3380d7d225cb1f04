using System.Runtime.InteropServices;

namespace Drumvale.Desktop;

/// <summary>
/// What kind of thing is at a path. .NET reports a device or a pipe as an ordinary file, and an export renamed over
/// one would replace it (as root, /dev/full itself), so on Linux the kind comes from the system's own stat.
/// </summary>
internal static partial class FileKind
{
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>True when nothing is at <paramref name="path"/> or a regular file is (through links).</summary>
    public static bool IsAbsentOrRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }

        if (!File.Exists(path))
        {
            return true;
        }

        return Mode(path) is not { } mode || (mode & TypeMask) == RegularFile;
    }

    /// <summary>The st_mode of the file, or null where this build does not know the layout of the system's record.</summary>
    private static int? Mode(string path)
    {
        // Where st_mode lies in struct stat: after dev, ino and nlink on x86-64; after dev and ino on arm64.
        int? offset = !OperatingSystem.IsLinux() ? null : RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => null,
        };
        if (offset is not { } at)
        {
            return null;
        }

        var buffer = new byte[256];
        return Stat(path, buffer) == 0 ? BitConverter.ToInt32(buffer, at) : null;
    }

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] buffer);
}
