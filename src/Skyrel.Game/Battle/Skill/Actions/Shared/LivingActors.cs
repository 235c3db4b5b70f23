namespace Skyrel.Game;

/// <summary>Picks among the actors that are neither dead nor marked for removal, oldest first.</summary>
/// <remarks>The walks are lazy: an actor that dies or goes before its turn is left out.</remarks>
public static class LivingActors
{
    /// <summary>Those built from one row, of any camp.</summary>
    public static IEnumerable<ActorEntity> OfKind(int configId) => All().Where(actor => actor.ConfigID == configId);

    /// <summary>The others of an actor's camp.</summary>
    public static IEnumerable<ActorEntity> AlliesOf(ActorEntity? actor)
    {
        if (actor == null)
            return [];

        var (id, camp) = (actor.Id, actor.campType);
        return All().Where(other => other.campType == camp && other.Id != id);
    }

    public static ActorEntity? RandomEnemyOf(ActorEntity? actor)
    {
        var enemies = EnemiesOf(actor).ToList();
        return enemies.Count > 0 ? enemies[Rng.Range(0, enemies.Count)] : null;
    }

    /// <summary>A hostile player, else the first monster of the highest rank; never a monster without a rank.</summary>
    public static ActorEntity? HighestGoalOf(ActorEntity? actor)
    {
        ActorEntity? choice = null;
        var best = eMonsterType.None;
        foreach (var enemy in EnemiesOf(actor))
        {
            if (enemy.entityType == EntityType.Player)
                return enemy;

            if (enemy.GetComponent<MonsterInfoComponent>() is { } info && info.MonsterType > best)
                (choice, best) = (enemy, info.MonsterType);
        }

        return choice;
    }

    private static IEnumerable<ActorEntity> EnemiesOf(ActorEntity? actor) => actor == null
        ? []
        : All().Where(other => other.entityType is EntityType.Player or EntityType.Enemy && other.campType != actor.campType);

    private static IEnumerable<ActorEntity> All()
    {
        foreach (var actor in EntitySystem.Instance.Each<ActorEntity>())
        {
            if (!actor.bDead && !actor.bDestroy)
                yield return actor;
        }
    }
}
