/*
 * Checks when buffs begin, act and end on a spawned monster. Define writes a table row whose
 * action type leads to Probe, Add puts the buff on the actor, and stepping the clock makes it act
 * or run out. Probe reports into the static s_Calls and then runs s_OnCall, through which a test
 * can interfere in the middle of a buff's call.
 */
namespace Skyrel.Game.Tests;

public sealed class BuffTests : ClientTest
{
    private const int ProbeAction = 9000;

    /// <summary>
    /// Static because the action system is given only the type Probe, so a test holds no instance
    /// to ask. The constructor resets both fields, or calls from an earlier case would leak in.
    /// </summary>
    private static readonly List<string> s_Calls = [];
    private static Action<string>? s_OnCall;

    private readonly ActorEntity m_Actor;

    public BuffTests()
    {
        s_Calls.Clear();
        s_OnCall = null;
        ActionSystem.Instance.Add((eActionType)ProbeAction, typeof(Probe));
        m_Actor = SpawnMonster();
    }

    private BuffComponent Buffs => m_Actor.GetComponent<BuffComponent>()!;

    /// <summary>
    /// With an interval of 1 and a life of 3.5, a repeating buff acts at 1, 2 and 3 seconds. The
    /// steps stop at 3.4, just before the end, and at 3.6, just after it. An Event buff reports no
    /// end in that time.
    /// </summary>
    [Theory]
    [InlineData(eTriggerType.None, "1 begin, 1 end")]
    [InlineData(eTriggerType.Add, "1 begin, 1 act, 1 end")]
    [InlineData(eTriggerType.Remove, "1 begin, 1 act, 1 end")]
    [InlineData(eTriggerType.RepeatTime, "1 begin, 1 act, 1 act, 1 act, 1 end")]
    [InlineData(eTriggerType.Event, "1 begin")]
    public void The_trigger_type_decides_when_a_timed_buff_acts(eTriggerType trigger, string calls)
    {
        Define(1, trigger, life: 3.5f);

        Add(1);
        Assert.Equal(trigger == eTriggerType.Add, s_Calls.Contains("1 act"));
        StepSeconds(3.4f);
        Assert.True(Buffs.HasBuff(1));
        StepSeconds(0.2f);

        Assert.Equal(calls, string.Join(", ", s_Calls));
    }

    /// <summary>
    /// The explicit parameters [2, 1] rename the second probe to 2 and, being two, make it report
    /// its init. That shows the order: by default the new action is initialised before the old one
    /// ends, with Replace after. ResetTime keeps the old buff at level 1; after 1.5 + 1.5 seconds
    /// it has outlived its life of 2 only because its time was restarted.
    /// </summary>
    [Theory]
    [InlineData(eBuffFlag.None, "1 begin, 2 init, 1 end, 2 begin", 2)]
    [InlineData(eBuffFlag.Replace, "1 begin, 1 end, 2 init, 2 begin", 2)]
    [InlineData(eBuffFlag.ResetTime, "1 begin", 1)]
    public void Adding_a_held_buff_replaces_or_refreshes_it(eBuffFlag flag, string calls, int level)
    {
        Define(1, life: 2, flag: flag);
        Add(1);
        StepSeconds(1.5f);

        Buffs.AddBuff(1, level: 2, m_Actor.Id, [2, 1]);
        StepSeconds(1.5f);

        Assert.Equal(calls, string.Join(", ", s_Calls));
        Assert.Equal(level, Buffs.GetBuff(1)!.Level);
    }

    /// <summary>
    /// Buffs 1 and 2 are due in the same pass, and the end of 1 dispels 2 and adds 3 while that
    /// pass is running. Buff 2 must end just once, and the type flags must still be right
    /// afterwards. Buff 3 has life 0 and does not run out here.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buff_that_another_buffs_end_removed_is_not_removed_again(bool byTimeOut)
    {
        for (int id = 1; id <= 3; id++)
            Define(id, life: id < 3 ? 1 : 0, type: id < 3 ? eBuffType.Debuff : eBuffType.Buff);
        Add(1);
        Add(2);
        s_Calls.Clear();
        s_OnCall = call =>
        {
            if (call != "1 end")
                return;

            Buffs.DispelBuff(2);
            Add(3);
        };

        if (byTimeOut)
            StepSeconds(1.1f);
        else
            Buffs.RemoveTypeBuff(eBuffType.Debuff);

        Assert.Equal(["1 end", "2 end", "3 begin"], s_Calls);
        Assert.Equal((true, false), (Buffs.HasBuffType(eBuffType.Buff), Buffs.HasBuffType(eBuffType.Debuff)));
    }

    /// <summary>
    /// The first act clears all entities in the middle of the update. Buff 2, due at the same
    /// moment, must then neither act nor end.
    /// </summary>
    [Fact]
    public void An_action_may_destroy_its_actor_whose_buffs_then_go_without_an_end()
    {
        Define(1, eTriggerType.RepeatTime, life: 5);
        Define(2, eTriggerType.RepeatTime, life: 5);
        Add(1);
        Add(2);
        // Set only after both buffs are added, since their begin calls would trigger it too.
        s_OnCall = _ => EntitySystem.Instance.ClearAll(-1);

        StepSeconds(3);

        Assert.Equal(["1 begin", "2 begin", "1 act"], s_Calls);
    }

