/*
 * Holds the skeleton of the current model, from the model's ready event until its unload, and
 * passes it to Banking whenever the movement state changes. Without a skeleton, every request to
 * play is ignored.
 */
namespace Skyrel.Game;

/// <summary>Plays the clips of a player's model.</summary>
public sealed class AnimatorComponent : BaseComponent
{
    private static readonly Color s_ScoreUpColor = Color.FromBytes(0x33, 0xFF, 0x23);
    private static readonly Color s_ScoreDownColor = Color.FromBytes(0xFF, 0x08, 0x00);

    public SkeletonAnimator? Skeleton { get; private set; }

    /// <summary>Plays the "attack" clip with this suffix, else the "move" clip, else leaves things as they are.</summary>
    public void SetAnimation(string animationName, bool isLoop) => Banking.Play(Skeleton, animationName, isLoop);

    /// <summary>
    /// Only a SweepSkeleton has this effect; with another skeleton, or none, the cast gives null
    /// and nothing plays.
    /// </summary>
    public void PlayScoreUpEffect() => (Skeleton as SweepSkeleton)?.PlayEffect(s_ScoreUpColor, revert: false);

    public void PlayScoreDownEffect() => (Skeleton as SweepSkeleton)?.PlayEffect(s_ScoreDownColor, revert: true);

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
        // Starts the model facing front: "attack_front" if the skeleton has that clip, else
        // "move_front".
        Banking.Show(Skeleton, MoveState.None);
    }

    /// <summary>
    /// Keeps later movement events from playing clips on a model that has been unloaded.
    /// </summary>
    private void OnModelUnloaded(GameObjectUnloadEvent e) => Skeleton = null;

    private void OnMoveState(OnMoveStateChange e) => Banking.Show(Skeleton, e.m_MoveState);
}
