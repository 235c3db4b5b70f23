using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyrel.Framework;

namespace Skyrel.Desktop;

/// <summary>The audio device. Its own thread pulls the mix, so a long frame does not interrupt the sound.</summary>
internal sealed unsafe class Speakers : IDisposable
{
    private const uint BitsPerSample = sizeof(float) * 8;
    private const uint Channels = 2;

    // The line in which the library names its sound system, and the name it gives a system that plays nowhere.
    private const string BackendMarker = "miniaudio | ";
    private const string NullSystem = "Null";

    private static readonly MixDown s_Mix = new();

    private readonly AudioStream m_Stream;

    private Speakers()
    {
        MixDown.Current = s_Mix;
        m_Stream = Raylib.LoadAudioStream(SoundClip.SampleRate, BitsPerSample, Channels);
        Raylib.SetAudioStreamCallback(m_Stream, &Fill);
        Raylib.PlayAudioStream(m_Stream);
    }

    /// <returns>Null where there is no device: the game then plays in silence.</returns>
    public static Speakers? Open()
    {
        QuietenDeviceSearch();
        string? system = OpenDevice();
        bool plays = Raylib.IsAudioDeviceReady() && system is not NullSystem;
        Announce(plays
            ? $"Sound plays on the default output device of {system ?? "the sound system"}."
            : "There is no audio output device, so the game is silent.");
        if (plays)
            return new Speakers();

        Raylib.CloseAudioDevice();
        return null;
    }

    public void Dispose()
    {
        MixDown.Current = null;
        Raylib.UnloadAudioStream(m_Stream);
        Raylib.CloseAudioDevice();
    }

    // A player who hears nothing looks at the terminal and the log first. The terminal shows no information otherwise, and
    // the game's log has no listener yet, so the line goes to both itself, tagged on the terminal as in the log.
    private static void Announce(string line)
    {
        EngineConsole.Output?.WriteLine(LogLineStyle.Line(LogKind.Info, line));
        BaseLogSystem.internal_Info(line);
    }

    // The library names the sound system that it settled on only in its log.
    private static string? OpenDevice()
    {
        string? system = null;
        LibraryLog.ReadDuring(TraceLogLevel.Info, line =>
        {
            int marker = line.IndexOf(BackendMarker, StringComparison.Ordinal);
            if (marker >= 0)
                system = line[(marker + BackendMarker.Length)..].Trim();
            return marker >= 0;
        }, Raylib.InitAudioDevice);
        return system;
    }

    // On Linux the system's sound library prints a screenful about each device that it tries in vain.
    private static void QuietenDeviceSearch()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out nint library)
            && NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)setHandler)(&IgnoreMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreMessage()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames) => s_Mix.Render(new Span<Vector2>(buffer, (int)frames));
}
