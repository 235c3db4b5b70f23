namespace Skyrel.Game;

/// <summary>
/// Keeps a board that follows an actor inside the field's sides, so that a craft flown against the edge still shows all
/// of its health bar. It moves only the board: the actor may fly as far as the field allows.
/// </summary>
public sealed class HudKeepInField : SceneBehaviour
{
    /// <summary>Half the board's width, in world units.</summary>
    public float HalfWidth = 0.5f;

    // The board is placed in the update, so the late update has the last word.
    protected override void OnLateUpdate()
    {
        var field = TouchManager.Instance;
        float left = field.m_LeftLimit + HudItem.HudShift + HalfWidth;
        float right = field.m_RightLimit + HudItem.HudShift - HalfWidth;
        if (left > right)
            return;

        var position = Object.Position;
        float x = Math.Clamp(position.X, left, right);
        if (x != position.X)
            Object.Position = position with { X = x };
    }
}
