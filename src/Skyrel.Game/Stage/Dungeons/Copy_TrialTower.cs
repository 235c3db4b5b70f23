/*
 * Drives one floor through three timed steps: the monsters appear while both sides are held back,
 * the player gets up to 60 seconds to kill them, and the outcome is settled. Init must come first,
 * as it takes the monsters, the winning condition and the touch area from the floor's row.
 * CheckResult looks at the living actors afresh on every call. UpdateFun polls it to end the fight
 * early, and CheckSettlementConditions turns it into the verdict.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>One floor of the tower, won by killing all its monsters, or those that its row lists, within a minute.</summary>
public sealed class Copy_TrialTower() : SteppedCopyLogic<Copy_TrialTower.TrialTowerCopyStep>(new()
{
    [TrialTowerCopyStep.Copy_MonsterShow] = 3,
    [TrialTowerCopyStep.Copy_HitMonster] = 60,
    [TrialTowerCopyStep.Copy_Result] = 1,
})
{
    private const int BigControlArea = 0;
    private const int MiddleControlArea = 1;

    /// <summary>The monster ids of <see cref="SettlementConditions.SpecificIDs"/>.</summary>
    private readonly HashSet<int> m_SettlementParams = [];

    /// <summary>None for a floor without a row, which cannot be won.</summary>
    private SettlementConditions? m_CheckResultCondition;

    public enum TrialTowerCopyStep
    {
        Copy_None,
        Copy_MonsterShow,
        Copy_HitMonster,
        Copy_Result,
    }

    // The row stores these as numbers, 0 for AllEnemy and 1 for SpecificIDs, so reordering them
    // would change what existing rows mean.
    public enum SettlementConditions
    {
        AllEnemy,
        SpecificIDs,
    }

    // The floor's row names the monsters, not the dungeon's.
    public override void Init(int dungeonId, int level)
    {
        Begin(dungeonId, level);
        if (CopyTrialTowerCategory.Instance.Get(level) is not { } row)
        {
            EngineConsole.Error($"CopyTrialTower 没有此等级信息  {level}");
            // The condition is still null here, so a later time-out or player death settles as a
            // loss.
            m_CopyProcedureStart = false;
            return;
        }

        if (level > 0)
            ReadMonsterInfos(row.Get_BunchGroupSpan());

        ReadCondition(row);
        RefreshTouchType(row._PlayerControlAreaType);
        ShowBars();
    }

    // DungeonManager calls this too, when its time limit runs out or the player dies, so it can
    // come before the result step.
    public override void CheckSettlementConditions() => Settle(CheckResult());

    protected override void UpdateFun()
    {
        base.UpdateFun();
        // Tested only in the fighting step: before the monsters are created, a check could find
        // none alive and take the floor as won.
        if (m_Step == TrialTowerCopyStep.Copy_HitMonster && CheckResult())
            CutStepShort();
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case TrialTowerCopyStep.Copy_MonsterShow:
                MonsterShow();
                break;
            case TrialTowerCopyStep.Copy_HitMonster:
                ResetPlayerCD();
                break;
            case TrialTowerCopyStep.Copy_Result:
                CheckSettlementConditions();
                break;
        }
    }

    // A value other than these two leaves the touch area as it was.
    private static void RefreshTouchType(int controlAreaType)
    {
        if (controlAreaType == BigControlArea)
            TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Big);
        else if (controlAreaType == MiddleControlArea)
            TouchManager.Instance.ChangeTouchArea(TouchManager.TouchArea.Middle);
    }

    private void ReadCondition(CopyTrialTower row)
    {
        // The cast checks nothing: a number outside the enum, such as 2, falls to the default case
        // of CheckResult and never wins.
        m_CheckResultCondition = (SettlementConditions)row._SettlementConditions;
        if (m_CheckResultCondition != SettlementConditions.SpecificIDs)
            return;

        // Starts out false for an empty list, so that a missing list is reported like an
        // unreadable id. Ids that do parse are kept either way.
        bool isSound = row._SettlementConditionsParamsLength > 0;
        for (int i = 0; i < row._SettlementConditionsParamsLength; i++)
        {
            if (int.TryParse(row._SettlementConditionsParams(i), CultureInfo.InvariantCulture, out int id))
                m_SettlementParams.Add(id);
            else
                isSound = false;
        }

        if (!isSound)
            EngineConsole.Error($"{m_LevelDungeonID}级    _SettlementConditionsParams 配置有问题");
    }

    private void MonsterShow()
    {
        // One duration serves the player's hold and the monsters' silence, so changing the step's
        // time moves them all together.
        float seconds = m_CopyStepTimes[TrialTowerCopyStep.Copy_MonsterShow];
        HoldFire(LocalPlayer, seconds);
        LocalPlayer?.GetComponent<MoveComponent>()?.PauseMove(seconds);
        foreach (var info in m_MonsterInfos)
            CreateMonster(info)?.GetComponent<SilenceComponent>()?.BeginSilence(seconds);
    }

    private bool CheckResult() => m_CheckResultCondition switch
    {
        SettlementConditions.AllEnemy => AreAllEnemiesDead(),
        SettlementConditions.SpecificIDs => CheckSpecificEnemy(),
        _ => false,
    };

    // Won once no living actor has a listed id: with 7 and 9 listed, a living 8 does not delay the
    // win.
    private bool CheckSpecificEnemy()
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (IsAlive(actor) && m_SettlementParams.Contains(actor.ConfigID))
                return false;
        }

        return true;
    }
}
