/*
 * Declares the delegate types that give the script functions their C# signatures. All but
 * LuaEventCallback are type arguments of the fields in CSharpCallLua, and the fetched function is
 * invoked through them. A changed parameter or result therefore has to be carried into the Lua
 * function and into any wrapper method that calls it. LuaEventCallback runs the other way: it is
 * the type of the client's own listeners, which LuaEventCallCSEntry calls.
 */
namespace Skyrel.Game;

// The signatures under which the functions of CSharpCallLua are fetched.
public sealed partial class LuaComponent
{
    /// <summary>A listener of a named Lua event. Integers arrive as long and other numbers as double.</summary>
    public delegate void LuaEventCallback(object?[] args);

    /// <summary>
    /// Serves both directions: OnCSEvent is fetched under it, and the entry that the scripts call
    /// back has this type as well.
    /// </summary>
    public delegate void EventFunc(string eName, object?[]? param);

    public delegate void EventLitenerFunc(string eventName, EventFunc entry);

    public delegate void FinishSceneFunc(int level);

    public delegate void OnKillLevelMonsterFunc(int count);

    /// <summary>
    /// Three fields use this type, for a wave's start, end and loss, so a new parameter here
    /// changes all three script functions.
    /// </summary>
    public delegate void UpdateSceneLevelFunc(int level, int batch, int killNum, bool circulate, int batchIndex);

    public delegate void SLevelName(int type, int level);

    public delegate void DLevelName(int type, int level);

    public delegate void PlayerReliveEffect(float time);

    public delegate int OnGetServerOpenDay();

    public delegate void OnHookStateChange(bool onhook);

    public delegate void SBossInfoToLua(long entityId, int BossNameID, ulong BossCurrentHp);

    public delegate void RBossInfoToLua(long entityId, float percentage, ulong BossCurrentHp, float shieldPercent);

    public delegate void EBossInfoToLua();

    public delegate void CloseWindowsUIEnterDungeon();

    public delegate void SCopyInfo(int dungeonId, bool bossBloodActive, bool integralActive, bool multiActive);

    public delegate void RCopyInfo(
        int dungeonId, float bossBloodPercentage, float integralPercentage, int multiNum, bool isMyself, int bloodOrShield);

    public delegate void ECopyInfo(int dungeonId);

    public delegate void OnCreateMonsterDieEffect(Vector2 pos, int effectId);

    public delegate void OnDungeonResult(
        int dungeonId, int level, bool result, ulong totalDamage, int totalBreak, float totalTime, bool isSweep);

    public delegate void OnArenaResult(long targetGuid, long loseGuid);

    public delegate long OnGetArenaTargetGuid(int value);

    public delegate void RefixSkillInfoFunc(long entityId, int skillID, int level);

    public delegate float GetSkillLevelParamFunc(int skillID, int level, int colType, int childIdx, int paramIdx);

    /// <summary>
    /// Nullable, since the scripts may have no such list; the single value above is a plain float
    /// and has no way to say so.
    /// </summary>
    public delegate float[]? GetSkillLevelParamArrayFunc(int skillID, int level, int colType, int childIdx);

    public delegate void SetSkillCDFunc(long skillId, float seconds);

    public delegate void OnSpellUltimateSkill(int skillId);

    public delegate ParamPool? GetPlayerPoolFunc(long guid, int paramType);

    public delegate string? GetPlayerSkillsFunc(long guid);

    public delegate AirFrameInfo? GetAirframeInfoFunc(long guid);

    /// <summary>
    /// Shared by the wingman's id, quality and skin, which differ only in the field they are
    /// fetched through.
    /// </summary>
    public delegate int GetWingmanFunc(long guid);

    public delegate EquipSquadronInfo? GetSquadronInfoFunc(long guid);

    public delegate EquipSquadronSkillInfo? GetSquadronSkillInfoFunc(long guid);

    public delegate bool CheckFunctionOpenFunc(int funcType);

    public delegate bool PlayerBeHitFunc();

    public delegate void OnSDKLoginSucc();

    public delegate void OnSDKLogout();

    public delegate void OnSDKCertificateTimeUp();

    public delegate void GMCallFunc(string gm, object?[]? param);

    public delegate void GetServerReferencePoolInfo(string serverName, Action<ReferencePoolDebugInfo>? callback);
}
