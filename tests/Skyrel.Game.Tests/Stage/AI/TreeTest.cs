using Skyrel.AI;

namespace Skyrel.Game.Tests;

/// <summary>A player, a boss with a sub-skill (which never casts itself), a buff row and a track.</summary>
public abstract class TreeTest : ClientTest
{
    protected const int BossId = 5;
    protected const int Buff = 7;
    protected const int Skill = 9;

    protected TreeTest()
    {
        ActionSystem.Instance.Add(IdleAction.Type, typeof(IdleAction));
        AddRows("BuffInfo", $$"""{ "_id": 1, "_BuffID": {{Buff}}, "_Level": 1, "_ActionType": {{IdleAction.Type:D}} }""");
        AddRows("SkillInfo", $$"""{ "_id": {{Skill}}, "_SkillType": 1, "_SkillProp": 3, "_CoolDown": 1 }""");
        AddRows("BornTrackInfo", """{ "_id": 1, "_BornX": -3, "_BornY": 9, "_TrackX": [0], "_TrackY": [-9] }""");
        AddRows("MonsterAttrGroup", """{ "_id": 1, "_MaxHP": 10, "_MoveSpd": 3 }""");
        AddRows("Monster", $$"""{ "_id": {{BossId}}, "_MonsterType": 3, "_AttributeGroup": 1 }""");
        Player = SpawnPlayer(new(4, 0));
        Boss = SpawnMonster(new(0, 5), id: BossId);
        Boss.GetComponent<SkillComponent>()!.AddSkill(Skill, 1);
    }

    protected ActorEntity Player { get; }

    protected ActorEntity Boss { get; }

    protected static bool HoldsBuff(ActorEntity actor) => actor.GetComponent<BuffComponent>()!.HasBuff(Buff);

    protected static BTState Tick(ANode node)
    {
        node.PreUpdate();
        return node.Update();
    }

    /// <summary>Ticks the node before each frame, and gives its last result.</summary>
    protected static BTState Run(ANode node, float seconds)
    {
        for (int frames = (int)MathF.Round(seconds / Clock.FixedStep); frames > 0; frames--)
        {
            Tick(node);
            Step();
        }

        return Tick(node);
    }

    /// <summary>Reads one node, written with single quotes, and binds it to the boss.</summary>
    protected ANode Node(string type, string fields = "")
    {
        string json = $"{{ 'child': {{ 'type': '{type}', {fields} }} }}".Replace('\'', '"');
        var node = new TreeReader().ReadTree(System.Text.Encoding.UTF8.GetBytes(json)).m_Child!;
        node.Init(Boss);
        return node;
    }
}
