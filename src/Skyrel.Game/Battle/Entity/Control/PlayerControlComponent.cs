/*
 * Polls the touch and lets the finger and the automatic pilot take turns with the craft. A press
 * inside the touch area takes the craft from AiControlComponent, moves shift it, and the release
 * starts the pilot's countdown. m_TouchStart carries the verdict on the press to the later phases,
 * so a touch begun elsewhere steers nothing.
 */
namespace Skyrel.Game;

/// <summary>Drags the local player's craft by exactly as much as the finger moves.</summary>
public sealed class PlayerControlComponent : BaseComponent
{
    private Vector2 m_TouchStartPosition;
    private bool m_TouchStart;
    private MoveState m_State;

    public MoveState m_MoveState
    {
        get => m_State;
        set
        {
            if (m_State == value)
                return;

            m_State = value;
            Owner.Publish(new OnMoveStateChange(value));
        }
    }

    public override void Update()
    {
        if (!LevelManager.Instance.m_PlayerControl || Camera.Main is not { } camera)
            return;

        var finger = camera.ScreenToWorld(Touch.Position);
        if (Touch.Phase == TouchPhase.Began)
            BeginDrag(finger);
        else if (m_TouchStart && Touch.Phase == TouchPhase.Moved)
            Drag(finger);
        else if (m_TouchStart && Touch.Phase == TouchPhase.Ended)
            Owner.GetComponent<AiControlComponent>()?.SetTrusteeship(true);
    }

    // The pool hands this component to the next craft, which must not inherit a drag or a banking under way.
    public override void Clear()
    {
        m_TouchStart = false;
        // Sets the field, not the property, so that clearing publishes no event.
        m_State = MoveState.None;
        base.Clear();
    }

    private void BeginDrag(Vector2 finger)
    {
        m_TouchStart = TouchManager.Instance.InTouchUIArea(finger);
        m_TouchStartPosition = finger;
        if (m_TouchStart)
            Owner.GetComponent<AiControlComponent>()?.SetTrusteeship(false);
    }

    private void Drag(Vector2 finger)
    {
        Owner.GetComponent<MoveComponent>()?.SetNoneMove();
        var from = Owner.position;
        Owner.position = TouchManager.Instance.ClampToPlayerZone(from + (finger - m_TouchStartPosition));
        // Moves on even when the clamp held the craft back: if the finger goes 3 units and the
        // craft only 1, turning back moves the craft at once.
        m_TouchStartPosition = finger;
        // Judged by the clamped step, not the finger's.
        m_MoveState = MoveComponent.StateAfter(Owner.position - from);
    }
}
