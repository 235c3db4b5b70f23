using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Loader;

namespace Skyrel.Desktop;

/// <summary>
/// Loads a release's native libraries from the folder beside the program that holds them, so that the player's folder
/// shows only the program, its pack and its texts.
/// </summary>
internal static class NativeFolder
{
    public const string Name = "lib";

    // Before the program's first line, so that no native call can come first. The runtime asks only for what its own
    // search missed, so a build with its libraries beside the program never comes here.
    [ModuleInitializer]
    internal static void Install() => AssemblyLoadContext.Default.ResolvingUnmanagedDll += Load;

    /// <summary>
    /// The file in the folder that a library's import name means on any system: "raylib" is libraylib.so, raylib.dll or
    /// libraylib.dylib, and "libSkiaSharp" is libSkiaSharp.so or libSkiaSharp.dll.
    /// </summary>
    public static string? Find(string folder, string name)
    {
        if (!Directory.Exists(folder))
            return null;
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            string stem = Path.GetFileNameWithoutExtension(file);
            if (stem == name || stem == "lib" + name || Path.GetFileName(file) == name)
                return file;
        }
        return null;
    }

    private static IntPtr Load(Assembly assembly, string name) =>
        Find(Path.Combine(AppContext.BaseDirectory, Name), name) is { } file && NativeLibrary.TryLoad(file, out IntPtr handle)
            ? handle
            : IntPtr.Zero;
}
