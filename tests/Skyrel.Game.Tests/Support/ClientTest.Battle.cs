namespace Skyrel.Game.Tests;

// The field is 11.25 by 20 units, centred on the origin.
public abstract partial class ClientTest
{
    protected const long PlayerId = 1;
    protected const long OpponentId = 2;

    /// <summary>Makes the local player, with its automatic pilot off so that it stays where it is put.</summary>
    protected static ActorEntity SpawnPlayer(Vector2 position = default, ulong health = 1000)
    {
        EntityCreater.LocalGuid = PlayerId;
        return SpawnCraft(PlayerId, position, health, ePlayerSource.Level);
    }

    /// <summary>Makes an arena opponent, with its automatic pilot off.</summary>
    protected static ActorEntity SpawnOpponent(Vector2 position = default, ulong health = 1000) =>
        SpawnCraft(OpponentId, position, health, ePlayerSource.ArenaCopy);

    /// <summary>Collects the records of one type that are published on an entity from now on.</summary>
    protected static List<T> Heard<T>(BaseEntity entity)
    {
        var records = new List<T>();
        entity.Register<T>(records.Add);
        return records;
    }

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected} but got {actual}.");

    /// <summary>Makes a monster, which counts as ready to be targeted if its row names no model.</summary>
    /// <remarks>A bare row is added for an id that has none.</remarks>
    protected ActorEntity SpawnMonster(Vector2 position = default, ulong health = 1000, int id = 1)
    {
        if (MonsterCategory.Instance.Get(id) == null)
            AddRows("Monster", $$"""{ "_id": {{id}} }""");

        var monster = EntityCreater.CreateEnmey(id, position, eMonsterSource.Level)!;
        monster.GetComponent<HealthComponent>()!.Reset(health, health);
        monster.IsObjectReady |= MonsterCategory.Instance.Get(id)!._ResId <= 0;
        return monster;
    }

    private static ActorEntity SpawnCraft(long id, Vector2 position, ulong health, ePlayerSource source)
    {
        var craft = EntityCreater.CreatePlayer(id, position, source);
        craft.GetComponent<HealthComponent>()!.Reset(health, health);
        craft.GetComponent<AiControlComponent>()!.SetAi(false);
        return craft;
    }
}
