/*
 * Checks that the conditions on the equipped airframe and wingman look at the bullet type behind
 * the worn item, by way of its skill row and that skill's bullet row.
 */
namespace Skyrel.Game.Tests;

public sealed class EquipmentConditionTests : LoadoutTest
{
    [Theory]
    [InlineData(eConditionType.EquippedAirFrameType, eBulletType.Laser)]
    [InlineData(eConditionType.EquippedWingmanType, eBulletType.Missile)]
    public void Only_the_bullet_type_of_the_equipped_item_holds(eConditionType question, eBulletType equipped)
    {
        AddOrbit(1, eSquadronMoveMode.eMove_Circle, count: 1);
        foreach (var (id, type) in new[] { (101, eBulletType.Laser), (201, eBulletType.Missile) })
        {
            AddRows("BulletInfo", $$"""{ "_id": {{id}}, "_BulletType": {{type:D}} }""");
            AddRows("SkillInfo", $$"""{ "_id": {{id}}, "_SkillBulletInfo": { "_BulletList": [{{id}}] } }""");
        }

        var player = SpawnWearing("worn.squadron = 1; worn.active = 201");
        var check = player.GetComponent<ConditionComponent>()!.AddOrGetCheck(question)!;

        // Asking about all bullet types shows that the equipped one holds and that no other does,
        // including the type of the item in the other slot.
        Assert.Equal([equipped], Enum.GetValues<eBulletType>().Where(type => check.DoCheck(type)));
    }
}
