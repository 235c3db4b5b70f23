/*
 * Sizes a rect from an aspect ratio, then shifts it to cancel the offset of its window's root. A
 * setter, enabling, a new parent and a resize all end in UpdateRect, which returns early while the
 * component is not live or its mode cannot apply. UIModule.UpdateLayer supplies the screen's ratio
 * and turns None into EnvelopeParent for the fitters below it.
 */
namespace Skyrel.Game;

/// <summary>How a <see cref="UIAspectRatioFitter"/> sizes its rect.</summary>
public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,
    FitInParent,
    EnvelopeParent,
}

/// <summary>Keeps its rect in proportion, and placed as if its window's root were not offset for the safe area.</summary>
public sealed class UIAspectRatioFitter : UIElement
{
    [Stored]
    private AspectMode m_AspectMode;

    [Stored]
    private float m_AspectRatio = 1;

    [NotStored]
    public AspectMode aspectMode
    {
        get => m_AspectMode;
        set
        {
            m_AspectMode = value;
            SetDirty();
        }
    }

    /// <summary>Width over height.</summary>
    [NotStored]
    public float aspectRatio
    {
        get => m_AspectRatio;
        set
        {
            m_AspectRatio = value;
            SetDirty();
        }
    }

    private bool DoesParentExist => Object.Parent is not null;

    /// <summary>False on a canvas that takes its size from the screen.</summary>
    public bool IsComponentValidOnObject() => Object.Get<UICanvas>() is not { IsRoot: true, Mode: not CanvasMode.World };

    public bool IsAspectModeValid() =>
        DoesParentExist || m_AspectMode is not (AspectMode.FitInParent or AspectMode.EnvelopeParent);

    public void SetDirty() => UpdateRect();

    protected override void OnEnabled() => UpdateRect();

    protected override void OnStart()
    {
        if (!IsComponentValidOnObject() || !IsAspectModeValid())
            Enabled = false;
    }

    protected override void OnParentChanged() => UpdateRect();

    protected override void OnResized() => UpdateRect();

    private void UpdateRect()
    {
        // None returns before the position is set as well, so such a rect is left wholly alone.
        if (!IsLive || !IsComponentValidOnObject() || !IsAspectModeValid() || m_AspectMode == AspectMode.None)
            return;

        if (m_AspectMode == AspectMode.WidthControlsHeight)
            Rect.Height = Rect.Width / m_AspectRatio;
        else if (m_AspectMode == AspectMode.HeightControlsWidth)
            Rect.Width = Rect.Height * m_AspectRatio;
        else
            FitToParent();

        // A root at (0, -40) puts the rect at (0, 40); with no UIModule above, the position
        // becomes zero.
        Rect.AnchoredPosition = -GetUIRootAnchorPosition();
    }

    private void FitToParent()
    {
        // With the anchors stretched over the parent, Size is the difference from the parent's
        // size. For a parent of 200 by 100 and a ratio of 1, FitInParent gives (-100, 0), a rect
        // of 100 by 100, and EnvelopeParent gives (0, 100), one of 200 by 200.
        Rect.SetAnchors(Vector2.Zero, Vector2.One);
        var parent = Rect.ParentBounds.Size;
        bool parentIsWider = parent.Y * m_AspectRatio < parent.X;
        Rect.Size = parentIsWider == (m_AspectMode == AspectMode.FitInParent)
            ? new Vector2(parent.Y * m_AspectRatio - parent.X, 0)
            : new Vector2(0, parent.X / m_AspectRatio - parent.Y);
    }

    private Vector2 GetUIRootAnchorPosition() => FindNearestUIRoot()?.Get<UIRect>()?.AnchoredPosition ?? Vector2.Zero;

    private SceneObject? FindNearestUIRoot() => Object.FindAbove<UIModule>()?.Object;
}
