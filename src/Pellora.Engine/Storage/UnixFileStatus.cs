using System.Runtime.InteropServices;

namespace Pellora.Engine.Storage;

/// <summary>
/// The file type of a path on Linux and macOS, from the runtime's own native stat (the managed file API
/// cannot tell a pipe from a regular file, and opening a pipe blocks until someone writes to it).
/// </summary>
internal static partial class UnixFileStatus
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The kind of <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        int result;
        Status status;
        try
        {
            result = Stat(path, out status);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A runtime without its native stat: tell only what the managed API can.
            return File.Exists(path) ? FileKind.Regular : Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        }
        if (result != 0) return File.Exists(path) || Directory.Exists(path) ? FileKind.Other : FileKind.Missing;
        return (status.Mode & TypeMask) == RegularType ? FileKind.Regular : FileKind.Other;
    }

    // The runtime's FileStatus starts with its flags and the st_mode bits; the rest is room for the other fields.
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Status
    {
        public int Flags;
        public int Mode;
        public fixed byte Rest[248];
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out Status status);
}
