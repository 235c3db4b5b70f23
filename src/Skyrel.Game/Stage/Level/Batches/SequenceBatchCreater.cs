namespace Skyrel.Game;

/// <summary>Spawns all its entries at once, as soon as every earlier batch of the level is killed out.</summary>
public sealed class SequenceBatchCreater() : BatchCreater(eBatchConditionType.Sequence)
{
    public override void Update()
    {
        if (ConditionType != eBatchConditionType.Sequence || IsCreatedOver() || m_LevelManager?.CheckPreBatchKilled(this) != true)
            return;

        // By index, because a spawn calls the scripts, which may clear the batch.
        for (int i = 0; i < m_MonsterInfos.Count; i++)
        {
            if (!m_MonsterInfos[i]._bFinish)
                Spawn(m_MonsterInfos[i]);
        }

        FinishSpawning();
    }
}
