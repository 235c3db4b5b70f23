namespace Skyrel.Game;

/// <summary>Spawns one entry each time it is asked, and nothing by itself.</summary>
public sealed class HandBatchCreater() : BatchCreater(eBatchConditionType.Hand)
{
    public override void Update()
    {
    }

    public void CreateMonster()
    {
        if (m_MonsterInfos.Find(entry => !entry._bFinish) is not { } next)
            return;

        Spawn(next);
        m_killCount = 0;
    }
}
