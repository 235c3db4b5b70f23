namespace Skyrel.Game;

// The local player's craft and skills. Without the player, or the component asked for, these do nothing.
public static partial class LuaUtil
{
    private const float AirframeEffectSeconds = 3;

    private static BaseEntity? LocalPlayer => EntitySystem.Instance.GetEntity(EntityCreater.LocalGuid);

    private static SkillComponent? LocalSkills => LocalPlayer?.GetComponent<SkillComponent>();

    public static void SetLocalGuid(long guid) => EntityCreater.LocalGuid = guid;

    public static void CreateScenePlayer(long id, float x, float y, int copyType) =>
        EntityCreater.CreatePlayer(id, new Vector2(x, y), (ePlayerSource)copyType);

    public static void RemoveEntity(long guid) => EntitySystem.Instance.RemoveEntity(guid);

    /// <summary>With <paramref name="bCopy"/> the switch holds for this dungeon's craft only.</summary>
    public static void SetAutoFire(bool autoFire, bool bCopy)
    {
        if (bCopy)
            LocalSkills?.SetCopyAutoSkill(autoFire);
        else
            LocalSkills?.SetAi(autoFire);
    }

    public static bool GetAutoFire() => LocalSkills?.GetAI() ?? false;

    public static void SetAutoMove(bool autoMove) => LocalPlayer?.GetComponent<AiControlComponent>()?.SetAi(autoMove);

    /// <summary>Sweeps green or red over the craft. A first score is no change.</summary>
    public static void PlayScoreEffect(ulong oldscore, ulong newscore)
    {
        if (oldscore == 0 || LocalPlayer?.GetComponent<AnimatorComponent>() is not { } animator)
            return;

        if (newscore < oldscore)
            animator.PlayScoreDownEffect();
        else
            animator.PlayScoreUpEffect();
    }

    /// <summary>Not only a question: when the skill can be cast, this casts it.</summary>
    public static bool CanSpellSkill(int skillID) => LocalSkills?.SpellSkill(skillID) ?? false;

    /// <summary>Adds the skills of a list such as "101,1;102,3".</summary>
    public static void RefreshSkillInBattle(string skillstr)
    {
        if (LocalSkills is not { } skills)
            return;

        foreach (string item in skillstr.Split(';'))
        {
            if (item.Split(',') is not [var idText, var levelText])
                continue;

            if (int.TryParse(idText, out int id) && int.TryParse(levelText, out int level))
                skills.AddSkill(id, level);
            else
                Log.Error($"RefreshSkillInBattle: '{item}' is not a skill id and a level.");
        }
    }

    /// <summary>The new skill starts on a full cool-down, so that changing skills wins no extra cast.</summary>
    public static void EquipSkill(int id, int level)
    {
        if (LocalSkills is { } skills && !skills.HasSkill(id))
            skills.AddSkill(id, level)?.GetComponent<ActiveComponent>()?.ResetCD();
    }

    public static void UnEquipSkill(int id) => LocalSkills?.RemoveSkill(id);

    public static void PauseGame(bool bPause)
    {
        if (bPause)
            Game.Pause();
        else
            Game.Recovery();
    }

    public static void PlayEffectOnAirframe(int effectResID)
    {
        if (effectResID > 0 && LocalPlayer is { } player)
            player.GetComponent<EffectComponent>()?.SetParentEffect(effectResID, player, Vector2.Zero, AirframeEffectSeconds, 1);
    }
}
