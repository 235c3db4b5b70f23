/*
 * Carries questions and notices from the battle to the scripts through one table of functions,
 * taken in DoAwake and released in DoDestroy. Each method looks up its function in that table and
 * invokes it; where the lookup gives null, the call is skipped and a question is answered with
 * null, -1, 0 or false. Damage to the local player travels the same way, from the owner's bus to
 * the scripts.
 */
using Skyrel.Lua;

namespace Skyrel.Game;

/// <summary>Asks the scripts what a player owns and has equipped. Without their call table every answer is "nothing".</summary>
public sealed class LuaCallComponent : BaseComponent
{
    /// <summary>
    /// LoadoutRows.TrailResId treats this like 0: a skin id of -1 falls through to the wingman's
    /// own model.
    /// </summary>
    private const int NotEquipped = -1;

    private LuaTable? m_FuncsTable;

    public ParamPool? GetPool(long guid, int paramType) => CSharpCallLua.GetPlayerPool.In(m_FuncsTable)?.Invoke(guid, paramType);

    /// <returns>Skills as "id,level;id,level".</returns>
    public string? GetSkills(long guid) => CSharpCallLua.GetPlayerSkills.In(m_FuncsTable)?.Invoke(guid);

    public AirFrameInfo? GetAirframeInfo(long guid) => CSharpCallLua.GetAirframeInfo.In(m_FuncsTable)?.Invoke(guid);

    public int GetEquipWingmanID(long guid) => CSharpCallLua.GetEquipWingmanID.In(m_FuncsTable)?.Invoke(guid) ?? NotEquipped;

    public int GetEquipWingmanQuality(long guid) => CSharpCallLua.GetEquipWingmanQuality.In(m_FuncsTable)?.Invoke(guid) ?? 0;

    public int GetEquipWingmanSkinID(long guid) =>
        CSharpCallLua.GetEquipWingmanSkinID.In(m_FuncsTable)?.Invoke(guid) ?? NotEquipped;

    public EquipSquadronInfo? GetEquipSquadronInfo(long guid) =>
        CSharpCallLua.GetEquipSquadronInfo.In(m_FuncsTable)?.Invoke(guid);

    public EquipSquadronSkillInfo? GetEquipSquadronSkillInfo(long guid) =>
        CSharpCallLua.GetEquipSquadronSkillInfo.In(m_FuncsTable)?.Invoke(guid);

    public bool LuaCheckFunctionOpen(int funcType) => CSharpCallLua.CheckFunctionOpen.In(m_FuncsTable)?.Invoke(funcType) ?? false;

    public void SetSkillCD2UI(long skillId, float seconds) => CSharpCallLua.SetSkillCD.In(m_FuncsTable)?.Invoke(skillId, seconds);

    public override void DoAwake() => m_FuncsTable = CSharpCallLua.Take(GameEntry.Lua.LuaEnv);

    public override void DoStart() => Owner.Register<OnDamageEvent>(OnDamage);

    public override void DoDestroy()
    {
        m_FuncsTable?.Dispose();
        // Later calls then meet null and give their fallback instead of reaching into a disposed
        // table.
        m_FuncsTable = null;
        base.DoDestroy();
    }

    private void OnDamage(OnDamageEvent e)
    {
        // Other entities' damage is dropped here, since the notice carries no id to tell the
        // scripts who was hit.
        if (Owner.Id == EntityCreater.LocalGuid)
            CSharpCallLua.PlayerBeHit.In(m_FuncsTable)?.Invoke();
    }
}
