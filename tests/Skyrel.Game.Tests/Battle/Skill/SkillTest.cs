namespace Skyrel.Game.Tests;

/// <summary>A local player that casts only when told to, and an action that reports its calls.</summary>
public abstract class SkillTest : ClientTest
{
    protected const int ProbeAction = 9001;

    /// <summary>A cast without a chant time fires this many frames after it was asked for between frames.</summary>
    protected const int CastFrames = 3;

    /// <summary>The fields of a skill that is cast on request.</summary>
    protected const string Common = "_SkillType: 1, _SkillProp: 1";

    private static readonly List<string> s_Calls = [];

    protected SkillTest()
    {
        s_Calls.Clear();
        OnCall = null;
        ActionSystem.Instance.Add((eActionType)ProbeAction, typeof(Probe));
        Player = SpawnPlayer();
        SkillsOf(Player).SetAi(false);
    }

    protected static string Calls => string.Join(", ", s_Calls);

    protected static Action<string>? OnCall { get; set; }

    protected ActorEntity Player { get; }

    protected SkillComponent Skills => SkillsOf(Player);

    protected static SkillComponent SkillsOf(ActorEntity actor) => actor.GetComponent<SkillComponent>()!;

    protected static BuffComponent BuffsOf(ActorEntity actor) => actor.GetComponent<BuffComponent>()!;

    protected static ActiveComponent Caster(SkillEntity skill) => skill.GetComponent<ActiveComponent>()!;

    protected static SkillCDComponent Cooldown(SkillEntity skill) => skill.GetComponent<SkillCDComponent>()!;

    protected static SkillModifyComponent Modifier(SkillEntity skill) => skill.GetComponent<SkillModifyComponent>()!;

    protected static void Report(string call) => s_Calls.Add(call);

    protected static void ForgetCalls() => s_Calls.Clear();

    protected static void Give(ActorEntity actor, EAttributeRuleID attribute, double value) =>
        actor.GetComponent<AttrCollection>()!.AddAttrModifier(
            AttrModule.CreateNValMod((int)attribute, value, EAttrSourceType.Buff, 0));

    /// <summary>Adds a row whose field names need no quotes.</summary>
    protected void Row(string table, int id, string fields = "") =>
        AddRows(table, System.Text.RegularExpressions.Regex.Replace($"{{ _id: {id}, {fields} }}", @"(_\w+):", "\"$1\":"));

    /// <summary>A buff whose action is the probe.</summary>
    protected void BuffRow(int id, string fields = "") =>
        Row("BuffInfo", id, $"_BuffID: {id}, _Level: 1, _ActionType: {ProbeAction}, {fields}");

    protected SkillEntity AddSkill(int id, string fields, ActorEntity? actor = null)
    {
        Row("SkillInfo", id, fields);
        return SkillsOf(actor ?? Player).AddSkill(id, 1)!;
    }

    /// <summary>Adds a skill and lets it reach the state in which it waits for a request.</summary>
    protected SkillEntity AddReadySkill(int id, string fields, ActorEntity? actor = null)
    {
        var skill = AddSkill(id, fields, actor);
        skill.GetComponent<SkillAutoComponent>()!.Auto = false;
        Caster(skill).ClearCD();
        return skill;
    }

    private sealed class Probe : ActionBase
    {
        public override void Init(float[] parmas) => Call($"init({string.Join(' ', parmas)})");

        public override void Begin() => Call("begin");

        public override void DoAction() => Call("act");

        public override void DoActionEnd() => Call("act end");

        public override void End() => Call("end");

        private static void Call(string call)
        {
            Report(call);
            OnCall?.Invoke(call);
        }
    }
}
