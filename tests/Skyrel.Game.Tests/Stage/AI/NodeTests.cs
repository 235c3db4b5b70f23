/*
 * Pins down how composites, decorators and conditionals order, stop and resume their children.
 * Read builds the node under test from JSON, or a test creates it directly, and Leaf supplies
 * children that play back a script of results. Tick binds the node to a monster, runs it frame by
 * frame and returns the results as letters, while the children write to the shared m_Trace.
 * Comparing both strings catches a node that answers correctly but ticks or stops the wrong child.
 */
using System.Text;
using Skyrel.AI;

namespace Skyrel.Game.Tests;

// Results are written as letters: S, F and R. The trace names each child as it is ticked, and "-a" when child a is stopped.
public sealed class NodeTests : ClientTest
{
    private readonly List<string> m_Trace = [];

    /// <summary>
    /// The Selector row "F R" stops its running child and begins again at a, while the Sequence row
    /// "S RRS S" resumes at the running b and returns to a after c has succeeded. Parallel ticks a
    /// again although it already succeeded, and a failure stops the children that still run.
    /// Rotator passes on the result of one child per tick and moves on when that child is done.
    /// </summary>
    [Theory]
    [InlineData("Selector", "F S S", "SS", "a b a b")]
    [InlineData("Selector", "F F", "F", "a b")]
    [InlineData("Selector", "F R", "RR", "a b -b a b")]
    [InlineData("Selector", "", "F", "")]
    [InlineData("Sequence", "S F S", "F", "a b")]
    [InlineData("Sequence", "S RRS S", "RRSR", "a b b b c a b")]
    [InlineData("Sequence", "", "S", "")]
    [InlineData("Parallel", "S RS", "RS", "a b a b")]
    [InlineData("Parallel", "R F R", "F", "a b c -a -c")]
    [InlineData("Rotator", "RS F", "RSFR", "a a b a")]
    [InlineData("Rotator", "", "F", "")]
    [InlineData("Random", "", "F", "")]
    public void A_composite_orders_its_children(string type, string children, string results, string trace)
    {
        var composite = (Composite)Read($"'type': '{type}'");
        foreach (string script in children.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            composite.children.Add(Leaf((char)('a' + composite.children.Count), script));

        Assert.Equal(results, Tick(composite, results.Length));
        Assert.Equal(trace, string.Join(' ', m_Trace));
    }

    /// <summary>
    /// Repeat with a count of 2 answers R even on the tick of the second success and gives S from
    /// the next one, without asking the child again. Its failure sticks in the same way. Timeout
    /// stops a child that is still running on the third tick, but keeps the result of a child that
    /// finished in time. A decorator without a child fails.
    /// </summary>
    [Theory]
    [InlineData("'type': 'Delay', 'm_DelayTime': 0.04", "SF", "RRSF", "a a")]
    [InlineData("'type': 'ForceFailure'", "SRF", "FRF", "a a a")]
    [InlineData("'type': 'Inverter'", "SRF", "FRS", "a a a")]
    [InlineData("'type': 'KeepRunningUntilFailure'", "SRF", "RRS", "a a a")]
    [InlineData("'type': 'Repeat', 'm_Count': 2", "SRS", "RRRSS", "a a a")]
    [InlineData("'type': 'Repeat', 'm_Count': 2", "SF", "RFFF", "a a")]
    [InlineData("'type': 'DoOnce'", "FRS", "FRSS", "a a a")]
    [InlineData("'type': 'Timeout', 'm_Timer': 0.04", "R", "RRFF", "a a -a")]
    [InlineData("'type': 'Timeout', 'm_Timer': 0.04", "SF", "SSSS", "a")]
    [InlineData("'type': 'Inverter'", null, "F", "")]
    public void A_decorator_reshapes_its_childs_results(string fields, string? child, string results, string trace)
    {
        var decorator = (Decorator)Read(fields);
        decorator.m_Child = child == null ? null : Leaf('a', child);

        Assert.Equal(results, Tick(decorator, results.Length));
        Assert.Equal(trace, string.Join(' ', m_Trace));
    }

    /// <summary>
    /// The gate gives its first answer on tick one and the other on tick two. In the first row it
    /// is closed, so b runs; then it opens, b is stopped and a takes over. Without the flag b
    /// simply goes on.
    /// </summary>
    [Theory]
    [InlineData("Selector", true, "FS", "b -b a")]
    [InlineData("Selector", false, "FS", "b b")]
    [InlineData("Sequence", true, "SF", "a b -b")]
    [InlineData("Sequence", false, "SF", "a b b")]
    public void An_earlier_condition_that_changes_takes_over_from_the_running_child(
        string type, bool stopOnChange, string answers, string trace)
    {
        var composite = (Composite)Read($"'type': '{type}', 'StopOnChildChanged': {(stopOnChange ? "true" : "false")}");
        composite.children.AddRange(new Gate(answers) { child = Leaf('a', "S") }, Leaf('b', "R"));

        Tick(composite, 2);

        Assert.Equal(trace, string.Join(' ', m_Trace));
    }

    /// <summary>
    /// Were the gate asked on each tick, its second answer F would end the run at once. It is asked
    /// on ticks 1 and 4, which gives R, R, S and then F.
    /// </summary>
    [Fact]
    public void A_gate_stays_open_while_its_child_runs() =>
        Assert.Equal("RRSF", Tick(new Gate("SF") { child = Leaf('a', "RRS") }, 4));

    [Theory]
    [InlineData(true, "a b -b a")]
    [InlineData(false, "a b -b b")]
    public void A_stopped_rotator_starts_over_only_if_told_to(bool reset, string trace)
    {
        // Child a succeeds on the first tick and b is running on the second when Stop comes. With
        // the reset the next tick goes to a, otherwise back to b.
        var rotator = new Rotator { m_ResetOnStop = reset, children = { Leaf('a', "S"), Leaf('b', "R") } };

        Tick(rotator, 2);
        rotator.Stop();
        Tick(rotator, 1);

        Assert.Equal(trace, string.Join(' ', m_Trace));
    }

    [Fact]
    public void Random_draws_every_child_and_stays_with_one_that_runs()
    {
        // Each script takes two ticks to finish, so 60 ticks make 30 turns. If a running child
        // were left halfway, the trace would hold a mixed pair such as "ab" and the comparison
        // would fail.
        Tick(new AI.Random { children = { Leaf('a', "RS"), Leaf('b', "RF"), Leaf('c', "RS") } }, 60);

        Assert.Equal(["aa", "bb", "cc"], m_Trace.Chunk(2).Select(turn => string.Concat(turn)).Distinct().Order());
    }

    /// <summary>
    /// The fields are wrapped as the child of a tree, and that child is handed back. All single
    /// quotes become double ones, so a value cannot contain an apostrophe.
    /// </summary>
    private static ANode Read(string fields) =>
        new TreeReader().ReadTree(Encoding.UTF8.GetBytes($"{{ 'm_Child': {{ {fields} }} }}".Replace('\'', '"'))).m_Child!;

    private string Tick(ANode node, int times)
    {
        // Each call binds the node to a newly spawned monster, also when a test ticks the same
        // node a second time.
        node.Init(SpawnMonster());
        return string.Concat(Enumerable.Range(0, times).Select(_ =>
        {
            // The frame comes before the update, so time has already moved when Delay and Timeout
            // are first asked.
            Step();
            node.PreUpdate();
            return node.Update().ToString()[0];
        }));
    }

    private Scripted Leaf(char name, string results) => new(name, results, m_Trace);

    private sealed class Scripted(char name, string results, List<string> trace) : AI.Action
    {
        private int m_Ticks;

        public override void Stop() => trace.Add($"-{name}");

        protected override BTState Tick(BaseEntity owner)
        {
            trace.Add($"{name}");
            // The position in "SFR" is cast to the enum, so this relies on Success, Failure and
            // Running being 0, 1 and 2. The script starts over when it is used up: "RS" gives R,
            // S, R.
            return (BTState)"SFR".IndexOf(results[m_Ticks++ % results.Length]);
        }
    }

    /// <summary>Gives the next answer each time it is asked, so that a second question in one tick would show.</summary>
    private sealed class Gate(string answers) : Conditional
    {
        private int m_Asked;

        protected override bool IsUpdatable(BaseEntity owner) => answers[m_Asked++ % answers.Length] == 'S';
    }
}
