/*
 * Holds a graphic's quads in two parallel lists and replays them into a draw list. UIGraphic
 * clears and refills it when stale or when its bounds change, then lets live mesh effects edit the
 * corners. Drawing only reads the lists, so one build serves many frames.
 */
using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>The textured quads of one graphic, kept from frame to frame.</summary>
public sealed class UIMesh
{
    /// <summary>
    /// Quad i owns corners 4i to 4i + 3 and texture i, so quad 2 has corners 8 to 11.
    /// </summary>
    private readonly List<Corner> m_Corners = [];
    private readonly List<Texture> m_Textures = [];

    /// <summary>Four to a quad. A mesh effect changes them in place.</summary>
    public Span<Corner> Corners => CollectionsMarshal.AsSpan(m_Corners);

    public int QuadCount => m_Textures.Count;

    public void Clear()
    {
        m_Corners.Clear();
        m_Textures.Clear();
    }

    public void AddQuad(Texture texture, Rect box, Rect uv, Color color) => AddQuad(
        texture,
        new Corner(box.Min, uv.Min, color),
        new Corner(new Vector2(box.Max.X, box.Min.Y), new Vector2(uv.Max.X, uv.Min.Y), color),
        new Corner(box.Max, uv.Max, color),
        new Corner(new Vector2(box.Min.X, box.Max.Y), new Vector2(uv.Min.X, uv.Max.Y), color));

    /// <summary>
    /// Adding can move the list's storage, so a span taken from Corners before must not be used
    /// afterwards.
    /// </summary>
    public void AddQuad(Texture texture, in Corner a, in Corner b, in Corner c, in Corner d)
    {
        m_Textures.Add(texture);
        m_Corners.Add(a);
        m_Corners.Add(b);
        m_Corners.Add(c);
        m_Corners.Add(d);
    }

    /// <summary>Adds the quads to a list, in its current pose.</summary>
    public void Draw(DrawList list, Color tint, Material? material = null, BlendMode blend = BlendMode.Alpha)
    {
        Texture? current = null;
        for (int i = 0; i < m_Textures.Count; i++)
        {
            // Neighbouring quads with one texture share a surface: textures A, A, B set it twice.
            if (m_Textures[i] != current)
                list.SetSurface(current = m_Textures[i], material, null, blend);

            var quad = Corners.Slice(i * DrawList.CornersPerQuad, DrawList.CornersPerQuad);
            list.AddQuad(Tinted(quad[0], tint), Tinted(quad[1], tint), Tinted(quad[2], tint), Tinted(quad[3], tint));
        }
    }

    /// <summary>
    /// Tints a copy; tinting the kept corners would compound the fade at every draw.
    /// </summary>
    private static Corner Tinted(in Corner corner, Color tint) => corner with { Color = corner.Color * tint };
}
