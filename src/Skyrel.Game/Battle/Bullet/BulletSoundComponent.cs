namespace Skyrel.Game;

/// <summary>Plays a bullet's sound for as long as it lives, and the sounds of its hits.</summary>
public sealed class BulletSoundComponent : BulletComponent, IEntityListener<EntityDeadEvent>, IEntityListener<BulletHitEvent>
{
    private const int BossHitSoundId = 77;
    private const int PlayerHitSoundId = 86;
    private const int DungeonMonsterHitSoundId = 88;

    /// <summary>The serial id of the playing sound.</summary>
    private int? m_CreateSoundID;

    public override void DoStart()
    {
        if (CreationSoundId() is > 0 and var soundId)
        {
            m_CreateSoundID = GameEntry.Sound.PlayAudio(soundId);
            Owner.Register<EntityDeadEvent>(this);
        }

        Owner.Register<BulletHitEvent>(this);
    }

    // A bullet that is swept away never dies, and its sound may be a loop.
    public override void DoDestroy()
    {
        StopCreationSound();
        base.DoDestroy();
    }

    void IEntityListener<EntityDeadEvent>.On(EntityDeadEvent e) => StopCreationSound();

    void IEntityListener<BulletHitEvent>.On(BulletHitEvent e)
    {
        // Normal attacks hit far too often to be heard.
        if (Owner.GetComponent<CarryInfoComponent>()!.SkillPro == eSkillProp.Normal)
            return;

        if (HitSoundId(e.Target) is > 0 and var soundId)
            GameEntry.Sound.PlayAudio(soundId);
    }

    private static int HitSoundId(CombatEntity target)
    {
        if (target.GetComponent<PlayerInfoComponent>() is { } player)
            return player.PlayerSource == ePlayerSource.Level ? 0 : player.SoundOffset + PlayerHitSoundId;

        return target.GetComponent<MonsterInfoComponent>() switch
        {
            { MonsterType: eMonsterType.Boss } => BossHitSoundId,
            { MonsterSource: eMonsterSource.Dungeon } => DungeonMonsterHitSoundId,
            _ => 0,
        };
    }

    private void StopCreationSound()
    {
        if (m_CreateSoundID is { } serialId)
            GameEntry.Sound?.StopSoundBySerialID(serialId);
        m_CreateSoundID = null;
    }

    private int CreationSoundId()
    {
        if (EffectRow is not { _BulletSoundId: > 0 } row || Shooter is not { } shooter)
            return 0;

        if (shooter.GetComponent<PlayerInfoComponent>() is { } player)
            return player.SoundOffset + row._BulletSoundId;

        return shooter.entityType == EntityType.Enemy && DungeonManager.Instance.AreMonstersHeard ? row._BulletSoundId : 0;
    }
}
