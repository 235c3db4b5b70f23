/*
 * Keeps a player's model and skills in step with the airframe that the scripts report as equipped.
 * DoStart settles whether the ultimate is open, fits once and then listens for equip changes, each
 * of which runs Refit to ask the scripts anew through the owner's LuaCallComponent. An unlock
 * message runs FitUltimate alone, on the answer kept in AfInfo. Both paths end in FitSkill, which
 * adds a missing skill or changes the level of one already there.
 */
using System.Globalization;

namespace Skyrel.Game;

/// <summary>Fits a player with the equipped airframe: its model, its normal attack and, once unlocked, its ultimate.</summary>
public sealed class AirFrameComponent : BaseComponent
{
    private const string EquipEvent = "OnUpdateEquipStateAirframe";
    private const string UnlockEvent = "OnChangeFunctionButtonState";

    /// <summary>The game function that unlocks the ultimate.</summary>
    private const int UltimateFuncID = 1;

    private bool m_IsUltimateOpen;

    /// <summary>The scripts' last answer.</summary>
    public AirFrameInfo? AfInfo { get; private set; }

    /// <summary>The type of the normal attack's first bullet.</summary>
    public eBulletType GetBulletType() => LoadoutRows.BulletTypeOf(LoadoutRows.Airframe(AfInfo)?._AirframeAttackId ?? 0);

    public override void DoStart()
    {
        // An owner that is not the local player's actor counts as unlocked without asking the
        // scripts. This must come before Refit, which reads the flag.
        m_IsUltimateOpen = Owner is not ActorEntity { IsLocalPlayer: true }
            || Owner.GetComponent<LuaCallComponent>()?.LuaCheckFunctionOpen(UltimateFuncID) == true;
        if (!m_IsUltimateOpen)
            GameEntry.Lua.AddEventListener(UnlockEvent, OnFunctionState);

        Refit();
        GameEntry.Lua.AddEventListener(EquipEvent, OnEquipChanged);
    }

    public override void DoDestroy()
    {
        GameEntry.Lua.RemoveEventListener(UnlockEvent, OnFunctionState);
        GameEntry.Lua.RemoveEventListener(EquipEvent, OnEquipChanged);
        AfInfo = null;
        base.DoDestroy();
    }

    /// <summary>
    /// Goes by way of invariant text, so the number may arrive as an integer or a double: 1.0
    /// becomes "1" and gives 1, while 1.5 or null gives null.
    /// </summary>
    private static int? WholeNumber(object? value) =>
        int.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, out int number)
            ? number
            : null;

    private void OnEquipChanged(object?[] args) => Refit();

    private void OnFunctionState(object?[] args)
    {
        if (args is not [var function, var state, ..] || WholeNumber(function) != UltimateFuncID)
            return;

        // A state that is no whole number compares as false and closes the ultimate, but
        // FitUltimate removes nothing, so a skill already added stays.
        m_IsUltimateOpen = WholeNumber(state) > 0;
        FitUltimate();
    }

    // The skills of an earlier airframe stay: a refit only adds skills and changes levels.
    private void Refit()
    {
        AfInfo = Owner.GetComponent<LuaCallComponent>()?.GetAirframeInfo(Owner.Id);
        if (AfInfo == null)
            return;

        if (LoadoutRows.Airframe(AfInfo) is { } airframe)
        {
            Owner.ConfigID = airframe._AirframeModelId;
            Owner.GetComponent<GameObjectComponent>()?.SetModel(airframe._AirframeModelId);
            FitSkill(airframe._AirframeAttackId, AfInfo.Quality);
        }

        FitUltimate();
        Owner.Publish(new AirFrameChangedEvent());
    }

    private void FitUltimate()
    {
        if (m_IsUltimateOpen && AfInfo != null && LoadoutRows.Airframe(AfInfo) is { } airframe)
            FitSkill(airframe._AirframeSkillId, AfInfo.Star);
    }

    private void FitSkill(int skillId, int level)
    {
        if (Owner.GetComponent<SkillComponent>() is not { } skills)
            return;

        if (skills.GetSkillEntity(skillId) is not { } skill)
        {
            skills.AddSkill(skillId, level);
        }
        else if (skill.Level != level)
        {
            // Set before publishing, because the event carries no level and a handler has to read
            // the new one from the skill.
            skill.Level = level;
            skill.Publish(new SkillLevelChangedEvent());
        }
    }
}
