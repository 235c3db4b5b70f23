using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Does something, once, to every living actor of the monster's camp or of the others.</summary>
public abstract class CampAction : OneTimeAction
{
    /// <summary>Anything but <see cref="eCampType.eFriend"/> means the other camps.</summary>
    public eCampType m_Camp;

    public enum eCampType
    {
        eFriend = 1,
        eEnemy = 2,
    }

    protected override BTState Act(BaseEntity owner)
    {
        // Read first: what befalls one actor may destroy the owner.
        var camp = owner.campType;
        long ownerId = owner.Id;
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (!actor.bDead && !actor.bDestroy && (actor.campType == camp) == (m_Camp == eCampType.eFriend))
                Affect(actor, ownerId);
        }

        return BTState.Success;
    }

    protected abstract void Affect(ActorEntity actor, long ownerId);
}

/// <summary>Gives a camp a buff, also those who hold it.</summary>
[NodeDescription("阵营增加Buff")]
public sealed class Action_AddBuffCamp : CampAction
{
    public int m_BuffID;
    public bool m_bToSelf = true;

    protected override BTState Act(BaseEntity owner) => m_BuffID <= 0 ? BTState.Failure : base.Act(owner);

    protected override void Affect(ActorEntity actor, long ownerId)
    {
        if (m_bToSelf || actor.Id != ownerId)
            actor.GetComponent<BuffComponent>()?.AddBuff(m_BuffID, 1, ownerId);
    }
}

/// <summary>Silences a camp; the monster's own camp includes itself.</summary>
[NodeDescription("全体沉默")]
public sealed class Action_SilenceCamp : CampAction
{
    /// <summary>Seconds.</summary>
    public float m_Time;

    protected override void Affect(ActorEntity actor, long ownerId) =>
        actor.GetComponent<SilenceComponent>()?.BeginSilence(m_Time);
}
