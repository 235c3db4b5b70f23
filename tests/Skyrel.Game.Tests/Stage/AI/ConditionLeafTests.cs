/*
 * Checks condition leaves by alternating questions and events: a leaf is ticked, something happens
 * to the boss, the player or another actor, two frames pass, and the leaf is ticked again. Cause
 * turns the words of a test row into game calls, and Hit fakes a bullet strike for the bullet
 * conditions. The answers are collected as first letters of BTState, so a whole history fits in
 * one string.
 */
using Skyrel.AI;

namespace Skyrel.Game.Tests;

public sealed class ConditionLeafTests : TreeTest
{
    /// <summary>
    /// The HasBuff row expects Success while the buff is missing and Failure once it is there, the
    /// reverse of HasShield. Each wound takes a quarter of the boss's health, so the second lands
    /// on exactly 0.5, where both health conditions hold. In the IsTargetDead row neither the
    /// player nor a monster of the id in m_ConfigID counts, so the second kill2 completes the two.
    /// IsPlayerDead stays true after a revival.
    /// </summary>
    [Theory]
    [InlineData("HasBuff", "'m_BuffID': 7", "buff", "SF")]
    [InlineData("HasShield", "", "shield", "FS")]
    [InlineData("IsGreaterOrEqualHealth", "'m_Percent': 0.5", "wound wound wound", "SSSF")]
    [InlineData("IsLessOrEqualHealth", "'m_Percent': 0.5", "wound wound wound", "FFSS")]
    [InlineData("IsSkillCDOver", "'SkillID': 9", "cast wait die", "SFSS")]
    [InlineData("IsSkillCanSpell", "'SkillID': 9", "cast wait die", "SFSF")]
    [InlineData("IsSkillCDOver", "'SkillID': 8", "", "F")]
    [InlineData("IsEntityType", "'m_TargetType': 'Enemy'", "", "S")]
    [InlineData("IsEntityType", "'m_TargetType': 'Player'", "", "F")]
    [InlineData("IsMosterType", "'m_TargetType': 'Boss'", "", "S")]
    [InlineData("IsMosterType", "'m_TargetType': 'Elites'", "", "F")]
    [InlineData("IsTrackMoveTypeNone", "", "fly halt fly wait", "SFFFS")]
    [InlineData("BeHitedByAnyBullet", "'m_Num': 2", "laser missile laser", "FFSS")]
    [InlineData("BeHitedBySpecificBullet", "'m_Num': 1, 'm_BulletType': 'Laser'", "missile ultimateLaser laser", "FFFS")]
    [InlineData("IsTargetDead", "'m_Num': 2, 'm_ConfigID': 1", "kill1 killPlayer kill2 kill2", "FFFFS")]
    [InlineData("IsPlayerDead", "", "kill1 killOpponent killPlayer revive", "FFFSS")]
    public void A_condition_follows_what_happens(string type, string fields, string happenings, string answers)
    {
        var node = Node(type, fields);
        // The first answer is taken before anything happens, so a row has one answer more than it
        // has happenings.
        string seen = $"{Tick(node).ToString()[0]}";

        foreach (string happening in happenings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Cause(happening);
            Step(2);
            seen += Tick(node).ToString()[0];
        }

        Assert.Equal(answers, seen);
    }

    [Theory]
    [InlineData("BeHitedByAnyBullet", "'m_Num': 1", "laser")]
    [InlineData("IsTargetDead", "'m_Num': 1", "kill1")]
    [InlineData("IsPlayerDead", "", "killPlayer")]
    public void A_destroyed_condition_stops_listening(string type, string fields, string happening)
    {
        var node = Node(type, fields);

        // One event would be enough to turn each of these leaves to Success, so Failure afterwards
        // shows that Destroy ended the listening.
        node.Destroy();
        Cause(happening);
        Step(2);

        Assert.Equal(BTState.Failure, Tick(node));
    }

    private void Cause(string happening)
    {
        // The table is built anew on each call, and just the chosen entry runs. Entries given as
        // method groups, such as Boss.Dead, look up their receiver while the table is built, so
        // the boss must have a MoveComponent even for an unrelated word. A word that is not listed
        // throws KeyNotFoundException.
        Dictionary<string, System.Action> causes = new()
        {
            ["buff"] = () => Boss.GetComponent<BuffComponent>()!.AddBuff(Buff, 1, 0),
            ["shield"] = () => Boss.GetComponent<ShieldComponent>()!.AddShield(Buff, 1, eShieldType.eShield_Debuf),
            ["wound"] = () => Boss.GetComponent<HealthComponent>()!.Sub(250),
            ["cast"] = () => Boss.GetComponent<SkillComponent>()!.GetSkillEntity(Skill)!
                .GetComponent<ActiveComponent>()!.ResetCD(),
            ["wait"] = () => StepSeconds(6),
            ["die"] = Boss.Dead,
            ["fly"] = () => Tick(Node("Action_ResetMoveOnTrack", "'m_TrackID': 1")),
            ["halt"] = Boss.GetComponent<MoveComponent>()!.SetNoneMove,
            ["laser"] = () => Hit(eBulletType.Laser, eSkillProp.Normal),
            ["ultimateLaser"] = () => Hit(eBulletType.Laser, eSkillProp.Ultimate),
            ["missile"] = () => Hit(eBulletType.Missile, eSkillProp.Normal),
            ["kill1"] = () => SpawnMonster(id: 1).Dead(),
            ["kill2"] = () => SpawnMonster(id: 2).Dead(),
            ["killOpponent"] = () => SpawnOpponent().Dead(),
            ["killPlayer"] = Player.Dead,
            ["revive"] = Player.Relive,
        };
        causes[happening]();
    }

    private void Hit(eBulletType type, eSkillProp firedBy)
    {
        // The bullet takes its type from this row, so the row is written before the bullet is
        // created. SkillPro is then set by hand, and the event is published straight to the boss,
        // so no collision is needed. That is how the ultimate laser, which must not count as a
        // specific hit, differs from the normal one.
        AddRows("BulletInfo", $$"""{ "_id": 1, "_BulletType": {{type:D}} }""");
        var bullet = EntityCreater.CreateBullet(1, default, 0, Player, 0, 0)!;
        bullet.GetComponent<CarryInfoComponent>()!.SkillPro = firedBy;
        Boss.Publish(new BeHitEvent(bullet, default));
    }
}
