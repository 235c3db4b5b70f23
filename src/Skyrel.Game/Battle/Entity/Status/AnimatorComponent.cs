namespace Skyrel.Game;

/// <summary>Plays the clips of a player's model.</summary>
public sealed class AnimatorComponent : BaseComponent
{
    public SkeletonAnimator? Skeleton { get; private set; }

    /// <summary>Plays the "attack" clip with this suffix, else the "move" clip, else leaves things as they are.</summary>
    public void SetAnimation(string animationName, bool isLoop) => Banking.Play(Skeleton, animationName, isLoop);

    public override void DoAwake()
    {
        Owner.Register<GameObjectReadyEvent>(OnModelReady);
        Owner.Register<GameObjectUnloadEvent>(OnModelUnloaded);
        Owner.Register<OnMoveStateChange>(OnMoveState);
    }

    public override void Clear()
    {
        Skeleton = null;
        base.Clear();
    }

    private void OnModelReady(GameObjectReadyEvent e)
    {
        Skeleton = e.Go.FindBelow<SkeletonAnimator>();
        Banking.Show(Skeleton, MoveState.None);
    }

    private void OnModelUnloaded(GameObjectUnloadEvent e) => Skeleton = null;

    private void OnMoveState(OnMoveStateChange e) => Banking.Show(Skeleton, e.m_MoveState);
}
