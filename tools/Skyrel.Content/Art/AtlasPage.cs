using System.Runtime.InteropServices;

namespace Skyrel.Content;

/// <summary>The pixels of one page of an atlas while it is put together.</summary>
internal sealed class AtlasPage(int width, int height)
{
    private readonly uint[] m_Pixels = new uint[width * height];

    /// <summary>Copies a picture in, and its edge pixels into the margin round it.</summary>
    public void Put(Texture picture, int x, int y)
    {
        const int Margin = AtlasPacker.Margin;
        var pixels = MemoryMarshal.Cast<byte, uint>(picture.ReadPixels());
        for (int row = -Margin; row < picture.Height + Margin; row++)
        {
            var from = pixels.Slice(Math.Clamp(row, 0, picture.Height - 1) * picture.Width, picture.Width);
            var to = m_Pixels.AsSpan((y + row) * width + x - Margin, picture.Width + 2 * Margin);
            from.CopyTo(to[Margin..]);
            to[..Margin].Fill(from[0]);
            to[^Margin..].Fill(from[^1]);
        }
    }

    public byte[] ToFile() => TextureFile.Write(width, height, repeats: false, MemoryMarshal.AsBytes(m_Pixels.AsSpan()));
}
