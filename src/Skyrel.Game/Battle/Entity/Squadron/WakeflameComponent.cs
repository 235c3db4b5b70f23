/*
 * Keeps the trail in step with the wingman and skin that the scripts report. Refit, run when the
 * model is ready or when a script event reaches the local player, works out the trail's resource
 * id and starts a load if it differs from m_SkinResId. The load attaches the trail only if
 * m_Fitting is unchanged and the tail socket exists. Unloading the model, taking the mecha form
 * and destruction all go through RemoveTrail.
 */
namespace Skyrel.Game;

/// <summary>Shows a player's wingman as a trail on the airframe's tail socket. The mecha form wears none.</summary>
public sealed class WakeflameComponent : BaseComponent
{
    private const string AnchorName = "Wakeflame";

    private static readonly string[] s_LuaEvents = ["OnVmUpdateWingman", "OnVmUpdateSpcWingman", "OnVmUpdateWingmanSkin"];

    /// <summary>The trail that is shown or loading; 0 for none.</summary>
    private int m_SkinResId;

    /// <summary>Changes whenever the trail is removed, which disowns the loads under way.</summary>
    private int m_Fitting;

    public SceneObject? WakeflameObject { get; private set; }

    public override void DoStart()
    {
        if (Owner is ActorEntity { IsLocalPlayer: true })
        {
            foreach (string name in s_LuaEvents)
                GameEntry.Lua.AddEventListener(name, OnWingmanChanged);
        }

        Owner.Register<AfterGameObjectReadyEvent>(OnModelReady);
        Owner.Register<GameObjectUnloadEvent>(OnModelUnloaded);
        Owner.Register<TransformModelBegin>(OnMechaForm);
    }

    public override void DoDestroy()
    {
        RemoveTrail();
        foreach (string name in s_LuaEvents)
            GameEntry.Lua.RemoveEventListener(name, OnWingmanChanged);
        base.DoDestroy();
    }

    private void OnWingmanChanged(object?[] args)
    {
        if (Owner.GetComponent<GameObjectComponent>()?.EntityObj != null)
            Refit();
    }

    private void OnModelReady(AfterGameObjectReadyEvent e) => Refit();

    /// <summary>
    /// This also resets the id to 0, so the next model gets its trail loaded anew even if the
    /// wingman is the same.
    /// </summary>
    private void OnModelUnloaded(GameObjectUnloadEvent e) => RemoveTrail();

    private void OnMechaForm(TransformModelBegin e) => RemoveTrail();

    private void Refit()
    {
        // Comparing with false makes a missing StatusComponent count as transformed, so no trail
        // is fitted without one.
        if (Owner.GetComponent<LuaCallComponent>() is not { } scripts
            || Owner.GetComponent<StatusComponent>()?.CheckStatus(eStatusType.TransformModel) != false)
        {
            return;
        }

        int resId = LoadoutRows.TrailResId(scripts.GetEquipWingmanID(Owner.Id), scripts.GetEquipWingmanSkinID(Owner.Id));
        // The same trail is already shown or on its way, so a repeated event does not restart it.
        if (resId == m_SkinResId)
            return;

        // Must come before the id is stored, since it resets the id to 0 and moves the counter
        // that the new load then reads.
        RemoveTrail();
        m_SkinResId = resId;
        LoadResource().Coroutine();
    }

    private async ATaskNothing LoadResource()
    {
        int fitting = m_Fitting;
        if (await SceneObjectLoader.Spawn(m_SkinResId, active: false) is not { } trail)
            return;

        // An unchanged counter also means that m_SkinResId is still the id this load asked for.
        // The first tail part must hold the anchor, otherwise the trail goes back to the pool.
        if (fitting == m_Fitting
            && Owner.GetComponent<PartComponent>()?.GetPart(PartType.Tail) is [var tail, ..]
            && tail.Find(AnchorName) is { } anchor)
        {
            WakeflameObject = trail;
            CraftDressing.Show(trail, anchor, m_SkinResId, Owner.campType);
        }
        else
        {
            SceneObjectLoader.Recycle(trail);
        }
    }

    private void RemoveTrail()
    {
        m_Fitting++;
        m_SkinResId = 0;
        SceneObjectLoader.Recycle(WakeflameObject);
        WakeflameObject = null;
    }
}
