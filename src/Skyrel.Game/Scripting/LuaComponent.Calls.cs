/*
 * Gives the client ordinary methods for calling the functions that the scripts define. Each method
 * looks its function up through the matching CSharpCallLua field in m_FuncsTable and passes its
 * arguments on in the order of the delegate type. InitCallLuaTable sets that table and
 * ClearCallLuaTable drops it, so a call made before the first or after the second reaches no
 * script. The methods that return a number then supply a fallback with the ?? operator, while the
 * others simply skip the call.
 */
namespace Skyrel.Game;

// Without the call table each of these does nothing and gives a neutral result. A function that is missing from the table, or
// that fails, throws a LuaException at the caller.
public sealed partial class LuaComponent
{
    /// <summary>
    /// Carries events from the client to the scripts; those raised by the scripts come in through
    /// LuaEventCallCSEntry. A null param is passed on as it is.
    /// </summary>
    public void SendLuaEvent(string eName, object?[]? param) => CSharpCallLua.OnCSEvent.In(m_FuncsTable)?.Invoke(eName, param);

    public void FinishSceneLevel(int level) => CSharpCallLua.FinishSceneLevel.In(m_FuncsTable)?.Invoke(level);

    public void OnKillLevelMonster(int count) => CSharpCallLua.OnKillLevelMonster.In(m_FuncsTable)?.Invoke(count);

    public void UpdateSceneLevel(int level, int batch, int killNum, bool circulate, int batchIndex) =>
        CSharpCallLua.UpdateSceneLevel.In(m_FuncsTable)?.Invoke(level, batch, killNum, circulate, batchIndex);

    public void EndSceneLevel(int level, int batch, int killNum, bool circulate, int batchIndex) =>
        CSharpCallLua.EndSceneLevel.In(m_FuncsTable)?.Invoke(level, batch, killNum, circulate, batchIndex);

    public void FailSceneBatch(int level, int batch, int killNum, bool circulate, int batchIndex) =>
        CSharpCallLua.FailSceneBatch.In(m_FuncsTable)?.Invoke(level, batch, killNum, circulate, batchIndex);

    public void ShowLevelName(int type, int level) => CSharpCallLua.ShowLevelName.In(m_FuncsTable)?.Invoke(type, level);

    public void DisappearLevelName(int type, int level) => CSharpCallLua.DisappearLevelName.In(m_FuncsTable)?.Invoke(type, level);

    public void ShowPlayerUIReliveEffect(float time) => CSharpCallLua.ShowPlayerUIReliveEffect.In(m_FuncsTable)?.Invoke(time);

    /// <summary>
    /// Without the table the answer is 1, the first day, because the count has no day 0.
    /// </summary>
    public int GetServerOpenDay() => CSharpCallLua.GetServerOpenDay.In(m_FuncsTable)?.Invoke() ?? 1;

    public void HookStateChange(bool onhook) => CSharpCallLua.HookStateChange.In(m_FuncsTable)?.Invoke(onhook);

    public void SendBossInfoToLua(long entityId, int BossNameID, ulong BossCurrentHp) =>
        CSharpCallLua.SendBossInfoToLua.In(m_FuncsTable)?.Invoke(entityId, BossNameID, BossCurrentHp);

    public void RefreshBossInfoToLua(long entityId, float percentage, ulong BossCurrentHp, float shieldPercent) =>
        CSharpCallLua.RefreshBossInfoToLua.In(m_FuncsTable)?.Invoke(entityId, percentage, BossCurrentHp, shieldPercent);

    public void EndBossInfoToLua() => CSharpCallLua.EndBossInfoToLua.In(m_FuncsTable)?.Invoke();

    public void CloseWindowsInEnterDungeon() => CSharpCallLua.CloseWindowsInEnterDungeon.In(m_FuncsTable)?.Invoke();

    public void CopyInfoInit(int dungeonId, bool bossBloodActive, bool integralActive, bool multiActive) =>
        CSharpCallLua.CopyInfoInit.In(m_FuncsTable)?.Invoke(dungeonId, bossBloodActive, integralActive, multiActive);

