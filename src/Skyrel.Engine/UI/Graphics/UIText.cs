using System.Runtime.InteropServices;

namespace Skyrel.Engine;

/// <summary>Shows rich text in its rect. Text that does not fit runs over the edge unless it may shrink.</summary>
public sealed class UIText : UIGraphic
{
    private const float ShrinkStep = 0.92f;

    // While its scale is changing, a text keeps its glyphs until they are stretched this far.
    private const float MostStretch = 1.5f;

    // Rounding in the pose must not count as a change of scale.
    private const float DensitySteps = 4096;

    // What a text keeps for each character once laid out and built (its copies, glyphs and quads), as measured.
    private const int BytesPerCharacter = 336;

    private readonly List<char> m_Characters = [];
    private readonly TextLayout m_Layout = new();
    private string? m_Text = "";
    private TextStyle m_Style = new() { Align = TextAlign.Center };
    private (TextStyle Style, Vector2 Box, float MinSize)? m_LaidOut;
    private float m_Density = 1;
    private float m_LastScale;
    private int m_Generation;
    private ScriptHolding m_Holding;

    public string Text
    {
        get => m_Text ??= Characters.ToString();
        set
        {
            SetText(value);
            m_Text = value ?? "";
        }
    }

    public float Size { get => m_Style.Size; set => Change(ref m_Style, m_Style with { Size = value }); }

    /// <summary>Above 0, the text shrinks as far as this size to fit its rect.</summary>
    public float MinSize { get; set => Change(ref field, value); }

    public bool Bold { get => m_Style.Bold; set => Change(ref m_Style, m_Style with { Bold = value }); }

    public bool Italic { get => m_Style.Italic; set => Change(ref m_Style, m_Style with { Italic = value }); }

    public TextAlign Align { get => m_Style.Align; set => Change(ref m_Style, m_Style with { Align = value }); }

    /// <summary>A rect without width never wraps.</summary>
    public bool Wrap { get => m_Style.Wrap; set => Change(ref m_Style, m_Style with { Wrap = value }); }

    /// <inheritdoc cref="TextStyle.Rich"/>
    public bool Rich { get => m_Style.Rich; set => Change(ref m_Style, m_Style with { Rich = value }); }

    /// <inheritdoc cref="TextStyle.LineSpacing"/>
    public float LineSpacing { get => m_Style.LineSpacing; set => Change(ref m_Style, m_Style with { LineSpacing = value }); }

    /// <inheritdoc cref="TextStyle.LetterSpacing"/>
    public float LetterSpacing
    {
        get => m_Style.LetterSpacing;
        set => Change(ref m_Style, m_Style with { LetterSpacing = value });
    }

    /// <inheritdoc cref="TextStyle.Sprites"/>
    public SpriteAsset? Sprites { get => m_Style.Sprites; set => Change(ref m_Style, m_Style with { Sprites = value }); }

    /// <summary>The outline's width; 0 for none.</summary>
    public float Outline { get; set => Change(ref field, value); }

    public Color OutlineColor { get; set => Change(ref field, value); } = Color.Black;

    /// <summary>The shadow's offset; zero for none.</summary>
    public Vector2 Shadow { get; set => Change(ref field, value); }

    public Color ShadowColor { get; set => Change(ref field, value); } = Color.Black.WithAlpha(0.6f);

    /// <summary>The room that the text takes at the rect's present width.</summary>
    public Vector2 PreferredSize => Layout.Size;

    /// <summary>The layout as it would be drawn now.</summary>
    public TextLayout Layout
    {
        get
        {
            var wanted = (m_Style, Rect.Bounds.Size, MinSize);
            if (m_LaidOut != wanted)
            {
                m_LaidOut = wanted;
                LayOut(wanted.Size);
            }

            return m_Layout;
        }
    }

    /// <summary>Moves the text within its rect; an input field keeps its caret in view with it.</summary>
    internal Vector2 Scroll { get; set => Change(ref field, value); }

    /// <summary>Where the layout's origin lies in the object's own space.</summary>
    internal Vector2 Origin => new Vector2(Rect.Bounds.Min.X, Rect.Bounds.Max.Y) + Scroll;

    private ReadOnlySpan<char> Characters => CollectionsMarshal.AsSpan(m_Characters);

    /// <summary>Sets the text without making a string, for numbers that change all the time.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters))
            return;

        // A script could otherwise hand a text of millions of characters to each of many objects.
        m_Holding.Resize("a text", (long)text.Length * BytesPerCharacter);
        m_Characters.Clear();
        m_Characters.AddRange(text);
        m_Text = null;
        m_LaidOut = null;
        Invalidate();
    }

    private protected override void LetGo() => m_Holding.Release();

    /// <summary>The index of the link at a point of the screen as a camera shows it, or -1.</summary>
    /// <param name="screen">The point.</param>
    /// <param name="camera">Counts only for a text on no canvas or a world canvas; other canvases know their own.</param>
    public int FindLinkAt(Vector2 screen, Camera? camera = null)
    {
        var local = camera is not null && Object.FindAbove<UICanvas>() is null or { IsInWorld: true }
            ? Object.WorldToLocal(camera.ScreenToWorld(screen).WithZ()).XY()
            : Rect.ScreenToLocal(screen);
        return Layout.FindLink(local - Origin);
    }

    public string GetLinkId(int link) => Layout.GetLinkId(link);

    protected override void Prepare(DrawList list)
    {
        base.Prepare(list);
        var toPixels = list.ToScreen * Matrix3x2.CreateScale(Screen.PixelScale);
        float density = MathF.Round(new Vector2(toPixels.M21, toPixels.M22).Length() * DensitySteps) / DensitySteps;
        bool settled = list.ToScreen.M22 == m_LastScale;
        m_LastScale = list.ToScreen.M22;
        if (density > 0 && (IsStale || settled || density > m_Density * MostStretch))
            Change(ref m_Density, density);

        Change(ref m_Generation, GlyphCache.Generation);
        if (m_Layout.IsAnimated)
            Invalidate();

        // The glyphs lie on whole pixels from the object's origin, so that has to lie on one too.
        if (density == m_Density && toPixels is { M12: 0, M21: 0, M11: not 0 })
        {
            var nudge = Vector2.Round(toPixels.Translation) - toPixels.Translation;
            list.SetPose(Matrix3x2.CreateTranslation(nudge.X / toPixels.M11, nudge.Y / toPixels.M22) * Object.FlatMatrix);
        }
    }

    protected override void Build(UIMesh mesh, Rect bounds)
    {
        var painter = new TextPainter(mesh, Layout, Origin, m_Density);
        if (Shadow != Vector2.Zero)
            painter.AddBacking(ShadowColor.WithAlpha(ShadowColor.A * Color.A), Shadow, Outline);
        if (Outline > 0)
            painter.AddBacking(OutlineColor.WithAlpha(OutlineColor.A * Color.A), Vector2.Zero, Outline);
        painter.AddText(Color, Clock.ExactUnscaledTime);
    }

    private void LayOut(Vector2 box)
    {
        var style = m_Style with { Wrap = Wrap && box.X > 0 };
        m_Layout.Set(Characters, style, box);
        while (MinSize > 0 && style.Size > MinSize && (m_Layout.Size.X > box.X || m_Layout.Size.Y > box.Y))
        {
            style.Size = Math.Max(style.Size * ShrinkStep, MinSize);
            m_Layout.Set(Characters, style, box);
        }
    }
}
