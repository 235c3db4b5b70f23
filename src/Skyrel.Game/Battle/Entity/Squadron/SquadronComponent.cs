/*
 * Keeps a player's craft and skills in step with the squadron that the scripts report as equipped.
 * Refit runs when the model is ready or, for the local player, when the scripts announce a change;
 * it compares the new info with the last and replaces the craft or the passive skill where they
 * differ. Craft load one after another in a coroutine, and m_Fitting ties each load to the fitting
 * that began it. Death and destruction both go through RemoveCraft.
 */
namespace Skyrel.Game;

/// <summary>Fits a player with the equipped squadron: its craft, its passive skill and its active one.</summary>
public sealed class SquadronComponent : BaseComponent
{
    private const string SquadronEvent = "OnSquadronChanged";
    private const string SkillEvent = "OnSquadronSkillChanged";

    private readonly List<SquadronScene> m_Squadrons = [];
    private EquipSquadronInfo? m_SquadronInfo;
    private EquipSquadronSkillInfo? m_SquadronSkillInfo;
    private eBulletType m_SquadronBulletType;

    /// <summary>Changes whenever the craft are removed, which disowns the loads under way.</summary>
    private int m_Fitting;

    public IReadOnlyList<SquadronScene> Squadrons => m_Squadrons;

    private ActorEntity Actor => (ActorEntity)Owner;

    public eBulletType GetSquadronBulletType() => m_SquadronBulletType;

    public override void DoStart()
    {
        if (Actor.IsLocalPlayer)
        {
            GameEntry.Lua.AddEventListener(SquadronEvent, OnSquadronChanged);
            GameEntry.Lua.AddEventListener(SkillEvent, OnSkillChanged);
        }

        Owner.Register<EntityDeadEvent>(OnDead);
        Owner.Register<GameObjectReadyEvent>(OnModelReady);
    }

    public override void DoDestroy()
    {
        RemoveCraft();
        GameEntry.Lua.RemoveEventListener(SquadronEvent, OnSquadronChanged);
        GameEntry.Lua.RemoveEventListener(SkillEvent, OnSkillChanged);
        // With no last info, the next Refit counts as a first fitting and equips everything again.
        m_SquadronInfo = null;
        m_SquadronSkillInfo = null;
        m_SquadronBulletType = eBulletType.None;
        base.DoDestroy();
    }

    private void OnModelReady(GameObjectReadyEvent e) => Refit();

    private void OnDead(EntityDeadEvent e) => RemoveCraft();

    private void OnSquadronChanged(object?[] args)
    {
        if (Owner.IsObjectReady)
            Refit();
    }

    private void OnSkillChanged(object?[] args)
    {
        // A missing squadron info compares as false, so a skill change that comes before the first
        // fitting is left to Refit, which fetches the active skill itself.
        if (Owner.IsObjectReady && m_SquadronInfo?.SquadronID > 0)
            RefitActiveSkill();
    }

    private void Refit()
    {
        var last = m_SquadronInfo;
        m_SquadronInfo = Owner.GetComponent<LuaCallComponent>()?.GetEquipSquadronInfo(Owner.Id);
        if (m_SquadronInfo is not { } info)
            return;

        // A change of passive skill alone leaves the craft flying. The craft may still be loading
        // when the event below goes out.
        if (last == null || last.SquadronID != info.SquadronID || last.ModelID != info.ModelID)
        {
            if (last != null)
                RemoveCraft();
            Equip(info);
            if (last == null)
                RefitActiveSkill();
            Owner.Publish(new WingmanChangedEvent());
        }

        ReplaceSkill((last?.PassiveSkillID ?? -1, last?.PassiveSkillLevel ?? -1), (info.PassiveSkillID, info.PassiveSkillLevel));
    }

    private void RefitActiveSkill()
    {
        var last = m_SquadronSkillInfo;
        m_SquadronSkillInfo = Owner.GetComponent<LuaCallComponent>()?.GetEquipSquadronSkillInfo(Owner.Id);
        if (m_SquadronSkillInfo is not { } info)
            return;

        ReplaceSkill((last?.SkillID ?? -1, last?.SkillLevel ?? -1), (info.SkillID, info.SkillLevel));
        m_SquadronBulletType = LoadoutRows.BulletTypeOf(info.SkillID);
    }

    /// <summary>
    /// Compares id and level together: going from (12, 2) to (12, 3) removes skill 12 and adds it
    /// again at level 3. Callers pass -1 for both when there was no earlier skill.
    /// </summary>
    private void ReplaceSkill((int Id, int Level) last, (int Id, int Level) next)
    {
        if (last == next || Owner.GetComponent<SkillComponent>() is not { } skills)
            return;

        skills.RemoveSkill(last.Id);
        skills.AddSkill(next.Id, next.Level);
    }

    private void Equip(EquipSquadronInfo info)
    {
        if (m_Squadrons.Count > 0)
        {
            Log.Error("已经有了僚机，数量不为0");
            RemoveCraft();
        }

        if (LoadoutRows.Squadron(info.SquadronID) is { } row)
            LoadResource(info.SquadronID, row._SquadronModelId, row._GroupCount).Coroutine();
    }

    private async ATaskNothing LoadResource(int squadronId, int resId, int count)
    {
        // With 4 taken here, a change of squadron moves the counter to 5 in RemoveCraft and to 6
        // in the next load, so this one finds 4 != 6 when it resumes and stops.
        int fitting = ++m_Fitting;
        for (int index = 0; index < count; index++)
        {
            if (await SceneObjectLoader.Spawn(resId, active: false) is not { } craft)
                return;

            // Everything may have changed during the wait, so the craft is checked before it joins
            // the list; one that is refused must go back to the pool here, as nothing else holds
            // it.
            if (fitting != m_Fitting || m_SquadronInfo?.ModelID != resId || Hangar() is not { } hangar)
            {
                SceneObjectLoader.Recycle(craft);
                return;
            }

            // The craft is still inactive: it gets its values and behaviours first, and Show
            // activates it last.
            var scene = craft.GetOrAdd<SquadronScene>();
            scene.Init(Actor, squadronId, index);
            m_Squadrons.Add(scene);
            CraftDressing.Show(craft, hangar, resId, Owner.campType);
            // Sent once the whole group is in place; a load that stops early, or a count of 0,
            // never gets here.
            if (index == count - 1)
                Owner.Publish(new SquadronObjectAddEvent(hangar));
        }
    }

    private SceneObject? Hangar() => Owner.GetComponent<GameObjectComponent>()?.SquadronObject;

    private void RemoveCraft()
    {
        m_Fitting++;
        foreach (var craft in m_Squadrons)
        {
            // Takes off what Init added before the object returns to the pool, or its next use
            // would inherit the old formation.
            craft.DoDestroy();
            SceneObjectLoader.Recycle(craft.Object);
        }

        m_Squadrons.Clear();
        Owner.Publish(new SquadronObjectRemoveEvent());
    }
}
