/*
 * Lists the script functions that the client may call, each as a static field that pairs a
 * delegate type nested in LuaComponent with a sentence on what the call means. The fields hold no
 * Lua function themselves: a caller passes the call table to In and invokes what comes back, as
 * the wrapper methods of LuaComponent do. LuaComponent gets that table from Take when it sets up
 * its calls, and disposes it when it clears them. Take looks the table up by this class's own
 * name, so renaming the class changes which global the scripts must define.
 */
using static Skyrel.Game.LuaComponent;

namespace Skyrel.Game;

/// <summary>
/// The contract of the global table "CSharpCallLua": every function that the scripts define and the client calls.
/// </summary>
public static class CSharpCallLua
{
    // Events
    public static readonly ScriptFunction<EventFunc> OnCSEvent = new("The client raises a named event.");
    /// <summary>
    /// LuaComponent sends this for the first listener of a name only. Later ones just join its own
    /// list, so two listeners of one event make one registration, and entry passes the event on to
    /// both. In a new Lua environment it is sent again for every name still listened to.
    /// </summary>
    public static readonly ScriptFunction<EventLitenerFunc> AddEventListener =
        new("From now on, call entry(eventName, { arguments }) when that event is raised.");
    /// <summary>
    /// The entry passed is the same LuaEventCallCSEntry method that AddEventListener handed over.
    /// </summary>
    public static readonly ScriptFunction<EventLitenerFunc> RemoveEventListener =
        new("The client no longer listens to that event: called when its last listener leaves. Without the call table "
            + "(before the first start, or during a restart) the listener is forgotten all the same, and this is not called.");

    // Campaign levels
    public static readonly ScriptFunction<FinishSceneFunc> FinishSceneLevel = new("A level is won.");
    public static readonly ScriptFunction<OnKillLevelMonsterFunc> OnKillLevelMonster =
        new("Monsters were killed for the running kill task.");
    /// <summary>
    /// This and the next two share one delegate type, so the same five arguments arrive in the same
    /// order, and only the field chosen tells a start, an end and a loss apart.
    /// </summary>
    public static readonly ScriptFunction<UpdateSceneLevelFunc> UpdateSceneLevel = new("A wave begins.");
    public static readonly ScriptFunction<UpdateSceneLevelFunc> EndSceneLevel = new("A wave ends.");
    public static readonly ScriptFunction<UpdateSceneLevelFunc> FailSceneBatch =
        new("A wave is lost and the player is brought back.");
    public static readonly ScriptFunction<SLevelName> ShowLevelName = new("Show the level's banner.");
    public static readonly ScriptFunction<DLevelName> DisappearLevelName = new("Hide the level's banner.");
    public static readonly ScriptFunction<PlayerReliveEffect> ShowPlayerUIReliveEffect =
        new("Cover a revival or a boss's entry for that many seconds.");
    public static readonly ScriptFunction<OnGetServerOpenDay> GetServerOpenDay =
        new("How many days the server has been open, counting from 1.");
    public static readonly ScriptFunction<OnHookStateChange> HookStateChange = new("Automatic control was switched on or off.");

    // The boss's bar
    public static readonly ScriptFunction<SBossInfoToLua> SendBossInfoToLua = new("A boss appears.");
    public static readonly ScriptFunction<RBossInfoToLua> RefreshBossInfoToLua = new("The boss was damaged or healed.");
    /// <summary>
    /// Takes no entity id, unlike the two calls above, so the scripts cannot tell from the
    /// arguments which boss is meant.
    /// </summary>
    public static readonly ScriptFunction<EBossInfoToLua> EndBossInfoToLua = new("The boss is dead, or the level changed.");

    // Dungeons
    public static readonly ScriptFunction<CloseWindowsUIEnterDungeon> CloseWindowsInEnterDungeon =
        new("Close the open windows; a dungeon is about to begin.");
    public static readonly ScriptFunction<SCopyInfo> CopyInfoInit = new("Show the dungeon's bars.");
    public static readonly ScriptFunction<RCopyInfo> CopyInfoUpdate = new("The score, a health bar or a shield changed.");
    public static readonly ScriptFunction<ECopyInfo> CopyInfoEnd = new("Hide the dungeon's bars.");
    public static readonly ScriptFunction<OnCreateMonsterDieEffect> CreateMonsterDieEffect =
        new("A dungeon's monster died there.");
    public static readonly ScriptFunction<OnDungeonResult> DungeonResult = new("A dungeon is won or lost.");
    /// <summary>
    /// There is no win flag as in DungeonResult: the outcome lies in which id is passed as the
    /// loser's.
    /// </summary>
    public static readonly ScriptFunction<OnArenaResult> ArenaResult = new("An arena fight is over.");
    public static readonly ScriptFunction<OnGetArenaTargetGuid> GetArenaPkTargetGuid = new("The arena opponent's id.");

