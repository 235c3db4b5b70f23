/*
 * Runs the steps of a timed hunt in which killed meteorites bring points towards a goal. The main
 * step notes which monster ids score and starts the spawner, which calls CreateMeteorite back for
 * the monster behind a meteorite. A kill arrives in OnMonsterBeKilled, which has the spawner
 * remove the matching pickup and then adds the reward. Init must come first, as it finds the
 * spawner.
 */
namespace Skyrel.Game;

/// <summary>A score run in a shower of meteorites, which are worth more the more mineral they hold.</summary>
/// <remarks>Its monster entries are three ordinary meteorites, a mineral-bearing one and a rich one, in that order.</remarks>
public sealed class Copy_Diamond() : PickupCopyLogic<Copy_Diamond.DiamondCopyStep>(GoalScore, new()
{
    [DiamondCopyStep.Copy_Show] = 3,
    [DiamondCopyStep.Copy_GetDiamond] = 56,
    [DiamondCopyStep.Copy_Result] = 1,
})
{
    private const float GoalScore = 500;
    // Both a count and the end of a range: entries 0 to 2 are ordinary, so the next kind starts at
    // index 3.
    private const int OrdinaryEntries = 3;
    private const int MineralEntry = 3;
    private const int RichEntry = 4;
    private const int ScoreEffectId = 20028;
    private const float EffectLife = 3;

    private Copy_GetDiamond? m_GetDiamond;

    // The entries' monster ids, taken when the meteorites begin to fall: before that no kill scores.
    private List<int> m_MeteoriteIds = [];

    // The base class moves on by adding 1 to the value, so the order here is the order of play. A
    // step without an entry in the constructor's table lasts 0 seconds.
    public enum DiamondCopyStep
    {
        Copy_None,
        Copy_Show,
        Copy_GetDiamond,
        Copy_Result,
    }

    public override void Init(int dungeonId, int level)
    {
        base.Init(dungeonId, level);
        m_GetDiamond = Object.FindBelow<Copy_GetDiamond>();
        m_MeteoriteIds = [];
        // The ordinary pick draws from indexes 0 to 2, so a shorter list is dropped whole. A
        // missing mineral or rich entry just reads as null.
        if (m_MonsterInfos.Count < OrdinaryEntries)
            m_MonsterInfos.Clear();
    }

    /// <summary>Spawns a monster for a meteorite of that kind; null when the dungeon has none.</summary>
    public ActorEntity? CreateMeteorite(DiamondTriggerType kind) => kind switch
    {
        DiamondTriggerType.OrdinaryMeteorites => CreateMonster(m_MonsterInfos.ElementAtOrDefault(Rng.Range(0, OrdinaryEntries))),
        DiamondTriggerType.MineralBearingMeteorite => CreateMonster(m_MonsterInfos.ElementAtOrDefault(MineralEntry)),
        DiamondTriggerType.RichMineralMeteorite => CreateMonster(m_MonsterInfos.ElementAtOrDefault(RichEntry)),
        _ => null,
    };

    public override void OnMonsterBeKilled(int level, int batch, EntityDeadEvent damageEvent)
    {
        var monster = damageEvent.TargetEntity;
        var position = monster.position;
        m_GetDiamond?.OnMonsterKilled(monster);
        if (RewardFor(monster.ConfigID) is not var (points, effectId))
            return;

        // The setter caps this at the goal: 30 points at 490 give 500.
        Score += points;
        ShowKill(position, effectId);
        if (LocalPlayer is { } player)
            player.GetComponent<EffectComponent>()?.SetParentEffect(ScoreEffectId, player, Vector2.Zero, EffectLife, maxCount: 1);
    }

    protected override void OnStepEntered()
    {
        switch (m_Step)
        {
            case DiamondCopyStep.Copy_Show:
                HoldFire(LocalPlayer, m_CopyStepTimes[DiamondCopyStep.Copy_Show]);
                ShowBars(score: true);
                break;
            case DiamondCopyStep.Copy_GetDiamond:
                SpeedMapUp();
                m_MeteoriteIds = m_MonsterInfos.ConvertAll(info => info._MonsterID);
                m_GetDiamond?.Init(this);
                ResetPlayerCD();
                break;
            case DiamondCopyStep.Copy_Result:
                CheckSettlementConditions();
                break;
        }
    }

    protected override void DuringStep()
    {
        // The score stays at the goal afterwards, so without the step check the result step would
        // be cut short too.
        if (IsGoalReached && m_Step == DiamondCopyStep.Copy_GetDiamond)
            CutStepShort();
    }

    protected override void StopSpawner() => m_GetDiamond?.Destory();

    // The place of the id in the list decides, and the first match wins: an id at both 1 and 3
    // earns 5 points, not 10. An unknown id gives -1 and so null.
    private (float Points, int EffectId)? RewardFor(int monsterId) =>
        m_MeteoriteIds.IndexOf(monsterId) switch
        {
            >= 0 and < OrdinaryEntries => (Points: 5, EffectId: 1),
            MineralEntry => (Points: 10, EffectId: 2),
            RichEntry => (Points: 30, EffectId: 3),
            _ => null,
        };
}
