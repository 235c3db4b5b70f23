namespace Skyrel.Game;

/// <summary>Banks a squadron's craft with its player.</summary>
public sealed class MoveStateComponent : SceneBehaviour, IEntityListener<OnMoveStateChange>
{
    private PooledRef<ActorEntity> m_Actor;
    private SkeletonAnimator? m_Skeleton;

    void IEntityListener<OnMoveStateChange>.On(OnMoveStateChange e) => Banking.Show(m_Skeleton, e.m_MoveState);

    protected override void OnWake()
    {
        m_Skeleton = Object.FindBelow<SkeletonAnimator>();
        m_Actor = Object.Get<SquadronScene>()?.Actor;
        m_Actor.Value?.Register(this);

        // A pooled craft may have been put away in the middle of a turn.
        Banking.Show(m_Skeleton, MoveState.None);
    }

    protected override void OnDestroyed() => m_Actor.Value?.UnRegister(this);
}
