namespace Skyrel.Desktop;

/// <summary>
/// The display and graphics libraries that the program calls itself, before or beside the window library, by the names under
/// which each system's loader finds them.
/// </summary>
internal static class SystemLibraries
{
    public const string X11 = "libX11.so.6";
    public const string LinuxOpenGl = "libGL.so.1";
    public const string WindowsOpenGl = "opengl32.dll";
    public const string MacOpenGl = "/System/Library/Frameworks/OpenGL.framework/OpenGL";
}
