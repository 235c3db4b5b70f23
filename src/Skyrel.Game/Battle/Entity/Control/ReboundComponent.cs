namespace Skyrel.Game;

/// <summary>Bounces a bullet off the screen's edges.</summary>
public sealed class ReboundComponent : BaseComponent
{
    private const float Margin = 1;

    /// <summary>The strip at the bottom that the buttons cover.</summary>
    private const float BottomPaddingPixels = 170;

    private float m_PaddingBottom = 1;

    public override void DoAwake()
    {
        if (Camera.Main is { } camera)
            m_PaddingBottom = BottomPaddingPixels / camera.PixelsPerUnit;
    }

    public override void Update()
    {
        var field = TouchManager.Instance;
        var pos = Owner.position;
        var way = Owner.forward;

        // In a corner the side wins, and a later frame turns the bullet away from the top or the bottom.
        if ((way.X < 0 && pos.X - Margin < field.m_LeftLimit) || (way.X > 0 && pos.X + Margin > field.m_RightLimit))
            Head(way with { X = -way.X });
        else if (way.Y > 0 && pos.Y + Margin > field.m_TopLimit)
            Head(way with { Y = -way.Y });
        else if (way.Y < 0 && pos.Y - Margin - m_PaddingBottom < field.m_BottomLimit)
            Head(way with { Y = -way.Y });
    }

    private void Head(Vector2 direction)
    {
        if (Owner.GetComponent<MoveComponent>() is not { } move)
            return;

        float heading = -MathUtil.AngleOf(direction);
        move.Go(heading, move.m_Speed, move.m_AccelerationSpeed, move.m_MaxSpeed);
        move.Look(heading, move.m_AngularSpeed, bInstant: true);
    }
}
