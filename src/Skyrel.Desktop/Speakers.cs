using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>The audio device. Its own thread pulls the mix, so a long frame does not interrupt the sound.</summary>
internal sealed unsafe class Speakers : IDisposable
{
    private const uint BitsPerSample = sizeof(float) * 8;
    private const uint Channels = 2;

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
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new Speakers();

        EngineConsole.Info("There is no audio device, so the game is silent.");
        return null;
    }

    public void Dispose()
    {
        MixDown.Current = null;
        Raylib.UnloadAudioStream(m_Stream);
        Raylib.CloseAudioDevice();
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
