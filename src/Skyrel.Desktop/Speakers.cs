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

    private static string? s_System;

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
    // the game's log has no listener yet, so the line goes to both itself.
    private static void Announce(string line)
    {
        EngineConsole.Output?.WriteLine(line);
        BaseLogSystem.Info(line);
    }

    // The library names the sound system that it settled on only in its log, which is otherwise kept to errors.
    private static string? OpenDevice()
    {
        s_System = null;
        Raylib.SetTraceLogCallback(&ReadLogLine);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetTraceLogCallback(null);
        }

        return s_System;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ReadLogLine(int level, sbyte* text, sbyte* arguments)
    {
        string line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(arguments));
        int marker = line.IndexOf(BackendMarker, StringComparison.Ordinal);
        if (marker >= 0)
            s_System = line[(marker + BackendMarker.Length)..].Trim();
        else if ((TraceLogLevel)level >= TraceLogLevel.Error)
            Console.Error.WriteLine(line);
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
