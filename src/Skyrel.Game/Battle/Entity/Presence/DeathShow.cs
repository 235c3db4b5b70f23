/*
 * Play chooses by entity type: a player gets a fixed effect and sound, a monster what its Monster
 * row names, and other types, or a monster without a row, get nothing. Effects go through the
 * dying entity's own EffectComponent; without one, only sounds and the camera shake remain.
 */
namespace Skyrel.Game;

/// <summary>What is seen and heard when an actor dies.</summary>
internal static class DeathShow
{
    private const int PlayerEffectId = 69;
    private const int PlayerSoundStep = 8;
    private const int PickupSoundId = 52;
    private const float EffectLife = 3;
    private const float DropLife = 2;
    private const float DropDelay = 1;
    private const float DropSpeed = 20;

    public static void Play(CombatEntity entity)
    {
        if (entity.entityType == EntityType.Player)
            PlayForPlayer(entity);
        else if (entity.entityType == EntityType.Enemy && MonsterCategory.Instance.Get(entity.ConfigID) is { } row)
            PlayForMonster(entity, row);
    }

    private static void PlayForPlayer(CombatEntity player)
    {
        // No root entity is passed, so the effect stands in the world: GameObjectComponent hides a
        // dead entity's root, and what hangs under it.
        player.GetComponent<EffectComponent>()?.SetParentEffect(PlayerEffectId, null, player.position, EffectLife, maxCount: 1);
        // The local player gets 0 + 8 = 8, an opponent 10000 + 8 = 10008.
        GameEntry.Sound.PlayAudio((player.GetComponent<PlayerInfoComponent>()?.SoundOffset ?? 0) + PlayerSoundStep);
    }

    private static void PlayForMonster(CombatEntity monster, Monster row)
    {
        var effects = monster.GetComponent<EffectComponent>();
        // A row without an effect id does not play its death sound either.
        if (row._DeadEffectId > 0)
        {
            effects?.SetParentEffect(row._DeadEffectId, null, monster.position, EffectLife, maxCount: 1);
            GameEntry.Sound.PlayAudio(row._DeadSoundId);
        }

        CameraShake.PlayRow(row._DeadShakeID);

        // A drop that follows by itself is only put down; the others are flown to the player.
        bool followsByItself = row._DeadActiveFollow == 1;
        var (delay, speed) = followsByItself ? (0f, 0f) : (DropDelay, DropSpeed);
        var player = EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid);
        foreach (int dropId in row.Get_DeadFallIdSpan())
        {
            // The delay adds to the life, so a flown drop lasts up to 1 + 2 = 3 seconds. With no
            // local player, the null target and zero point leave it where it is.
            effects?.SetMoveToEffect(dropId, player, Vector2.Zero, delay, DropLife, speed, maxCount: 1);
            if (followsByItself)
                GameEntry.Sound.PlayAudio(PickupSoundId);
        }
    }
}
