/*
 * Finds the model's EffectAnimator when the model is ready and drops it on unload, so events that
 * arrive in between models flash nothing.
 */
namespace Skyrel.Game;

/// <summary>Flashes an actor's model when a bullet hurts it or it is rammed.</summary>
public sealed class ShimmerComponent : BaseComponent
{
    private EffectAnimator? m_Effect;

    public override void DoAwake()
    {
        Owner.Register<GameObjectReadyEvent>(OnModelReady);
        Owner.Register<GameObjectUnloadEvent>(OnModelUnloaded);
        Owner.Register<OnDamageEvent>(OnDamage);
        // Ramming flashes players only; other actors flash through OnDamage alone.
        if (Owner.entityType == EntityType.Player)
            Owner.Register<BeStruckEvent>(OnStruck);
    }

    public override void Clear()
    {
        m_Effect = null;
        base.Clear();
    }

    private void OnModelReady(GameObjectReadyEvent e) => m_Effect = e.Go.FindBelow<EffectAnimator>();

    private void OnModelUnloaded(GameObjectUnloadEvent e) => m_Effect = null;

    private void OnStruck(BeStruckEvent e) => m_Effect?.playFlashEffect();

    private void OnDamage(OnDamageEvent e)
    {
        // Other kinds of damage do not flash here.
        if (e.DamageInfo.DamageType == eDamageType.Bullet)
            m_Effect?.playFlashEffect();
    }
}
