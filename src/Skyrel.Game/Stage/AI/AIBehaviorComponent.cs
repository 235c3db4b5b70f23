/*
 * Gives entities of type Enemy a behaviour tree taken from their row in the monster table.
 * Updating stays off from DoAwake until GameObjectReadyEvent has led to LoadAI, which loads the
 * tree, drops the former one, then wakes and starts the new one before it turns updating on.
 * Because the load is asynchronous, the component may have moved on by the time it ends, which the
 * stamp check detects.
 */
using Skyrel.AI;

namespace Skyrel.Game;

/// <summary>Loads a monster's behaviour tree when its model is ready, and ticks it for as long as the monster exists.</summary>
public sealed class AIBehaviorComponent : BaseComponent
{
    public const string TreeFolder = "Assets/AssetDatas/Character/AI/";

    private string? m_BehaviorName;

    public BehaviorTree? m_AiBehavior { get; private set; }

    public override void DoAwake()
    {
        SetUpdating(false);
        Owner.Register<GameObjectReadyEvent>(OnGameObjectReady);
    }

    public override void Update() => m_AiBehavior?.DoUpdate();

    public override void DoDestroy()
    {
        DropTree();
        base.DoDestroy();
    }

    public override void Clear()
    {
        m_BehaviorName = null;
        base.Clear();
    }

    private static BehaviorTree? ReadTree(string path, TextAsset? text)
    {
        if (text == null)
        {
            Log.Error($"The behaviour tree's text asset is missing: {path}");
            return null;
        }

        try
        {
            return new BehaviorTree { root = new TreeReader().ReadTree(text.Data), Name = path };
        }
        catch (ContentException e)
        {
            Log.Error($"{text.Source}: {e.Message}");
            return null;
        }
    }

    private void OnGameObjectReady(GameObjectReadyEvent e)
    {
        if (e.Go == null || entityType != EntityType.Enemy)
            return;

        // A missing row gives null, which is treated like an empty name: nothing is loaded and a
        // present tree is left as it is.
        m_BehaviorName = MonsterCategory.Instance.Get(Owner.ConfigID)?._Behavior;
        if (!string.IsNullOrEmpty(m_BehaviorName))
            LoadAI().Coroutine();
    }

    private async ATask LoadAI()
    {
        // Taken before the first await and compared after the last; a difference means that the
        // component's use has changed meanwhile, and the loaded text is discarded.
        int use = UseStamp;
        string path = TreeFolder + m_BehaviorName;
        TextAsset? text;
        // Loads for the same ConfigID take turns. The lock covers only the loading and is released
        // before the tree is built.
        using (await CoroutineLockManager.Instance.Wait(CoroutineLockType.AI, Owner.ConfigID))
            text = await GameEntry.Resource.LoadTextTask(path);

        // A tree that cannot be read returns here, before DropTree, so the former tree keeps
        // running.
        if (use != UseStamp || ReadTree(path, text) is not { } tree)
            return;

        // Every change of model loads the tree afresh.
        DropTree();
        m_AiBehavior = tree;
        tree.DoAwake(Owner);
        tree.DoStart();
        SetUpdating(true);
    }

    private void DropTree()
    {
        // Stopping comes before destroying, and clearing the reference lets this run again without
        // effect.
        m_AiBehavior?.DoStop();
        m_AiBehavior?.DoDestroy();
        m_AiBehavior = null;
    }
}
