/*
 * Builds random Lua snippets that each make a loop of pattern searches, runs each in the sandbox
 * and in a plain state, and fails when the two texts differ. The test draws its snippets in turn
 * from one seeded generator through Walk, so a walk depends on the draws before it and cannot be
 * rebuilt from its index alone. Each snippet returns the results of its calls, errors included,
 * joined into one string.
 */
namespace Skyrel.Lua.Tests;

/// <summary>
/// Loops of searches along one long subject, as a parser makes them: a few patterns at positions that go forward and back,
/// and now and then another subject of the same length. The runtime keeps each pattern's decision for the subject last searched,
/// so these calls test what a single call cannot.
/// </summary>
public sealed partial class StringDifferentialTests
{
    private const int CallsAWalk = 60;

    [Fact]
    public void Searches_along_one_subject_give_what_the_library_gives()
    {
        int cases = int.TryParse(Environment.GetEnvironmentVariable("SKYREL_STRING_CASES"), out int count) ? count : UsualCases;
        const int Seed = 23;
        var random = new Random(Seed);
        var differences = new List<string>();
        // Twenty cases count as one walk, so 1000 cases give 50 walks, and any number under 40
        // still gives one.
        int walks = Math.Max(1, cases / 20), stopped = 0;
        for (int i = 0; i < walks && differences.Count < 5; i++)
        {
            string snippet = Walk(random);
            var twin = i % 2 == 0 ? m_Twin : m_HostTwin;
            string sandboxed = twin.RunSandboxed(snippet);
            // A stopped walk has no complete result to compare, so it is counted and the plain run
            // is skipped.
            if (sandboxed.Contains("ran past its time budget", StringComparison.Ordinal))
            {
                stopped++;
                continue;
            }

            string plain = twin.RunPlain(snippet);
            if (sandboxed != plain)
                differences.Add($"walk {i} of seed {Seed}\n  snippet: {Shortened(snippet)}\n  sandboxed: {Shortened(sandboxed)}\n" +
                    $"  plain:     {Shortened(plain)}");
        }

        Assert.True(differences.Count == 0, string.Join("\n", differences));
        // Stopped walks compare nothing, so they must stay under a fifth: of 50 walks 9 may stop,
        // and 10 fail the test.
        Assert.True(stopped * 5 < walks, $"{stopped} of {walks} walks ran past the budget");
    }

    // The subject's runs differ from part to part, so that a decision made after one start is wrong before it.
    private static string Walk(Random random)
    {
        string head = Subject(random), piece = Subject(random) + Pick(random, s_Letters), tail = Subject(random);
        string patterns = string.Join(", ", Enumerable.Range(0, 3).Select(_ => Quote(Pattern(random))));
        // The snippet carries its own generator, so both states make the same choices. A seed of
        // 5000 takes the third pattern, how 2 (find as a method), subject s, position 4 - 1 = 3
        // and odd 0, which passes 3.0. Drawn positions run from -1 to #subject + 2, past both
        // ends. After a successful find, r[3] is the end of the match, and the next search starts
        // one past it unless a new position is drawn.
        return $$"""
            local s = {{Quote(head)}} .. string.rep({{Quote(piece)}}, {{random.Next(20, 400)}}) .. {{Quote(tail)}}
            local other = string.rep({{Quote(Pick(random, s_Letters))}}, #s):sub(1, #s)
            local patterns, out, seed, at = { {{patterns}} }, {}, {{random.Next(1 << 30)}}, 1
            for i = 1, {{CallsAWalk}} do
                seed = (seed * 1103515245 + 12345) % 2147483648
                local p, how = patterns[seed % 3 + 1], seed // 4 % 4
                local subject = seed // 16 % 9 == 0 and other or s
                if seed // 256 % 3 > 0 then
                    at = (seed // 1024) % (#subject + 4) - 1
                end
                -- Now and then the same position in another form, or none.
                local odd, init = seed // 8192 % 16, at
                if odd == 0 then
                    init = at + 0.0
                elseif odd == 1 then
                    init = tostring(at)
                elseif odd == 2 then
                    init = -at
                elseif odd == 3 then
                    init = nil
                elseif odd == 4 then
                    init = at + 0.5
                end
                local r
                if how == 0 then
                    r = table.pack(pcall(string.find, subject, p, init))
                elseif how == 1 then
                    r = table.pack(pcall(string.match, subject, p, init))
                elseif how == 2 then
                    r = table.pack(pcall(function() local a, b, c = subject:find(p, init) return a, b, c end))
                else
                    r = table.pack(pcall(function() local a, b = subject:match(p, init) return a, b end))
                end
                for j = 1, r.n do
                    r[j] = tostring(r[j])
                end
                out[#out + 1] = table.concat(r, ",", 1, r.n)
                if r[1] == "true" and how % 2 == 0 and tonumber(r[3]) then
                    at = tonumber(r[3]) + 1
                end
            end
            return table.concat(out, ";")
            """;
    }
}
