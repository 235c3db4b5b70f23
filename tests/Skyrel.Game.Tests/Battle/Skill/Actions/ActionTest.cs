namespace Skyrel.Game.Tests;

/// <summary>A monster that holds the action under test and fights the player, with rows for what actions refer to.</summary>
/// <remarks>The ids are single digits, because the cases spell them out in their parameters.</remarks>
public abstract class ActionTest : SkillTest
{
    /// <summary>The buff or skill that carries the action.</summary>
    protected const int Host = 100;

    // Buffs. Both last for five seconds.
    protected const int Gift = 7;
    protected const int Curse = 8;

    // Skills. Called is a child of Ward.
    protected const int Ward = 3;
    protected const int Ultimate = 4;
    protected const int Called = 5;

    // Bullets. Neither deals damage; the missile clears bullets.
    protected const int Shot = 1;
    protected const int Missile = 2;

    protected ActionTest()
    {
        BuffRow(Gift, "_Type: 1, _BuffLifeTime: 5, _ActionParams: [99]");
        BuffRow(Curse, "_Type: 2, _BuffLifeTime: 5");
        Row("SkillInfo", Ward, $"{Common}, _CoolDown: 20, _SkillTag: [1]");
        Row("SkillInfo", Ultimate, "_SkillType: 1, _SkillProp: 2, _CoolDown: 20");
        Row("SkillInfo", Called, $"{Common}, _ParentSkill: {Ward}");
        Row("BulletInfo", Shot, "_BulletType: 1, _LogicType: 1");
        Row("BulletInfo", Missile, "_BulletType: 2, _LogicType: 1, _Flag: [2]");
        Row("MonsterAttrGroup", 1, "_AttackPower: 100, _MaxHP: 1000, _MoveSpd: 2");
        Me = Monster(1, position: new Vector2(0, 5));
    }

    protected ActorEntity Me { get; }

    protected static HealthComponent HealthOf(ActorEntity actor) => actor.GetComponent<HealthComponent>()!;

    protected static ShieldComponent ShieldOf(ActorEntity actor) => actor.GetComponent<ShieldComponent>()!;

    protected static bool Is(ActorEntity actor, eStatusType status) => actor.GetComponent<StatusComponent>()!.CheckStatus(status);

    protected static double ValueOf(BaseEntity entity, EAttributeRuleID id) =>
        entity.GetComponent<AttrCollection>()!.GetAttrValue(id);

    protected static BulletEntity Hit(ActorEntity shooter, ActorEntity target, int bulletId = Shot, eSkillProp firedBy = 0)
    {
        var bullet = EntityCreater.CreateBullet(bulletId, target.position, 0, shooter, 0, 0)!;
        bullet.GetComponent<CarryInfoComponent>()!.SkillPro = firedBy;
        bullet.GetComponent<HitComponent>()!.OnHit(target, target.position);
        return bullet;
    }

    protected static void Hurt(ActorEntity target, ulong damage, ActorEntity? by = null) =>
        target.Publish(new OnDamageEvent(new DamageInfo { Damage = damage }, by, target.position));

    protected static void Kill(ActorEntity target, ActorEntity? by = null) => Hurt(target, HealthOf(target).Value, by);

    protected static void Cast(ActorEntity actor, int skillId) => ForcedCast.Cast(actor, skillId);

    /// <summary>Collects where each later cast of a skill goes off.</summary>
    protected static List<Vector2> CastsOf(ActorEntity actor, int skillId = Called)
    {
        var places = new List<Vector2>();
        actor.Register<ActorEntitySpellEvent>(e =>
        {
            if (e.SkillID == skillId)
                places.Add(SkillsOf(actor).GetSkillEntity(skillId)!.GetComponent<SkillPositionComponent>()!.SkillPos);
        });
        return places;
    }

    /// <summary>Has 100 attack power, 1000 health and no luck.</summary>
    protected ActorEntity Monster(int id, string fields = "", Vector2 position = default)
    {
        Row("Monster", id, $"_AttributeGroup: 1, {fields}");
        return SpawnMonster(position, id: id);
    }

    /// <summary>Gives an actor the action: on a buff from the player, or on a skill that is cast only by force.</summary>
    protected void Hold(
        eActionType type, string parameters, ActorEntity? actor = null, eTriggerType trigger = eTriggerType.Add, string more = "")
    {
        string fields = $"_ActionType: {type:D}, _ActionParams: [{parameters}], _TriggerType: {trigger:D}, {more}";
        if (type >= eActionType.Skill_ChangeAttr)
        {
            AddReadySkill(Host, $"{Common}, {fields}", actor ?? Me);
            return;
        }

        Row("BuffInfo", Host, $"_BuffID: {Host}, _Level: 1, {fields}");
        BuffsOf(actor ?? Me).AddBuff(Host, 1, Player.Id);
    }

    /// <summary>Holds a skill's action and opens its duration window.</summary>
    protected void HoldFor(float seconds, eActionType type, string parameters, ActorEntity? actor = null)
    {
        Hold(type, parameters, actor, eTriggerType.RepeatTime, $"_Duration: {seconds}");
        Cast(actor ?? Me, Host);
    }

    protected void Drop(ActorEntity? actor = null)
    {
        BuffsOf(actor ?? Me).RemoveBuff(Host);
        SkillsOf(actor ?? Me).RemoveSkill(Host);
    }

    /// <summary>Makes a monster whose model is loaded.</summary>
    protected ActorEntity Modelled(int resId = 50)
    {
        AddResource(resId, """{ "name": "Own" }""");
        var monster = Monster(9, $"_ResId: {resId}");
        StepUntil(() => monster.IsObjectReady);
        return monster;
    }
}
