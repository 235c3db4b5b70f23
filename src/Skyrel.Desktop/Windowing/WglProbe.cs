/*
 * Learns which OpenGL version Windows offers by making contexts on a one-pixel window and reading
 * back their version text. Run owns the window and its device context, while Probe sets the pixel
 * format and owns the contexts made on that device. A legacy context has to be current first,
 * since both the version text and the function that makes a core context are reached through it. A
 * null result means that nothing was learnt, and OpenGlProbe.Require then lets the start go on.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Desktop;

/// <summary>Asks Windows' OpenGL for a core context of the version the game needs, in a window that is never shown.</summary>
internal static unsafe partial class WglProbe
{
    private const string User = "user32.dll";
    private const string Gdi = "gdi32.dll";
    private const string OpenGl = SystemLibraries.WindowsOpenGl;

    private const uint PopupStyle = 0x80000000;
    private const int DescriptorSize = 40;
    private const uint DrawToWindow = 0x4;
    private const uint SupportOpenGl = 0x20;
    private const uint DoubleBuffer = 0x1;
    private const byte ColourBits = 32;
    private const byte DepthBits = 24;

    /// <returns>Null if no OpenGL context at all could be made to learn anything with.</returns>
    public static ProbeResult? Run()
    {
        // A class that the system defines needs no registering.
        nint window = CreateWindowExW(0, "STATIC", "", PopupStyle, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0)
            return null;

        nint device = GetDC(window);
        try
        {
            return device == 0 ? null : Probe(device);
        }
        finally
        {
            // The order matters: no context may stay current on the device when it is released,
            // and ReleaseDC needs a window that still exists.
            wglMakeCurrent(0, 0);
            if (device != 0)
                ReleaseDC(window, device);
            DestroyWindow(window);
        }
    }

    /// <summary>
    /// Windows lets a window's pixel format be set only once, and wglCreateContext needs it set, so
    /// each run needs a fresh window.
    /// </summary>
    private static ProbeResult? Probe(nint device)
    {
        // The layout of PIXELFORMATDESCRIPTOR: sizes, flags, then one byte a field.
        byte* format = stackalloc byte[DescriptorSize];
        // Stack memory has no promised contents, and the fields not set below must be zero; a zero
        // at offset 8, for one, asks for RGBA pixels.
        new Span<byte>(format, DescriptorSize).Clear();
        *(ushort*)format = DescriptorSize;
        *(ushort*)(format + 2) = 1;
        *(uint*)(format + 4) = DrawToWindow | SupportOpenGl | DoubleBuffer;
        format[9] = ColourBits;
        format[23] = DepthBits;
        // Gives the index of the nearest format, counted from 1, so 0 can only mean failure.
        int chosen = ChoosePixelFormat(device, format);
        if (chosen == 0 || SetPixelFormat(device, chosen, format) == 0)
            return null;

        // Making the core context needs a function that only a current context hands out.
        nint legacy = wglCreateContext(device);
        if (legacy == 0)
            return null;

        try
        {
            if (wglMakeCurrent(device, legacy) == 0)
                return null;

            // Read while the legacy context is current, as the answer to fall back on if no core
            // context can be made.
            var offered = OpenGlProbe.CurrentVersion(&glGetString);
            var create = (delegate* unmanaged[Stdcall]<nint, nint, int*, nint>)wglGetProcAddress("wglCreateContextAttribsARB");
            nint context = 0;
            fixed (int* core = OpenGlProbe.CoreContext)
            {
                if (create != null)
                    context = create(device, 0, core);
            }

            // Having no core context is not yet a refusal: with 1.1 offered, Refuses says yes, but
            // with 4.6 offered it says no, as that is not below 3.3.
            if (context == 0)
                return new ProbeResult(false, offered);

            wglMakeCurrent(device, context);
            var coreVersion = OpenGlProbe.CurrentVersion(&glGetString);
            wglMakeCurrent(0, 0);
            wglDeleteContext(context);
            // An unreadable version compares as false against Needed, so the result then carries
            // the legacy version instead.
            return new ProbeResult(coreVersion >= OpenGlProbe.Needed, coreVersion ?? offered);
        }
        finally
        {
            wglMakeCurrent(0, 0);
            wglDeleteContext(legacy);
        }
    }

    [LibraryImport(User, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(uint exStyle, string className, string title, uint style, int x, int y,
        int width, int height, nint parent, nint menu, nint instance, nint parameter);

    [LibraryImport(User)]
    private static partial int DestroyWindow(nint window);

    [LibraryImport(User)]
    private static partial nint GetDC(nint window);

    [LibraryImport(User)]
    private static partial int ReleaseDC(nint window, nint device);

    [LibraryImport(Gdi)]
    private static partial int ChoosePixelFormat(nint device, byte* descriptor);

    [LibraryImport(Gdi)]
    private static partial int SetPixelFormat(nint device, int format, byte* descriptor);

    [LibraryImport(OpenGl)]
    private static partial nint wglCreateContext(nint device);

    [LibraryImport(OpenGl)]
    private static partial int wglMakeCurrent(nint device, nint context);

    [LibraryImport(OpenGl)]
    private static partial int wglDeleteContext(nint context);

    [LibraryImport(OpenGl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint wglGetProcAddress(string name);

    /// <summary>
    /// Returns a bare pointer because OpenGL owns the text; marshalling it as a string would try to
    /// free it.
    /// </summary>
    [LibraryImport(OpenGl)]
    private static partial nint glGetString(uint name);
}
