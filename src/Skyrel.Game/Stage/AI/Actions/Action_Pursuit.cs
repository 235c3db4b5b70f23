/*
 * Chooses a target on the first tick and keeps it until Stop, while steering anew toward its
 * current position on each tick that returns Running. Reaching the target or having none left is
 * Success; an owner without a MoveComponent is Failure.
 */
using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Chases an actor at the monster's present speed, until it is near enough or the actor is gone.</summary>
[NodeDescription("追击")]
public sealed class Action_Pursuit : AI.Action
{
    /// <summary>The Monster row of the target; 0 is the local player.</summary>
    public int m_TargetConfigID;
    public int m_CheckDistance;

    /// <summary>
    /// While this is true no new search is made, so a target that dies is not replaced until Stop
    /// has run.
    /// </summary>
    private bool m_bSet;
    private PooledRef<ActorEntity> m_Target;

    public override void Stop() => m_bSet = false;

    protected override BTState Tick(BaseEntity owner)
    {
        if (!m_bSet)
        {
            m_Target = FindTarget();
            m_bSet = true;
        }

        // A search that found nobody also ends here, as Success.
        if (m_Target.Value is not { bDead: false, bDestroy: false } target)
            return BTState.Success;
        if (owner.GetComponent<MoveComponent>() is not { } move)
            return BTState.Failure;

        var way = target.position - owner.position;
        // A distance of exactly m_CheckDistance is near enough.
        if (way.Length() <= m_CheckDistance)
        {
            move.SetNoneMove();
            return BTState.Success;
        }

        // Headings are clockwise.
        float heading = -MathUtil.AngleOf(way);
        move.GoToPosition(
            heading, move.m_Speed, move.m_AccelerationSpeed, move.m_AngularSpeed, target.position, MoveComponent.NoMaxSpeed);
        return BTState.Running;
    }

    private ActorEntity? FindTarget()
    {
        if (m_TargetConfigID == 0)
            return EntitySystem.Instance.GetEntity<ActorEntity>(EntityCreater.LocalGuid);

        // Takes the first living match in the order of iteration, which need not be the nearest.
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (actor.ConfigID == m_TargetConfigID && !actor.bDead && !actor.bDestroy)
                return actor;
        }

        return null;
    }
}
