/*
 * Draws the quads of a list in the order of its batches. The constructor sets up one vertex array,
 * with an index buffer filled once and a vertex buffer that Submit refills as it goes. For each
 * batch Submit sets the blend, the shader with its inputs, the vertex array and the clip, and only
 * then draws. The constructor and Submit both need a current graphics context, and each Submit
 * counts as one frame for the texture cache.
 */
using Raylib_cs;
using BlendMode = Skyrel.Engine.BlendMode;

namespace Skyrel.Desktop;

/// <summary>Hands a draw list to the GPU through one vertex buffer, one call a batch.</summary>
internal sealed unsafe class QuadRenderer
{
    // Indexes are 16 bits wide, so a longer list goes through the buffer in several loads.
    private const int QuadsPerLoad = (ushort.MaxValue + 1) / DrawList.CornersPerQuad;
    private const int IndexesPerQuad = 6;

    private readonly TextureCache m_Textures = new();
    private readonly ShaderCache m_Shaders = new();
    private readonly uint m_VertexArray;
    private readonly uint m_VertexBuffer;

    public QuadRenderer()
    {
        m_VertexArray = Rlgl.LoadVertexArray();
        // The vertex array records the attributes and the index buffer set while it is bound, so
        // it stays enabled until both are in place.
        Rlgl.EnableVertexArray(m_VertexArray);
        m_VertexBuffer = Rlgl.LoadVertexBuffer(null, QuadsPerLoad * DrawList.CornersPerQuad * sizeof(Vertex), true);

        Vertex layout;
        byte* start = (byte*)&layout;
        Describe(0, 2, Rlgl.FLOAT, (byte*)&layout.Position - start);
        Describe(1, 2, Rlgl.FLOAT, (byte*)&layout.Uv - start);
        Describe(2, 2, Rlgl.FLOAT, (byte*)&layout.Local - start);
        Describe(3, 4, Rlgl.UNSIGNED_BYTE, (byte*)&layout.Color - start);

        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        ushort[] indexes = new ushort[QuadsPerLoad * IndexesPerQuad];
        // The two triangles of a quad share its corners 0 and 2, so quad 1 gets 4, 5, 6, 4, 6, 7.
        // Indexes count from the start of a load, so the same ones serve every load.
        for (int i = 0; i < indexes.Length; i++)
            indexes[i] = (ushort)(i / IndexesPerQuad * DrawList.CornersPerQuad + corners[i % IndexesPerQuad]);

        fixed (ushort* data = indexes)
            Rlgl.LoadVertexBufferElement(data, indexes.Length * sizeof(ushort), false);

        Rlgl.DisableVertexArray();
    }

    /// <summary>Clears the current target and draws the list into a part of it, given in pixels from the bottom left.</summary>
    public void Submit(DrawList list, Rect viewport)
    {
        Rlgl.ClearColor(0, 0, 0, byte.MaxValue);
        // The scissor test is still off, so this blackens the whole target, also outside the
        // viewport.
        Rlgl.ClearScreenBuffers();
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableScissorTest();
        FillBackground(list.Background, viewport);

        int loadStart = 0;
        int loadEnd = 0;
        foreach (ref readonly var batch in list.Batches)
        {
            // The blend comes first: changing it makes Raylib unbind the shader and the vertex array.
            SetBlend(batch.Blend);
            m_Shaders.For(batch.Material).Use(batch, m_Textures);
            Rlgl.EnableVertexArray(m_VertexArray);
            SetClip(batch.Clip, viewport);
            int end = batch.FirstQuad + batch.QuadCount;
            for (int quad = batch.FirstQuad; quad < end; quad = Math.Min(end, loadEnd))
            {
                // Loads only when the quads reach the end of the last load, so batches must follow
                // one another without gaps. With 16384 quads a load and 20000 in the list, a batch
                // of quads 16000 to 16999 draws 384 from the first load, then loads the rest and
                // draws 616 from its start.
                if (quad == loadEnd)
                {
                    loadStart = quad;
                    loadEnd = Math.Min(quad + QuadsPerLoad, list.QuadCount);
                    Load(list.Vertices[(loadStart * DrawList.CornersPerQuad)..(loadEnd * DrawList.CornersPerQuad)]);
                }

                int count = Math.Min(end, loadEnd) - quad;
                Rlgl.DrawVertexArrayElements((quad - loadStart) * IndexesPerQuad, count * IndexesPerQuad, null);
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        m_Textures.EndFrame();
    }

    private static void Describe(uint attribute, int count, int type, long offset)
    {
        // Bytes are normalised, so that 255 reaches the shader as 1; floats pass unchanged.
        Rlgl.SetVertexAttribute(attribute, count, type, type != Rlgl.FLOAT, sizeof(Vertex), (int)offset);
        Rlgl.EnableVertexAttribute(attribute);
    }

    private static void FillBackground(Engine.Color color, Rect viewport)
    {
        if (color == Engine.Color.Black)
            return;

        // A clear ignores the viewport but obeys the scissor, so the clip is what keeps the colour
        // inside.
        SetClip(new Rect(Vector2.Zero, Screen.Size), viewport);
        Rlgl.ClearColor(ToByte(color.R), ToByte(color.G), ToByte(color.B), byte.MaxValue);
        Rlgl.ClearScreenBuffers();

        static byte ToByte(float channel) => byte.CreateSaturating(MathF.Round(channel * byte.MaxValue));
    }

    private static void SetBlend(BlendMode blend)
    {
        if (blend == BlendMode.Opaque)
        {
            Rlgl.DisableColorBlend();
            return;
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend == BlendMode.Multiply ? Raylib_cs.BlendMode.Multiplied : Raylib_cs.BlendMode.AlphaPremultiply);
    }

    private static void SetClip(Rect clip, Rect viewport)
    {
        var scale = viewport.Size / Screen.Size;
        // Rounds the two edges, not the size, so that clips that touch still touch in pixels: at a
        // scale of 1.25, 0 to 3 and 3 to 5 become 0 to 4 and 4 to 6.
        var min = Vector2.Round(viewport.Min + clip.Min * scale);
        var size = Vector2.Round(viewport.Min + clip.Max * scale) - min;
        Rlgl.Scissor((int)min.X, (int)min.Y, (int)size.X, (int)size.Y);
    }

    private void Load(ReadOnlySpan<Vertex> vertices)
    {
        fixed (Vertex* data = vertices)
            Rlgl.UpdateVertexBuffer(m_VertexBuffer, data, vertices.Length * sizeof(Vertex), 0);
    }
}
