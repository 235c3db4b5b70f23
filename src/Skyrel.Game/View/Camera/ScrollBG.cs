namespace Skyrel.Game;

/// <summary>Moves its object from <see cref="scroll"/> to minus that, and jumps it back.</summary>
public sealed class ScrollBG : ScrollingBackground
{
    /// <summary>Moves down rather than to the left.</summary>
    public bool YAxis;

    /// <summary>The world coordinate. The picture has to repeat at twice its first value.</summary>
    public float scroll;

    private float m_ScrollLimit;

    protected override void OnStart()
    {
        base.OnStart();
        m_ScrollLimit = scroll;
    }

    protected override void Move(float distance)
    {
        scroll = scroll - distance <= -m_ScrollLimit ? m_ScrollLimit : scroll - distance;
        var position = Object.Position;
        Object.Position = YAxis ? new Vector3(position.X, scroll, 0) : new Vector3(scroll, position.Y, 0);
    }
}
