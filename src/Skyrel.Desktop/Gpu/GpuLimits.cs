using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>Asks the GPU how large a texture it takes, so that a larger one is refused when it is made, not when drawn.</summary>
internal static unsafe class GpuLimits
{
    private const int MaxTextureSize = 0x0D33;

    // A side of this many pixels is already a gigabyte; more would not fit the arrays that hold the pixels.
    private const int LargestUsefulSide = 16384;

    /// <summary>With the window's context current; keeps the default where the GPU cannot be asked.</summary>
    public static void Apply()
    {
        if (ReadMaxTextureSize() is > 0 and var side)
            TextureLimits.MostSide = Math.Min(side, LargestUsefulSide);
    }

    private static int ReadMaxTextureSize()
    {
        // The query is as old as the library itself, so every system's library exports it by name.
        string library = OperatingSystem.IsWindows() ? SystemLibraries.WindowsOpenGl
            : OperatingSystem.IsMacOS() ? SystemLibraries.MacOpenGl
            : SystemLibraries.LinuxOpenGl;
        if (!NativeLibrary.TryLoad(library, out nint handle)
            || !NativeLibrary.TryGetExport(handle, "glGetIntegerv", out nint query))
        {
            return 0;
        }

        int value = 0;
        ((delegate* unmanaged<int, int*, void>)query)(MaxTextureSize, &value);
        return value;
    }
}
