/*
 * Builds entities for combat tests in stages. Bare takes one from the pool with an id, events and
 * attributes; the caller registers further components; Launch then awakens it, adds it to the
 * entity system and starts it. Actor and Bullet run through all of this and give the attributes
 * last, once the entity is live.
 */
namespace Skyrel.Game.Tests;

/// <summary>Bare fighters with only the components of combat.</summary>
public abstract class CombatTest : ClientTest
{
    private long m_NextId = 100;

    /// <summary>
    /// Gives each bullet type a row whose id is the type's number, which lets Bullet pass the type
    /// as its config id.
    /// </summary>
    protected CombatTest()
    {
        var bullets = Enum.GetValues<eBulletType>().Select(type => $$"""{ "_id": {{type:D}}, "_BulletType": {{type:D}} }""");
        AddRows("BulletInfo", $"[{string.Join(',', bullets)}]");
    }

    protected static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    protected static AttrCollection AttributesOf(BaseEntity entity) => entity.GetComponent<AttrCollection>()!;

    /// <summary>
    /// Throws if the pool has no entry for the type, or more than one.
    /// </summary>
    protected static int InUse<T>() =>
        ReferencePool.GetAllReferencePoolInfos().Single(info => info.Type == typeof(T)).UsingReferenceCount;

    protected static void Record<T>(BaseEntity entity, List<object> events) => entity.Register<T>(e => events.Add(e!));

    /// <summary>Adds attributes written as "AttackPower=100 CritRate=0.5", by default as a buff would.</summary>
    protected static void Give(BaseEntity entity, string attributes, EAttrSourceType source = EAttrSourceType.Buff)
    {
        foreach (string[] pair in Words(attributes).Select(word => word.Split('=')))
        {
            int id = (int)Enum.Parse<EAttributeRuleID>(pair[0]);
            AttributesOf(entity).AddAttrModifier(AttrModule.CreateNValMod(id, double.Parse(pair[1]), source, 0));
        }
    }

    protected static T Launch<T>(T entity) where T : BaseEntity
    {
        entity.DoAwake();
        EntitySystem.Instance.AddEntity(entity);
        entity.DoStart();
        return entity;
    }

    protected void AddSampleRows(string table) =>
        AddRows(table, File.ReadAllText(Path.Combine(RepositoryFolder, $"content/tables/{table}.json")));

    /// <summary>
    /// Does not launch the entity, so that a test can still register components that take part in
    /// awakening and starting.
    /// </summary>
    protected T Bare<T>(EntityType type, int configId = 0) where T : BaseEntity, new()
    {
        var entity = ReferencePool.Acquire<T>();
        (entity.Id, entity.entityType, entity.ConfigID) = (m_NextId++, type, configId);
        entity.RegisterComponent<EntityEventComponent>();
        entity.RegisterComponent<AttrCollection>();
        return entity;
    }

    /// <summary>Starts without health, which a test sets as it needs.</summary>
    protected ActorEntity Actor(string attributes = "", EntityType type = EntityType.Enemy)
    {
        var actor = Bare<ActorEntity>(type);
        actor.RegisterComponent<HealthComponent>();
        actor.RegisterComponent<StatusComponent>();
        actor.RegisterComponent<ShieldComponent>();
        actor.RegisterComponent<CureComponent>();
        Give(Launch(actor), attributes);
        return actor;
    }

    /// <summary>
    /// The bullet data is initialised before Launch, with no shooter or skill; a test that needs
    /// them sets them afterwards.
    /// </summary>
    protected BulletEntity Bullet(string attributes, eBulletType type = eBulletType.Bullet)
    {
        var bullet = Bare<BulletEntity>(EntityType.Bullet, (int)type);
        bullet.RegisterComponent<BulletDataComponent>().InitData(null, 0, 0);
        Give(Launch(bullet), attributes);
        return bullet;
    }
}
