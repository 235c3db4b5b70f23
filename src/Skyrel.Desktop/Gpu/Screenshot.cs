using Raylib_cs;
using SkiaSharp;

namespace Skyrel.Desktop;

/// <summary>Saves the last frame as PNG, at the logical screen's size whatever the window's.</summary>
internal static unsafe class Screenshot
{
    /// <summary>A failure is logged.</summary>
    public static void Save(QuadRenderer renderer, string path)
    {
        // The frame's text was drawn for the window's pixels, and would be blurred at the picture's size.
        Screen.PixelScale = 1;
        Rendering.Build();

        var target = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);
        Raylib.BeginTextureMode(target);
        renderer.Submit(Rendering.List, new Rect(Vector2.Zero, Screen.Size));
        byte* pixels = Rlgl.ReadScreenPixels(Screen.Width, Screen.Height);
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);

        var format = new SKImageInfo(Screen.Width, Screen.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var picture = new SKPixmap(format, (nint)pixels);
        using var png = picture.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 3))!;
        Raylib.MemFree(pixels);
        try
        {
            // Through a draft, so that a full disc or the limit on a file's size leaves no broken picture.
            AtomicFile.Write(path, png.AsSpan());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"The screenshot could not be saved: {exception.Message}");
        }
    }
}
