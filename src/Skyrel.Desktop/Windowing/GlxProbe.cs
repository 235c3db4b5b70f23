/*
 * Learns which OpenGL version an X display offers by creating a real context and reading its
 * version, without showing a window. Run opens a connection of its own and silences X errors
 * around Probe, which makes a tiny off-screen buffer and tries a core context first, then an
 * ordinary one. VersionOf consumes each context: it reads the version and destroys it. X errors
 * arrive late, so the code syncs at the points where they must be caught before it moves on.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>Asks an X display's OpenGL for a core context of the version the game needs, on an off-screen buffer.</summary>
internal static unsafe partial class GlxProbe
{
    private const string X11 = SystemLibraries.X11;
    private const string OpenGl = SystemLibraries.LinuxOpenGl;

    private const int DrawableType = 0x8010;
    private const int RenderType = 0x8011;
    private const int PbufferBit = 0x4;
    private const int RgbaBit = 0x1;
    private const int RgbaType = 0x8014;
    private const int PbufferWidth = 0x8041;
    private const int PbufferHeight = 0x8040;

    /// <returns>Null if there is no display or no off-screen buffer to learn anything with.</returns>
    public static ProbeResult? Run()
    {
        nint display = XOpenDisplay(0);
        if (display == 0)
            return null;

        // A refused context is reported as an X error, whose default handler ends the process.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            return Probe(display);
        }
        finally
        {
            // Waits for errors still under way while IgnoreError is installed; after the next line
            // they would reach the previous handler. The handler belongs to the whole process, so
            // it must be put back.
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    private static ProbeResult? Probe(nint display)
    {
        // Names and values in turn, closed by 0; the buffer's size below is given the same way.
        int* wanted = stackalloc int[] { DrawableType, PbufferBit, RenderType, RgbaBit, 0 };
        nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
        if (configs == null)
            return null;

        // The array is the caller's to free, but the config handle taken from it stays valid
        // afterwards. An empty array gives 0, and so null.
        nint config = count > 0 ? configs[0] : 0;
        XFree(configs);
        if (config == 0)
            return null;

        int* size = stackalloc int[] { PbufferWidth, 1, PbufferHeight, 1, 0 };
        nint buffer = glXCreatePbuffer(display, config, size);
        if (buffer == 0)
            return null;

        try
        {
            // An extension function, so it is looked up at run time; without it the context stays
            // 0 and the ordinary one below is tried.
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            nint context = 0;
            fixed (int* core = OpenGlProbe.CoreContext)
            {
                if (create != null)
                    context = create(display, config, 0, 1, core);
            }

            if (VersionOf(display, buffer, context) is { } coreVersion)
                return new ProbeResult(coreVersion >= OpenGlProbe.Needed, coreVersion);

            // This context only tells which version there is. The answer stays false whatever it
            // reports, because no core context could be used.
            return new ProbeResult(false, VersionOf(display, buffer, glXCreateNewContext(display, config, RgbaType, 0, 1)));
        }
        finally
        {
            glXDestroyPbuffer(display, buffer);
        }
    }

    /// <summary>Makes the context current for a moment to read its version, and destroys it.</summary>
    private static Version? VersionOf(nint display, nint buffer, nint context)
    {
        // Brings in any error from creating the context, even when the handle is 0, before the
        // result is judged.
        XSync(display, 0);
        if (context == 0)
            return null;

        try
        {
            if (glXMakeContextCurrent(display, buffer, buffer, context) == 0)
                return null;

            var version = OpenGlProbe.CurrentVersion(&glGetString);
            // Let go before it is destroyed, because a context that is still current lives on
            // until it is released.
            glXMakeContextCurrent(display, 0, 0, 0);
            return version;
        }
        finally
        {
            glXDestroyContext(display, context);
            XSync(display, 0);
        }
    }

    /// <summary>
    /// Returning lets Xlib carry on after a failed request, so the failure shows in the results
    /// that Probe and VersionOf test.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(OpenGl)]
    private static partial nint* glXChooseFBConfig(nint display, int screen, int* attributes, out int count);

    [LibraryImport(OpenGl)]
    private static partial nint glXCreatePbuffer(nint display, nint config, int* attributes);

    [LibraryImport(OpenGl)]
    private static partial void glXDestroyPbuffer(nint display, nint buffer);

    [LibraryImport(OpenGl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(OpenGl)]
    private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint shareWith, int direct);

    [LibraryImport(OpenGl)]
    private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);

    [LibraryImport(OpenGl)]
    private static partial void glXDestroyContext(nint display, nint context);

    /// <summary>
    /// Answers only while a context is current, so VersionOf hands it to CurrentVersion between
    /// making the context current and letting it go.
    /// </summary>
    [LibraryImport(OpenGl)]
    private static partial nint glGetString(uint name);
}
