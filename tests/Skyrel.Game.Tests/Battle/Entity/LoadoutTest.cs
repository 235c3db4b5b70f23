/*
 * Sets up a client whose equipment is described in Lua, for tests of the models and skills that an
 * actor gets. The constructor fills the tables with models, items and skills, then defines the Lua
 * functions that report what is worn. These read the global table worn at each call, so a test
 * changes it first and then spawns a player or raises an event. SpawnWearing also runs LoadFrames
 * frames, so that the models can load before a test looks for them.
 */
namespace Skyrel.Game.Tests;

/// <summary>Two airframes, two trails and a squadron's craft, equipped through the Lua table "worn".</summary>
public abstract class LoadoutTest : ClientTest
{
    protected const int LoadFrames = 8;
    protected const int Kestrel = 11;
    protected const int Bastion = 12;
    protected const int Mecha = 13;
    protected const int Trail = 21;
    protected const int GoldTrail = 22;
    protected const int Craft = 31;

    protected LoadoutTest()
    {
        AddModel(Kestrel, nameof(Kestrel), "Tail");
        AddModel(Bastion, nameof(Bastion), "Tail");
        AddModel(Mecha, nameof(Mecha), "Tail");
        AddModel(Trail, nameof(Trail), "Center");
        AddModel(GoldTrail, nameof(GoldTrail), "Center");
        AddModel(Craft, nameof(Craft), "Wingman");
        // Airframe 1 has a second model and three skills, while airframe 2 below names only a
        // model, so changing between them shows whether the old parts go.
        AddItem("Airframe", 1, $"""
            "_AirframeModelId": {Kestrel}, "_MechaModelId": {Mecha},
            "_AirframeAttackId": 101, "_AirframeSkillId": 102, "_MechaSkillId": 103
            """);
        AddRows("SkillInfo", $$"""
            [
              { "_id": 101, "_SkillType": 1, "_CoolDown": 1, "_SkillTag": [{{eSkillTag.Laser:D}}] },
              { "_id": 102, "_SkillType": 1, "_CoolDown": 1, "_SkillProp": {{eSkillProp.Ultimate:D}} },
              { "_id": 103, "_SkillType": 1, "_CoolDown": 1 }
            ]
            """);
        AddItem("Airframe", 2, $""" "_AirframeModelId": {Bastion} """);
        AddItem("Wingman", 1, $""" "_WingmanModelId": {Trail} """);
        AddItem("WingmanSkin", 1, $""" "_WingmanSkinUiId": {GoldTrail} """);
        // Two dollar signs keep single braces for Lua and fill in only the doubled ones. worn is
        // global so that later scripts can change it; make is local but lives on in the functions
        // that use it. The ids -1 and 0 match none of the rows added here, so only the airframe is
        // worn at the start.
        UseLua($$"""
            worn = { airframe = 1, quality = 3, star = 2, wingman = -1, skin = -1, squadron = 0, passive = 0, active = 0 }
            local function make(class, fields)
                local info = class()
                for name, value in pairs(fields) do info[name] = value end
                return info
            end
            function CSharpCallLua.GetAirframeInfo()
                return make(Client.AirFrameInfo, { AirframeID = worn.airframe, Quality = worn.quality, Star = worn.star })
            end
            function CSharpCallLua.GetEquipSquadronInfo()
                return make(Client.EquipSquadronInfo,
                    { SquadronID = worn.squadron, ModelID = {{Craft}}, PassiveSkillID = worn.passive, PassiveSkillLevel = 1 })
            end
            function CSharpCallLua.GetEquipSquadronSkillInfo()
                return make(Client.EquipSquadronSkillInfo, { SkillID = worn.active, SkillLevel = 1 })
            end
            function CSharpCallLua.GetEquipWingmanID() return worn.wingman end
            function CSharpCallLua.GetEquipWingmanSkinID() return worn.skin end
            """);
    }

    /// <summary>The models that are out of the pool.</summary>
    protected static List<SkeletonAnimator> Spawned =>
        Scene.FindAll<SkeletonAnimator>(includeInactive: true).FindAll(model => model.Object.Parent?.Name != "Cache");

    /// <summary>
    /// Sorted, so the text does not depend on the order in which the scene lists models. A model
    /// that is out twice is named twice.
    /// </summary>
    protected static string SpawnedNames => string.Join(' ', Spawned.Select(model => model.Object.Name).Order());

    /// <summary>An actor's skills as "id:level", by id.</summary>
    protected static string SkillsOf(ActorEntity actor)
    {
        var skills = new List<string>();
        foreach (var skill in actor.GetComponent<SkillComponent>()!.Each())
            skills.Add($"{skill.ConfigID}:{skill.Level}");
        // Sorts as text, which equals the order of ids as long as they have the same number of
        // digits.
        return string.Join(' ', skills.Order());
    }

    /// <summary>Changes "worn" by a script and tells the client.</summary>
    protected void Equip(string script, string luaEvent)
    {
        // Comes before the event, so that whatever is asked of Lua in response already gives the
        // new state.
        UseLua(script);
        RaiseLuaEvent(luaEvent);
    }

    protected ActorEntity SpawnWearing(string script = "")
    {
        // Runs before the player exists, so that the craft is built from the changed table.
        UseLua(script);
        var player = SpawnPlayer();
        Step(LoadFrames);
        return player;
    }

    /// <summary>
    /// An item takes two rows: the first points to the second by index, and both get the same id
    /// here. baseFields holds bare JSON members without the outer braces.
    /// </summary>
    protected void AddItem(string kind, int id, string baseFields)
    {
        AddRows($"Item{kind}", $$"""{ "_id": {{id}}, "_CPTItem{{kind}}baseIndex": {{id}} }""");
        AddRows($"CPTItem{kind}base", $$"""{ "_id": {{id}}, {{baseFields}} }""");
    }

    /// <summary>
    /// The attack mode is fixed, and only shape, count, size and speed vary. The D format writes an
    /// enum as its number.
    /// </summary>
    protected void AddOrbit(int id, eSquadronMoveMode shape, int count, float size = 2, float speed = 1) =>
        AddItem("Squadron", id, $"""
            "_SquadronModelId": {Craft}, "_GroupCount": {count}, "_Param1": {size}, "_Speed": {speed},
            "_SquadronAttackMode": {eSquadronAttackMode.eMode_Surround:D}, "_SquadronMoveMode": {shape:D}
            """);

    /// <summary>
    /// Gives the model one Socket child, tagged with the part it belongs to, and a Wakeflame
    /// beneath it. The JSON needs single braces, so the filled-in values use doubled ones.
    /// </summary>
    private void AddModel(int resId, string name, string socket) => AddResource(resId, $$"""
        {
          "name": "{{name}}",
          "components": {
            "CircleCollider": {},
            "SkeletonAnimator": { "Clips": [{ "Name": "move_front" }, { "Name": "move_left" }, { "Name": "attack_left" }] }
          },
          "children": [{
            "name": "Socket", "components": { "PartTag": { "m_partType": "{{socket}}" } }, "children": [{ "name": "Wakeflame" }]
          }]
        }
        """);
}