    // Skills
    public static readonly ScriptFunction<RefixSkillInfoFunc> RefixSkillInfo =
        new("Apply the skill's level settings through SkillToCSInterface.");
    public static readonly ScriptFunction<GetSkillLevelParamFunc> GetSkillLevelParam =
        new("One value of a skill's level settings.");
    /// <summary>
    /// Takes no parameter index, as the whole list comes back; the result can be null, unlike the
    /// single value above.
    /// </summary>
    public static readonly ScriptFunction<GetSkillLevelParamArrayFunc> GetSkillLevelParamArray =
        new("One list of a skill's level settings.");
    public static readonly ScriptFunction<SetSkillCDFunc> SetSkillCD = new("A player's skill is cooling down.");
    public static readonly ScriptFunction<LuaComponent.OnSpellUltimateSkill> OnSpellUltimateSkill =
        new("Some actor cast an ultimate skill. This one may be left out.");

    // The player and the loadout
    public static readonly ScriptFunction<GetPlayerPoolFunc> GetPlayerPool =
        new("A player's record of that type; type 3 holds the base attributes.");
    /// <summary>
    /// For example, "101,3;205,1" lists skill 101 at level 3 and skill 205 at level 1.
    /// </summary>
    public static readonly ScriptFunction<GetPlayerSkillsFunc> GetPlayerSkills = new("A player's skills, as id,level;id,level.");
    public static readonly ScriptFunction<GetAirframeInfoFunc> GetAirframeInfo = new("The equipped airframe.");
    /// <summary>
    /// This and the next two share a signature, from a player's id to an int, so the compiler would
    /// not notice if two of them were swapped.
    /// </summary>
    public static readonly ScriptFunction<GetWingmanFunc> GetEquipWingmanID = new("The equipped wingman, or -1.");
    public static readonly ScriptFunction<GetWingmanFunc> GetEquipWingmanQuality = new("The equipped wingman's quality.");
    public static readonly ScriptFunction<GetWingmanFunc> GetEquipWingmanSkinID = new("The equipped wingman's skin, or -1.");
    public static readonly ScriptFunction<GetSquadronInfoFunc> GetEquipSquadronInfo = new("The equipped squadron, or nil.");
    public static readonly ScriptFunction<GetSquadronSkillInfoFunc> GetEquipSquadronSkillInfo =
        new("The squadron's active skill, or nil.");
    public static readonly ScriptFunction<CheckFunctionOpenFunc> CheckFunctionOpen =
        new("Whether a feature is unlocked; 1 is the ultimate skill.");
    public static readonly ScriptFunction<PlayerBeHitFunc> PlayerBeHit =
        new("The local player was damaged. The result is not used.");

    // The platform's account
    public static readonly ScriptFunction<OnSDKLoginSucc> SDKLoginSucc = new("A login or a change of account succeeded.");
    public static readonly ScriptFunction<OnSDKLogout> SDKLogout = new("The player logged out.");
    public static readonly ScriptFunction<OnSDKCertificateTimeUp> SDKCertificateTimeUp = new("The allowed play time ran out.");

    // Tools
    public static readonly ScriptFunction<GMCallFunc> CallGM = new("A command was entered in the GM console.");
    /// <summary>
    /// The rows come through the callback and not as a return value, since a server has to be asked
    /// first.
    /// </summary>
    public static readonly ScriptFunction<LuaComponent.GetServerReferencePoolInfo> GetServerReferencePoolInfo =
        new("Ask a server for its pool counters, and call back once a row.");

    /// <summary>
    /// A handle of the table, for the caller to dispose; null without an environment or when no script defined it.
    /// </summary>
    public static LuaTable? Take(LuaEnvironment? environment) => environment?.Globals.Get<LuaTable>(nameof(CSharpCallLua));
}
