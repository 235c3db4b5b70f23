/*
 * Turns a skill's events into calls on the action that shares its owner. DoAwake picks the events
 * by the row's trigger type: adding and removing the skill run Begin and End, and a RepeatTime
 * skill also acts on each duration or cast. An Add skill acts once, straight after Begin. Changed
 * action parameters are handed over by Init.
 */
namespace Skyrel.Game;

/// <summary>Drives a skill's action at the moments that the skill's trigger type names.</summary>
public sealed class SkillActionComponent : SkillBaseComponent
{
    private eTriggerType m_TriggerType;

    private ActionBase Action => Owner.GetComponent<ActionBase>()!;

    public override void DoAwake()
    {
        var row = Skill.Row;
        m_TriggerType = row._ActionType > 0 ? (eTriggerType)row._TriggerType : eTriggerType.None;
        if (m_TriggerType == eTriggerType.None)
            return;

        Owner.Register<OnSkillAdd>(OnHandleSkillAdd);
        Owner.Register<OnSkillRemove>(OnHandleSkillRemove);
        if (m_TriggerType != eTriggerType.RepeatTime)
            return;

        // With a _Duration of 5 the action runs from begin to end event; with 0 it runs at the
        // cast, and DoActionEnd is not called.
        if (row._Duration > 0)
        {
            Owner.Register<SkillDurationBeginEvent>(OnDurationBegin);
            Owner.Register<SkillDurationEndEvent>(OnDurationEnd);
        }
        else
        {
            Owner.Register<SkillEntitySpellEvent>(OnSpellSkill);
        }
    }

    public override void DoStart() => Owner.Register<SkillModifiedEvent>(OnSkillModified);

    public override void Clear()
    {
        m_TriggerType = eTriggerType.None;
        base.Clear();
    }

    private void Begin()
    {
        // Action.Begin may remove the skill; a changed stamp then stops DoAction.
        int use = UseStamp;
        Action.Begin();
        if (use == UseStamp && m_TriggerType == eTriggerType.Add)
            Action.DoAction();
    }

    private void OnHandleSkillAdd(OnSkillAdd ev) => Begin();

    private void OnHandleSkillRemove(OnSkillRemove ev) => Action.End();

    private void OnSpellSkill(SkillEntitySpellEvent ev) => Action.DoAction();

    private void OnDurationBegin(SkillDurationBeginEvent ev) => Action.DoAction();

    private void OnDurationEnd(SkillDurationEndEvent ev) => Action.DoActionEnd();

    private void OnSkillModified(SkillModifiedEvent ev)
    {
        // DoStart registers this even for skills without an action, so they are turned away here.
        if (ev.type != ESkillColType._ActionParams || m_TriggerType == eTriggerType.None)
            return;

        Action.Init(Skill.GetSkillParamFloatArray(ev.type));
        if (m_TriggerType != eTriggerType.Add)
            return;

        // The effect is in place already, so it is rebuilt with the new values.
        int use = UseStamp;
        Action.End();
        // Begin takes its own stamp, so it could not notice a removal during End.
        if (use == UseStamp)
            Begin();
    }
}
