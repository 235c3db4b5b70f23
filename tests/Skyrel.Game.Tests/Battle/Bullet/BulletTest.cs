/*
 * Sets up what the bullet tests share: models, table rows and a player who stands still. Shoot
 * creates a single bullet directly, by way of a new row from AddBullet. AddGun and Cast go
 * together and send bullets through a skill and its emitter instead. The constructor adds the
 * models and rows first, because the player and the bullets are built from them.
 */
namespace Skyrel.Game.Tests;

/// <summary>A player near the bottom of the field, and round models for actors (radius 0.5) and bullets (0.1).</summary>
public abstract class BulletTest : ClientTest
{
    protected const int ActorModel = 1;
    protected const int BulletModel = 2;
    /// <summary>
    /// Goes into a row through AddBullet, hence the single quotes and the lack of outer braces.
    /// </summary>
    protected const string Straight = "'_FlyType': 1, '_Speed': 10, '_MaxSpeed': -1";

    /// <summary>
    /// Raised before use, so the first bullet row gets id 101.
    /// </summary>
    private int m_LastBulletId = 100;

    protected BulletTest()
    {
        AddResource(ActorModel, Json("{ 'components': { 'CircleCollider': { 'Radius': 0.5 } } }"));
        AddResource(BulletModel, Json("{ 'components': { 'CircleCollider': { 'Radius': 0.1 } } }"));
        AddRows("BulletEffect", Json($"{{ '_id': 1, '_ResId': {BulletModel} }}"));
        AddRows("Monster", Json($"{{ '_id': 1, '_ResId': {ActorModel} }}"));
        Player = SpawnPlayer(new Vector2(0, -9));
        Player.GetComponent<MoveComponent>()!.SetNoneMove();
        Player.GetComponent<GameObjectComponent>()!.SetModel(ActorModel);
        _ = SceneObjectLoader.Spawn(BulletModel, active: false);
        Step(3);
    }

    protected ActorEntity Player { get; }

    protected static List<BulletEntity> Bullets => EntitySystem.Instance.GetEntities<BulletEntity>();

    /// <summary>
    /// Replaces each single quote, so a value in the text cannot contain an apostrophe.
    /// </summary>
    protected static string Json(string singleQuoted) => singleQuoted.Replace('\'', '"');

    /// <summary>
    /// True when the reference no longer gives a bullet as well as when the bullet is marked dead,
    /// because the pattern does not match null.
    /// </summary>
    protected static bool IsOver(PooledRef<BulletEntity> bullet) => bullet.Value is not { bDead: false };

    /// <summary>Adds a bullet row with these fields, and gives its id.</summary>
    protected int AddBullet(string fields)
    {
        // The id goes up while the text is built, so the row and the return value agree. The
        // fields follow a comma, so pass at least one.
        AddRows("BulletInfo", Json($"{{ '_id': {++m_LastBulletId}, '_BulletEffectId': 1, {fields} }}"));
        return m_LastBulletId;
    }

    /// <summary>
    /// The shooter defaults to the player, and each call adds a row of its own, so two shots never
    /// share settings.
    /// </summary>
    protected BulletEntity Shoot(string fields, float x = 0, float y = 0, float angle = 0, ActorEntity? shooter = null) =>
        EntityCreater.CreateBullet(AddBullet(fields), new Vector2(x, y), angle, shooter ?? Player, 0, 0)!;

    protected ActorEntity MonsterAt(float x, float y) => SpawnMonster(new Vector2(x, y));

    /// <summary>Gives the player a skill, cast only on request, that fires an emitter with this template.</summary>
    protected SkillEntity AddGun(
        string template, int count, int bulletId, int id = 1, float delay = 0, PartType socket = PartType.None)
    {
        // The template, the emitter row and the skill row share one id, so a second gun in the
        // same test needs a different one.
        AddTemplate($"Emitter{id}", Json(template));
        AddRows("EmitterInfo", Json($"{{ '_id': {id}, '_Value': 'Emitter{id}' }}"));
        // Each list holds a single entry, so one cast launches one kind of bullet, count times.
        // The socket is written as its number.
        AddRows("SkillInfo", Json($$"""
            { '_id': {{id}}, '_SkillType': 1, '_SkillProp': 1, '_SkillBulletInfo': {
                '_BulletList': [{{bulletId}}], '_LaunchCount': [{{count}}], '_LaunchType': [{{socket:D}}], '_BulletValue': [2.5],
                '_EmitterID': [{{id}}], '_CreateDelay': [{{delay}}] } }
            """));
        var skill = Player.GetComponent<SkillComponent>()!.AddSkill(id, 1)!;
        // With automatic casting off, the skill waits for Cast, and a test decides the moment of
        // the shot.
        skill.GetComponent<SkillAutoComponent>()!.Auto = false;
        return skill;
    }

    protected static void Cast(SkillEntity skill, Vector2 position = default, Vector2 direction = default)
    {
        // Position and direction are set first so that the forced cast finds them; left out, both
        // are zero vectors.
        skill.GetComponent<SkillPositionComponent>()!.SetPostion(position, direction);
        skill.GetComponent<ActiveComponent>()!.ForceSpellSkill();
    }
}
