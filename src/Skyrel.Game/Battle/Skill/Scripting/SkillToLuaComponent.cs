namespace Skyrel.Game;

/// <summary>Calls a skill's own Lua table, "Skill_" and its id, as the skill is added, cast and removed.</summary>
/// <remarks>A failing hook is logged and no more, so that the cast or the removal still completes.</remarks>
public sealed class SkillToLuaComponent : SkillBaseComponent
{
    public const string SkillLuaScript = "Skill_";

    private LuaEnvironment? m_BoundTo;
    private LuaTable? m_FuncsTable;
    private SkillHook? Func_OnSpellSkill;
    private SkillHook? Func_OnAddSkill;
    private SkillHook? Func_OnRemoveSkill;
    private LuaComponent.OnSpellUltimateSkill? Func_OnSpellUltimateSkill;

    /// <param name="entityId">The actor that owns the skill.</param>
    public delegate void SkillHook(long entityId, int skillId);

    // Bound once: a script that is loaded later reaches only the skills made after it.
    public override void DoAwake()
    {
        if (GameEntry.Lua.LuaEnv is not { } lua)
            return;

        m_BoundTo = lua;
        try
        {
            if (Skill.Info.SkillProp == eSkillProp.Ultimate)
            {
                using var calls = CSharpCallLua.Take(lua);
                Func_OnSpellUltimateSkill = CSharpCallLua.OnSpellUltimateSkill.FindIn(calls);
            }

            m_FuncsTable = lua.Globals.Get<object>(SkillLuaScript + SkillID) as LuaTable;
            Func_OnSpellSkill = m_FuncsTable?.Get<SkillHook>("OnSpellSkill");
            Func_OnAddSkill = m_FuncsTable?.Get<SkillHook>("OnAddSkill");
            Func_OnRemoveSkill = m_FuncsTable?.Get<SkillHook>("OnRemoveSkill");
        }
        catch (LuaException error)
        {
            Report(SkillID, error);
        }
    }

    public override void DoStart()
    {
        Owner.Register<SkillEntitySpellEvent>(SpellSkill);
        Owner.Register<OnSkillAdd>(AddSkill);
        Owner.Register<OnSkillRemove>(RemoveSkill);
    }

    public override void Clear()
    {
        m_FuncsTable?.Dispose();
        m_FuncsTable = null;
        m_BoundTo = null;
        Func_OnSpellSkill = null;
        Func_OnAddSkill = null;
        Func_OnRemoveSkill = null;
        Func_OnSpellUltimateSkill = null;
        base.Clear();
    }

    // A stop the game asked for, as when it closes, is no fault of the script: it is neither an error nor a crash.
    internal static void Report(int skillId, LuaException error)
    {
        if (IRequestedStop.Is(error))
            Log.Info($"The script of skill {skillId} stopped: {error.Message}");
        else
            Log.Error($"The script of skill {skillId} failed: {error.Message}");
    }

    private void SpellSkill(SkillEntitySpellEvent ev)
    {
        // Taken first, because the skill's own hook may remove the skill.
        var onUltimate = m_BoundTo is { IsDisposed: false } ? Func_OnSpellUltimateSkill : null;
        Call(Func_OnSpellSkill, ev.SkillID);
        try
        {
            onUltimate?.Invoke(ev.SkillID);
        }
        catch (LuaException error)
        {
            Report(ev.SkillID, error);
        }
    }

    private void AddSkill(OnSkillAdd ev) => Call(Func_OnAddSkill, ev.SkillID);

    private void RemoveSkill(OnSkillRemove ev) => Call(Func_OnRemoveSkill, ev.SkillID);

    private void Call(SkillHook? hook, int skillId)
    {
        try
        {
            if (m_FuncsTable is { IsValid: true })
                hook?.Invoke(Actor.Id, skillId);
        }
        catch (LuaException error)
        {
            Report(skillId, error);
        }
    }
}
