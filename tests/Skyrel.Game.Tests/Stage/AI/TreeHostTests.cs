/*
 * Follows a monster's tree from its text asset into AIBehaviorComponent and out again. The
 * constructor adds two models and a monster row whose _Behavior names Thinker.json; a test
 * supplies that text with AddTree before it spawns the monster. Model and tree take some frames to
 * load, so tests step on before they look at TreeOf. The cases cover separate trees per monster,
 * replacement, removal during loading and unreadable text.
 */
namespace Skyrel.Game.Tests;

public sealed class TreeHostTests : TreeTest
{
    private const int Thinker = 20;
    private const int LoadFrames = 15;

    public TreeHostTests()
    {
        AddResource(1);
        AddResource(2);
        AddRows("Monster", $$"""{ "_id": {{Thinker}}, "_ResId": 1, "_Behavior": "Thinker.json" }""");
    }

    [Fact]
    public void Each_monster_runs_a_tree_of_its_own()
    {
        AddTree("""
            {
              // Comments are allowed, and so is leaving out the "m_".
              "child": { "type": "Delay", "DelayTime": 1, "child": { "type": "Action_AddBuff", "BuffID": 7 } },
            }
            """);
        var first = SpawnMonster(id: Thinker);
        // The second monster is 0.75 seconds younger. At 1.5 seconds the first has passed its
        // delay of 1 and the second, at 0.75, has not, so a tree or timer shared by both would
        // show.
        StepSeconds(0.75f);
        var second = SpawnMonster(id: Thinker);

        StepSeconds(0.75f);
        Assert.Equal((true, false), (HoldsBuff(first), HoldsBuff(second)));
        StepSeconds(0.75f);
        Assert.True(HoldsBuff(second));
    }

    [Fact]
    public void A_new_model_replaces_the_tree_and_no_tree_listens_after_its_end()
    {
        AddTree("""{ "child": { "type": "IsTargetDead", "m_Num": 9 } }""");
        var monster = SpawnMonster(id: Thinker);
        Step(LoadFrames);
        var old = (IsTargetDead)TreeOf(monster)!.root.m_Child!;
        monster.GetComponent<GameObjectComponent>()!.SetModel(2);
        Step(LoadFrames);
        var fresh = (IsTargetDead)TreeOf(monster)!.root.m_Child!;

        // Each death that a tree hears lowers its m_Num by one. The first comes after the model
        // change, so the fresh tree drops to 8 and the replaced one stays at 9. The second comes
        // after the monster is removed and must change neither.
        SpawnMonster().Dead();
        Step(2);
        EntitySystem.Instance.RemoveEntity(monster);
        SpawnMonster().Dead();
        Step(2);

        Assert.Equal((9, 8), (old.m_Num, fresh.m_Num));
    }

    [Fact]
    public void A_tree_that_loads_after_its_monster_went_is_dropped()
    {
        AddTree("""{ "child": { "type": "Action_AddBuff", "m_BuffID": 7 } }""");
        var monster = SpawnMonster(id: Thinker);
        var host = monster.GetComponent<AIBehaviorComponent>();
        // This stops in the gap where the model is ready but the tree is not, so the removal below
        // hits a load still under way. The next monster receives the same pooled component, and
        // the late tree must not end up in it.
        StepUntil(() => monster.IsObjectReady);
        Assert.Null(TreeOf(monster));

        EntitySystem.Instance.RemoveEntity(monster);
        var next = SpawnMonster();
        Step(LoadFrames);

        Assert.Same(host, next.GetComponent<AIBehaviorComponent>());
        Assert.Null(TreeOf(next));
    }

    [Theory]
    [InlineData(null, "text asset is missing")]
    [InlineData("""{ "child": { "type": "System.Diagnostics.Process" } }""", "Thinker.json: child: there is no node class")]
    public void A_monster_whose_tree_cannot_be_read_does_without(string? json, string error)
    {
        // A null leaves the asset out altogether, which is a different failure from a text that
        // names an unknown node class.
        if (json != null)
            AddTree(json);

        var monster = SpawnMonster(id: Thinker);
        Step(LoadFrames);

        Assert.Contains(error, TakeErrors()[^1].Message);
        Assert.Null(TreeOf(monster));
    }

    private static AI.BehaviorTree? TreeOf(ActorEntity monster) => monster.GetComponent<AIBehaviorComponent>()!.m_AiBehavior;

    private void AddTree(string json) => AddText(AIBehaviorComponent.TreeFolder + "Thinker.json", json);
}
