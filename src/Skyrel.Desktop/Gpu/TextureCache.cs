/*
 * Maps each texture to a GPU copy that remembers the version it holds and the frame of its last
 * use. IdOf uploads or refreshes the copy as needed and stamps it; EndFrame advances the frame
 * count and now and then frees copies with old stamps. Rendering.TextureBytes rises and falls with
 * the copies.
 */
using Raylib_cs;

namespace Skyrel.Desktop;

/// <summary>Keeps the GPU's copies of textures: made at first use, renewed on change, freed when long unused.</summary>
internal sealed unsafe class TextureCache
{
    private const int SweepEveryFrames = 600;
    /// <summary>
    /// Checked only at a sweep, so a copy may outlive it: one last used in frame 100 has been idle
    /// for 7100 frames at the sweep of 7200 and stays, and goes at 7800.
    /// </summary>
    private const int KeepFrames = 7200;

    private readonly Dictionary<Texture, Copy> m_Copies = [];
    private int m_Frame;

    /// <summary>The GPU's name for a texture. May change which texture the active slot holds.</summary>
    public uint IdOf(Texture texture)
    {
        if (!m_Copies.TryGetValue(texture, out var copy))
            m_Copies[texture] = copy = Upload(texture);

        if (copy.Version != texture.Version)
        {
            // Writes into the existing GPU texture, so the size must be the one it was uploaded
            // with.
            fixed (byte* pixels = texture.ReadPixels())
                Rlgl.UpdateTexture(copy.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);

            copy.Version = texture.Version;
        }

        copy.LastUsed = m_Frame;
        return copy.Id;
    }

    public void EndFrame()
    {
        if (++m_Frame % SweepEveryFrames != 0)
            return;

        foreach (var (texture, copy) in m_Copies)
        {
            if (m_Frame - copy.LastUsed <= KeepFrames)
                continue;

            Rlgl.UnloadTexture(copy.Id);
            // A Dictionary allows removal while it is enumerated.
            m_Copies.Remove(texture);
            Rendering.TextureBytes -= BytesOf(texture);
        }
    }

    private static int BytesOf(Texture texture) => texture.Width * texture.Height * Texture.BytesPerPixel;

    private static Copy Upload(Texture texture)
    {
        uint id;
        fixed (byte* pixels = PixelsOf(texture))
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);

        int wrap = texture.Repeats ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        // Only one mipmap level is uploaded, so the filter must be one that reads no others.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rendering.TextureBytes += BytesOf(texture);
        return new Copy { Id = id, Version = texture.Version };
    }

    /// <summary>
    /// Upload records the version for a blank copy too, so a failed picture is read again only
    /// after its version changes or its copy has been swept.
    /// </summary>
    private static ReadOnlySpan<byte> PixelsOf(Texture texture)
    {
        try
        {
            return texture.ReadPixels();
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A blank copy stands in, so that the picture is not decoded again at every draw.
            EngineConsole.Error($"Texture '{texture.Name}' cannot be read: {exception.Message}");
            return new byte[BytesOf(texture)];
        }
    }

    /// <summary>
    /// A class, so that IdOf can change the entry in place without storing it again.
    /// </summary>
    private sealed class Copy
    {
        public uint Id;
        public int Version;
        public int LastUsed;
    }
}
