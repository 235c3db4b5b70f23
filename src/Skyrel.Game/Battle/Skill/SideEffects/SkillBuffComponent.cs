/*
 * Gives the actor the buff of the skill's row, at moments chosen by the row's trigger type.
 * DoAwake subscribes to the cast, or to the skill's adding and removal, and fills one pooled
 * launch record that later calls reuse. When a value changes, OnSkillModified updates that record
 * and renews a lasting buff. Without a trigger or a buff the record stays null and the handlers do
 * nothing.
 */
namespace Skyrel.Game;

/// <summary>Puts a skill's buff on its own actor, at every cast or for as long as the actor has the skill.</summary>
public sealed class SkillBuffComponent : SkillBaseComponent
{
    private BuffLaunchInfo? m_BuffLaunchInfo;
    private eTriggerType m_TriggerType;

    public void AddBuffToSelf()
    {
        if (m_BuffLaunchInfo is { _BuffID: > 0 })
            Actor.GetComponent<BuffComponent>()?.AddBuff(m_BuffLaunchInfo, Actor.Id);
    }

    public void RemoveBuffFromSelf()
    {
        if (m_BuffLaunchInfo is { _BuffID: > 0 })
            Actor.GetComponent<BuffComponent>()?.RemoveBuff(m_BuffLaunchInfo._BuffID);
    }

    public override void DoAwake()
    {
        m_TriggerType = (eTriggerType)Skill.Row._BuffTriggerType;
        if (m_TriggerType == eTriggerType.None || Skill.Row._SkillBuffInfo is not { _BuffID: > 0 } buff)
            return;

        if (m_TriggerType == eTriggerType.RepeatTime)
        {
            Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        }
        else if (m_TriggerType == eTriggerType.Add)
        {
            Owner.Register<OnSkillAdd>(OnHandleSkillAdd);
            Owner.Register<OnSkillRemove>(OnHandleSkillRemove);
        }

        // Filled for other trigger types as well; those subscribe to neither event above, so only
        // a direct call to AddBuffToSelf gives their buff.
        m_BuffLaunchInfo = ReferencePool.Acquire<BuffLaunchInfo>();
        m_BuffLaunchInfo.Init(buff._BuffID, buff.Get_BuffParamsArray());
    }

    public override void DoStart() => Owner.Register<SkillModifiedEvent>(OnSkillModified);

    public override void Clear()
    {
        if (m_BuffLaunchInfo != null)
            ReferencePool.Release(m_BuffLaunchInfo);
        m_BuffLaunchInfo = null;
        m_TriggerType = eTriggerType.None;
        base.Clear();
    }

    private void OnSpellSkill(SkillEntitySpellEvent ev) => AddBuffToSelf();

    private void OnHandleSkillAdd(OnSkillAdd ev) => AddBuffToSelf();

    private void OnHandleSkillRemove(OnSkillRemove ev) => RemoveBuffFromSelf();

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        if (m_BuffLaunchInfo is not { } buff)
            return;

        // A buff given at each cast takes the new values at the next; a lasting one is put on again.
        int heldId = buff._BuffID;
        // ReadColumn must come first, because it updates the record for every trigger type. It may
        // also change the record's ID, so the old one was saved for the removal.
        if (!ReadColumn(ev.type, buff) || m_TriggerType != eTriggerType.Add)
            return;

        // If the stamp changes while the buff is being removed, the buff is not put on again.
        int use = UseStamp;
        Actor.GetComponent<BuffComponent>()?.RemoveBuff(heldId);
        if (use == UseStamp)
            AddBuffToSelf();
    }

    /// <summary>Says whether the column concerned the buff.</summary>
    private bool ReadColumn(ESkillColType column, BuffLaunchInfo buff)
    {
        switch (column)
        {
            case ESkillColType._BuffID:
                int id = (int)Skill.GetSkillParam(column);
                // An ID without a row is refused: the record keeps its old buff and the actor's
                // buff is not touched.
                if (BuffInfoCategory.Instance.GetBuff(id, 1) == null)
                    return false;
                buff.Init(id);
                return true;
            case ESkillColType._BuffParams:
                buff._params = Skill.GetSkillParamFloatArray(column);
                return true;
            default:
                return Skill.CopyBuffColumn(column, buff);
        }
    }
}
