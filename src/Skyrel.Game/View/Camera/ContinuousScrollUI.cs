namespace Skyrel.Game;

/// <summary>An endless menu background of two images.</summary>
public sealed class ContinuousScrollUI : SceneBehaviour
{
    // UI units.
    private const float Overlap = 8;
    private const float LeapMargin = 100;

    /// <summary>The first two are used.</summary>
    public UIImage[] SpriteGO = [];

    /// <summary>UI units a second.</summary>
    public float Speed = 1;

    private float m_Spacing;

    protected override void OnStart()
    {
        if (SpriteGO.Length < 2 || SpriteGO[0].Sprite is not { } sprite)
            return;

        m_Spacing = sprite.NativeSize.Y - Overlap;
        SpriteGO[0].Rect.LocalPosition = new Vector2(0, m_Spacing);
        SpriteGO[1].Rect.LocalPosition = Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (m_Spacing == 0)
            return;

        foreach (var image in SpriteGO.AsSpan(0, 2))
        {
            var position = image.Rect.LocalPosition;
            position.Y -= Speed * Clock.Delta;

            // The overshoot is kept, or the two would drift apart leap by leap.
            if (position.Y <= LeapMargin - m_Spacing)
                position.Y += 2 * m_Spacing;

            image.Rect.LocalPosition = position;
        }
    }
}
