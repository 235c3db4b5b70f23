using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skyrel.Engine;

/// <summary>A frame's textured quads in drawing order, batched by texture, blend, shader and clip.</summary>
/// <remarks>Set a pose and a surface, then add quads. Those outside the clip, and invisible ones, are dropped.</remarks>
public sealed class DrawList
{
    public const int CornersPerQuad = 4;

    private const uint AllChannels = 0xFFFFFFFF;
    private const uint NoAlpha = 0x00FFFFFF;

    private readonly Stack<Rect> m_OuterClips = new();
    private Vertex[] m_Vertices = new Vertex[1024 * CornersPerQuad];
    private DrawBatch[] m_Batches = new DrawBatch[32];

    // What the next quad is drawn with. It becomes a batch only once a quad survives culling.
    private DrawBatch m_State;
    private bool m_StateChanged;
    private uint m_ChannelMask;

    private Matrix3x2 m_View;
    private Matrix3x2 m_ToScreen;
    private Vector2 m_ClipMin;
    private Vector2 m_ClipMax;

    public DrawList() => Clear();

    public int QuadCount { get; private set; }

    public int DrawCalls { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => m_Vertices.AsSpan(0, QuadCount * CornersPerQuad);

    public ReadOnlySpan<DrawBatch> Batches => m_Batches.AsSpan(0, DrawCalls);

    /// <summary>What the screen is filled with before the first quad.</summary>
    public Color Background { get; set; }

    /// <summary>The part of the screen that can be drawn on now.</summary>
    public Rect Clip => m_State.Clip;

    /// <summary>Maps the current local space to screen pixels.</summary>
    public Matrix3x2 ToScreen => m_ToScreen;

    public void Clear()
    {
        Array.Clear(m_Batches, 0, DrawCalls);
        QuadCount = 0;
        DrawCalls = 0;
        Background = Color.Black;
        m_State = default;
        ResetClip();
        SetView(Matrix3x2.Identity);
        SetSurface(Texture.White);
    }

    /// <summary>Sets the mapping from world to screen pixels, and resets the pose.</summary>
    public void SetView(in Matrix3x2 worldToScreen) => m_View = m_ToScreen = worldToScreen;

    /// <summary>Sets the space that the following quads are given in.</summary>
    public void SetPose(in Matrix3x2 localToWorld) => m_ToScreen = localToWorld * m_View;

    /// <summary>Sets what the following quads are painted with.</summary>
    /// <param name="blend">Used in place of the material's, unless it is <see cref="BlendMode.Alpha"/>.</param>
    public void SetSurface(Texture texture, Material? material = null, PropertyBlock? overrides = null,
        BlendMode blend = BlendMode.Alpha)
    {
        if (blend == BlendMode.Alpha && material != null)
            blend = material.Blend;

        // Premultiplied blending keeps all of what is below a colour without alpha, which is what adding means.
        m_ChannelMask = blend == BlendMode.Additive ? NoAlpha : AllChannels;
        if (blend == BlendMode.Additive)
            blend = BlendMode.Alpha;

        if (material?.NeedsShader(overrides) != true)
        {
            material = null;
            overrides = null;
        }

        if (texture == m_State.Texture && blend == m_State.Blend
            && material == m_State.Material && overrides == m_State.Overrides)
        {
            return;
        }

        m_State.Texture = texture;
        m_State.Blend = blend;
        m_State.Material = material;
        m_State.Overrides = overrides;
        m_StateChanged = true;
    }

    /// <summary>Narrows drawing to a rectangle of the current local space (its screen box, if that is turned).</summary>
    public void PushClip(Rect local)
    {
        m_OuterClips.Push(m_State.Clip);
        SetClip(m_State.Clip.Intersect(Box.Around(local, m_ToScreen)));
    }

    public void PopClip() => SetClip(m_OuterClips.Pop());

    /// <summary>Adds an upright rectangle. <paramref name="uv"/> starts at the rectangle's bottom left corner.</summary>
    public void AddQuad(Rect rect, Rect uv, Color color)
    {
        var alongX = new Vector2(m_ToScreen.M11, m_ToScreen.M12) * rect.Width;
        var alongY = new Vector2(m_ToScreen.M21, m_ToScreen.M22) * rect.Height;
        var origin = Vector2.Transform(rect.Min, m_ToScreen);
        var quad = Reserve(origin, origin + alongX, origin + alongX + alongY, origin + alongY, color.A);
        if (quad.IsEmpty)
            return;

        uint packed = Pack(color);
        Fill(ref quad[0], rect.Min, uv.Min, packed);
        Fill(ref quad[1], new Vector2(rect.Max.X, rect.Y), new Vector2(uv.Max.X, uv.Y), packed);
        Fill(ref quad[2], rect.Max, uv.Max, packed);
        Fill(ref quad[3], new Vector2(rect.X, rect.Max.Y), new Vector2(uv.X, uv.Max.Y), packed);
    }

    /// <summary>Adds any four corners, given in order round the quad. Repeat the last for a triangle.</summary>
    public void AddQuad(in Corner a, in Corner b, in Corner c, in Corner d)
    {
        var quad = Reserve(Vector2.Transform(a.Position, m_ToScreen), Vector2.Transform(b.Position, m_ToScreen),
            Vector2.Transform(c.Position, m_ToScreen), Vector2.Transform(d.Position, m_ToScreen),
            a.Color.A + b.Color.A + c.Color.A + d.Color.A);
        if (quad.IsEmpty)
            return;

        Fill(ref quad[0], a.Position, a.Uv, Pack(a.Color));
        Fill(ref quad[1], b.Position, b.Uv, Pack(b.Color));
        Fill(ref quad[2], c.Position, c.Uv, Pack(c.Color));
        Fill(ref quad[3], d.Position, d.Uv, Pack(d.Color));
    }

    /// <summary>Stretches a sprite over a rectangle, keeping its borders. The surface must be its texture.</summary>
    /// <param name="unitsPerPixel">How large one pixel of the border is in local space.</param>
    public void AddSliced(Sprite sprite, Rect rect, Color color, float unitsPerPixel = 1, bool fillCenter = true)
    {
        var low = new Vector2(sprite.Border.X, sprite.Border.Y);
        var high = new Vector2(sprite.Border.Z, sprite.Border.W);

        // Borders that would overlap shrink to meet.
        var scale = Vector2.Min(new Vector2(unitsPerPixel), Vector2.Abs(rect.Size) / Vector2.Max(low + high, new Vector2(1e-3f)));
        ReadOnlySpan<Vector2> at = [rect.Min, rect.Min + low * scale, rect.Max - high * scale, rect.Max];
        ReadOnlySpan<Vector2> share = [Vector2.Zero, low / sprite.PixelSize, Vector2.One - high / sprite.PixelSize, Vector2.One];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var cell = new Rect(at[column].X, at[row].Y, at[column + 1].X - at[column].X, at[row + 1].Y - at[row].Y);
                if (cell.Width <= 0 || cell.Height <= 0 || (!fillCenter && row == 1 && column == 1))
                    continue;

                var from = sprite.UvAt(share[column].X, share[row].Y);
                var to = sprite.UvAt(share[column + 1].X, share[row + 1].Y);
                AddQuad(cell, new Rect(from, to), color);
            }
        }
    }

    /// <summary>Drops every clip, whether or not it was popped.</summary>
    internal void ResetClip()
    {
        m_OuterClips.Clear();
        SetClip(new Rect(Vector2.Zero, Screen.Size));
    }

    private void SetClip(Rect clip)
    {
        m_State.Clip = clip;
        m_StateChanged = true;

        // An empty clip must cull even the quads that span it.
        bool isEmpty = clip.Width <= 0 || clip.Height <= 0;
        m_ClipMin = isEmpty ? Vector2.PositiveInfinity : clip.Min;
        m_ClipMax = isEmpty ? Vector2.NegativeInfinity : clip.Max;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<Vertex> Reserve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float alpha)
    {
        var min = Vector2.MinNative(Vector2.MinNative(a, b), Vector2.MinNative(c, d));
        var max = Vector2.MaxNative(Vector2.MaxNative(a, b), Vector2.MaxNative(c, d));
        if (!(alpha > 0 && min.X < m_ClipMax.X && min.Y < m_ClipMax.Y && max.X > m_ClipMin.X && max.Y > m_ClipMin.Y))
            return default;

        if (m_StateChanged)
            BeginBatch();

        int first = QuadCount * CornersPerQuad;
        if (first == m_Vertices.Length)
            Array.Resize(ref m_Vertices, first * 2);

        QuadCount++;
        m_Batches[DrawCalls - 1].QuadCount++;
        var quad = m_Vertices.AsSpan(first, CornersPerQuad);
        quad[0].Position = a;
        quad[1].Position = b;
        quad[2].Position = c;
        quad[3].Position = d;
        return quad;
    }

    private void BeginBatch()
    {
        m_StateChanged = false;
        if (DrawCalls > 0 && CanContinue(m_Batches[DrawCalls - 1]))
            return;

        if (DrawCalls == m_Batches.Length)
            Array.Resize(ref m_Batches, DrawCalls * 2);

        m_Batches[DrawCalls++] = m_State with { FirstQuad = QuadCount };
    }

    // Compared by value: a crowd of monsters each holds its own block, and nearly all of them say "no flash".
    private bool CanContinue(in DrawBatch batch) =>
        batch.Texture == m_State.Texture && batch.Blend == m_State.Blend && batch.Clip == m_State.Clip
        && Material.ShadeAlike(batch.Material, m_State.Material) && PropertyBlock.SameValues(batch.Overrides, m_State.Overrides);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Fill(ref Vertex vertex, Vector2 local, Vector2 uv, uint color)
    {
        vertex.Uv = uv;
        vertex.Local = local;
        vertex.Color = color;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Pack(Color color)
    {
        float alpha = color.A > 1 ? 1 : color.A;
        var premultiplied = Vector4.ClampNative(new Vector4(color.R, color.G, color.B, 1) * alpha, Vector4.Zero, Vector4.One);
        var bytes = Vector128.ConvertToInt32Native((premultiplied * 255 + new Vector4(0.5f)).AsVector128()).AsByte();
        var lowBytes = Vector128.Create((byte)0, 4, 8, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        return Vector128.Shuffle(bytes, lowBytes).AsUInt32().ToScalar() & m_ChannelMask;
    }
}