    /// <summary>
    /// The delegate has no optional parameters, so the defaults are filled in here:
    /// CopyInfoUpdate(7, 0.5f, 0.2f, 3) reaches the scripts with false and 0 as its last two
    /// arguments.
    /// </summary>
    public void CopyInfoUpdate(
        int dungeonId,
        float bossBloodPercentage,
        float integralPercentage,
        int multiNum,
        bool isMyself = false,
        int bloodOrShield = 0) =>
        CSharpCallLua.CopyInfoUpdate.In(m_FuncsTable)
            ?.Invoke(dungeonId, bossBloodPercentage, integralPercentage, multiNum, isMyself, bloodOrShield);

    public void CopyInfoEnd(int dungeonId) => CSharpCallLua.CopyInfoEnd.In(m_FuncsTable)?.Invoke(dungeonId);

    public void CreateMonsterDieEffect(Vector2 pos, int effectId) =>
        CSharpCallLua.CreateMonsterDieEffect.In(m_FuncsTable)?.Invoke(pos, effectId);

    public void DungeonResult(
        int dungeonId, int level, bool result, ulong totalDamage, int totalBreak, float totalTime, bool isSweep) =>
        CSharpCallLua.DungeonResult.In(m_FuncsTable)
            ?.Invoke(dungeonId, level, result, totalDamage, totalBreak, totalTime, isSweep);

    public void ArenaResult(long targetGuid, long loseGuid) =>
        CSharpCallLua.ArenaResult.In(m_FuncsTable)?.Invoke(targetGuid, loseGuid);

    /// <summary>
    /// A result of 0 can mean that there was no table to ask, so it does not prove that the scripts
    /// were reached.
    /// </summary>
    public long GetArenaPkTargetGuid(int value) => CSharpCallLua.GetArenaPkTargetGuid.In(m_FuncsTable)?.Invoke(value) ?? 0;

    public void RefixSkillInfo(long entityId, int skillID, int level) =>
        CSharpCallLua.RefixSkillInfo.In(m_FuncsTable)?.Invoke(entityId, skillID, level);

    /// <summary>
    /// Both indexes default to 1, where Lua lists begin by convention, so the short form asks for
    /// the first parameter of the first child. Without the table the result is 0, which a caller
    /// cannot tell from a setting of 0.
    /// </summary>
    public float GetSkillLevelParam(int skillID, int level, int colType, int childIdx = 1, int paramIdx = 1) =>
        CSharpCallLua.GetSkillLevelParam.In(m_FuncsTable)?.Invoke(skillID, level, colType, childIdx, paramIdx) ?? 0;

    /// <summary>
    /// Null stands both for a missing table and for a nil from the scripts, so the caller has to
    /// check before it reads an element.
    /// </summary>
    public float[]? GetSkillLevelParamArray(int skillID, int level, int colType, int childIdx = 1) =>
        CSharpCallLua.GetSkillLevelParamArray.In(m_FuncsTable)?.Invoke(skillID, level, colType, childIdx);

    public void SDKLoginSucc() => CSharpCallLua.SDKLoginSucc.In(m_FuncsTable)?.Invoke();

    public void SDKLogout() => CSharpCallLua.SDKLogout.In(m_FuncsTable)?.Invoke();

    public void SDKCertificateTimeUp() => CSharpCallLua.SDKCertificateTimeUp.In(m_FuncsTable)?.Invoke();

    public void CallGM(string gm, object?[]? param) => CSharpCallLua.CallGM.In(m_FuncsTable)?.Invoke(gm, param);

    /// <summary>
    /// Without the table the callback is not called at all, not even with an empty row, so a caller
    /// must not wait for it to finish something.
    /// </summary>
    public void RequestServerReferencePoolInfo(string serverName, Action<ReferencePoolDebugInfo>? callback) =>
        CSharpCallLua.GetServerReferencePoolInfo.In(m_FuncsTable)?.Invoke(serverName, callback);
}
