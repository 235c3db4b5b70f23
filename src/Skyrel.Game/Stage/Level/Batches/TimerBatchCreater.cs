namespace Skyrel.Game;

/// <summary>Spawns each entry when its own wait, counted from the batch's beginning, is over.</summary>
public sealed class TimerBatchCreater() : BatchCreater(eBatchConditionType.Time)
{
    public override void Update()
    {
        if (ConditionType != eBatchConditionType.Time || IsCreatedOver())
            return;

        // By index, because a spawn calls the scripts, which may clear the batch.
        bool isWaiting = false;
        for (int i = 0; i < m_MonsterInfos.Count; i++)
        {
            var entry = m_MonsterInfos[i];
            if (entry._bFinish)
                continue;

            entry._WaitTime -= Clock.Delta;
            if (entry._WaitTime <= 0)
                Spawn(entry);
            else
                isWaiting = true;
        }

        if (!isWaiting)
            FinishSpawning();
    }
}
