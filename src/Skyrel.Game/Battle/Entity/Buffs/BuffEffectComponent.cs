/*
 * Answers its buff's add and remove events with effects on the buff's actor. DoAwake reads the row
 * and registers for both events only when the row has a main effect, so a row with just a removal
 * effect shows nothing.
 */
namespace Skyrel.Game;

/// <summary>Shows a buff's effect on its actor while it lasts, and another when it is removed.</summary>
public sealed class BuffEffectComponent : BaseComponent, IEntityListener<OnBuffAdd>, IEntityListener<OnBuffRemove>
{
    private int m_BuffEffectID;
    private int m_RemoveEffectID;
    private float m_RemoveEffectTime;

    private BuffEntity Buff => (BuffEntity)Owner;

    private EffectComponent? Effects => Buff.Actor?.GetComponent<EffectComponent>();

    public override void DoAwake()
    {
        if (BuffInfoCategory.Instance.GetBuff(Owner.ConfigID, 1) is not { _EffectID: > 0 } row)
            return;

        m_BuffEffectID = row._EffectID;
        m_RemoveEffectID = row._RemoveEffectID;
        m_RemoveEffectTime = row._RemoveEffectTime;
        Owner.Register<OnBuffAdd>(this);
        Owner.Register<OnBuffRemove>(this);
    }

    void IEntityListener<OnBuffAdd>.On(OnBuffAdd e)
    {
        // An Event buff shows nothing on arrival, and BuffInfoComponent.Init does not give it the
        // row's life either.
        if (Buff.Info.TriggerType != eTriggerType.Event)
            Effects?.SetParentEffect(m_BuffEffectID, Buff.Actor, Vector2.Zero, Buff.Info.BuffLifeTime, maxCount: 1);
    }

    void IEntityListener<OnBuffRemove>.On(OnBuffRemove e)
    {
        // Reached for Event buffs too, although their arrival showed no effect.
        Effects?.DestoryEffectByID(m_BuffEffectID);
        if (m_RemoveEffectID > 0)
            Effects?.SetParentEffect(m_RemoveEffectID, Buff.Actor, Vector2.Zero, m_RemoveEffectTime, maxCount: 1);
    }
}
