namespace Skyrel.Game;

/// <summary>An entity that can die, and in some modes come back.</summary>
public class CombatEntity : BaseEntity
{
    public bool bDead { get; private set; }

    /// <summary>Down, but waiting for a relive.</summary>
    public bool bFakeDead { get; private set; }

    /// <summary>Kills the entity; the caller sees to it that it is not dead already.</summary>
    public void Dead()
    {
        DeathShow.Play(this);
        bDead = true;

        // Made first, because a handler may destroy this entity.
        var announcement = GameEventDefine.EntityDeadEvent.Create(this);
        Publish(new EntityDeadEvent(this));
        GameEntry.Event.Trigger(null, announcement);
    }

    public void FakeDead()
    {
        bFakeDead = true;
        Publish(new EntityFakeDeadEvent(this));
    }

    public void AvoidDead()
    {
        ComeAlive();
        Publish(new EntityAvoidDeadEvent(this));
    }

    public void Relive()
    {
        ComeAlive();
        Publish(new EntityReliveEvent(this));
    }

    public override void Clear()
    {
        ComeAlive();
        base.Clear();
    }

    private void ComeAlive()
    {
        bDestroy = false;
        bDead = false;
        bFakeDead = false;
    }
}
