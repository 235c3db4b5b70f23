namespace Skyrel.Game;

/// <summary>Loops through sprites on its image, in real time.</summary>
public sealed class ImageAnimation : SceneBehaviour
{
    /// <summary>Seconds a frame.</summary>
    [Stored]
    private float m_frameGap = 0.25f;

    [Stored]
    private bool m_autoNativeSize;

    /// <summary>A missing entry ends the sequence.</summary>
    [Stored]
    private Sprite?[]? m_sprites;

    private int m_curFrame;
    private int m_spriteCount;
    private float m_lastTime;

    public UIImage? image => field ??= Object.Get<UIImage>();

    public static ImageAnimation Begin(UIImage image, Sprite?[] sprites, float frameGap, bool nativeSize)
    {
        var animation = image.Object.GetOrAdd<ImageAnimation>();
        animation.SetSprites(sprites, frameGap, nativeSize);
        return animation;
    }

    /// <summary>Shows the first sprite now; the next step counts on from the frame that was reached before.</summary>
    public void SetSprites(Sprite?[] sprites, float frameGap, bool nativeSize)
    {
        m_sprites = [.. sprites];
        m_frameGap = frameGap;
        m_autoNativeSize = nativeSize;
        ShowFirst();
        if (nativeSize)
            image?.UseNativeSize();
    }

    protected override void OnWake() => ShowFirst();

    protected override void OnUpdate()
    {
        if (m_spriteCount == 0 || Clock.UnscaledTime - m_lastTime <= m_frameGap)
            return;

        m_lastTime = Clock.UnscaledTime;
        if (++m_curFrame >= m_spriteCount)
            m_curFrame = 0;
        image?.Sprite = m_sprites![m_curFrame];
        if (m_autoNativeSize)
            image?.UseNativeSize();
    }

    private void ShowFirst()
    {
        CheckSpriteCount();
        if (m_spriteCount > 0)
            image?.Sprite = m_sprites![0];
    }

    private void CheckSpriteCount() => m_spriteCount = m_sprites?.TakeWhile(sprite => sprite is not null).Count() ?? 0;
}