    [Fact]
    public void The_caster_is_told_and_the_effect_shows_until_a_broken_shield_takes_the_buff()
    {
        AddResource(7, """{ "name": "Glow" }""");
        AddResource(8, """{ "name": "Puff" }""");
        Define(1, life: 10, more: """ "_EffectID": 7, "_RemoveEffectID": 8, "_RemoveEffectTime": 1, """);
        // Listens on the caster, not on the buff's holder, and must be in place before the buff is
        // added.
        var casts = Heard<ActorCastBuffEvent>(SpawnPlayer());
        var root = m_Actor.GetComponent<GameObjectComponent>()!.RootObject;

        Buffs.AddBuff(1, 1, PlayerId);
        Step(3);
        Assert.Equal([new ActorCastBuffEvent(eBuffType.Buff, m_Actor)], casts);
        Assert.NotNull(root.Find("Glow"));

        m_Actor.Publish(new DoRemoveBuff(1));
        Step(3);
        Assert.Null(root.Find("Glow"));
        Assert.NotNull(root.Find("Puff"));
    }

    /// <summary>
    /// The three ids cover a row with no action type, a row whose action type yields no buff, and
    /// no row at all.
    /// </summary>
    [Fact]
    public void A_buff_without_a_row_or_an_action_class_is_silently_not_added()
    {
        AddRows("BuffInfo", """{ "_id": 1, "_BuffID": 1, "_Level": 1 }""");
        AddRows("BuffInfo", """{ "_id": 2, "_BuffID": 2, "_Level": 1, "_ActionType": 4 }""");

        for (int id = 1; id <= 3; id++)
        {
            Add(id);
            Assert.False(Buffs.HasBuff(id));
        }
    }

    /// <summary>
    /// The parameters are copied element by element, so writing 99 into the source leaves the copy
    /// at 1. A null array in the source is passed over while the other fields are still
    /// overwritten.
    /// </summary>
    [Fact]
    public void A_copied_launch_record_owns_its_parameters_and_keeps_its_own_when_the_source_has_none()
    {
        var source = new BuffLaunchInfo
        {
            _BuffID = 7,
            _Level = 2,
            _triggerType = 3,
            _maxLayer = 4,
            _buffLifeTime = 5,
            _effectTimeInterval = 6,
            _type = 1,
            _actionType = 8,
            _params = [1, 2],
        };
        var copy = new BuffLaunchInfo();

        copy.CopyFrom(source);
        source._params[0] = 99;
        Assert.Equal([1f, 2f], copy._params);

        source._params = null!;
        source._Level = 3;
        copy.CopyFrom(source);
        Assert.Equal([1f, 2f], copy._params);
        Assert.Equal(
            (7, 3, 3, 4, 5f, 6f, 1, 8),
            (copy._BuffID, copy._Level, copy._triggerType, copy._maxLayer, copy._buffLifeTime, copy._effectTimeInterval,
                copy._type, copy._actionType));
    }

    private void Add(int id) => Buffs.AddBuff(id, 1, m_Actor.Id);

    /// <summary>
    /// The text in more lands in the middle of the JSON object, so it must end with a comma. The
    /// buff's id is its only action parameter, which gives the probe its name and keeps its init
    /// unreported.
    /// </summary>
    private void Define(
        int id,
        eTriggerType trigger = eTriggerType.None,
        float life = 0,
        eBuffFlag flag = eBuffFlag.None,
        eBuffType type = eBuffType.Buff,
        string more = "") => AddRows("BuffInfo", $$"""
        {
          "_id": {{id}}, "_BuffID": {{id}}, "_Level": 1, "_Type": {{(int)type}}, "_Flag": [{{(int)flag}}], {{more}}
          "_TriggerType": {{(int)trigger}}, "_BuffLifeTime": {{life}}, "_EffectTimeInterval": 1,
          "_ActionType": {{ProbeAction}}, "_ActionParams": [{{id}}]
        }
        """);

    /// <summary>Reports its calls under its first parameter; its <c>Init</c> too, if it has a second.</summary>
    private sealed class Probe : ActionBase
    {
        private float m_Name;

        public override void Init(float[] parmas)
        {
            m_Name = parmas[0];
            if (parmas.Length > 1)
                Report("init");
        }

        public override void Begin() => Report("begin");

        public override void DoAction() => Report("act");

        public override void End() => Report("end");

        /// <summary>
        /// Records the call before running the callback, so calls that the callback causes are
        /// listed after the one that caused them.
        /// </summary>
        private void Report(string call)
        {
            s_Calls.Add($"{m_Name} {call}");
            s_OnCall?.Invoke(s_Calls[^1]);
        }
    }
}
