/*
 * Checks that a queued text writer never makes its callers wait for a slow stream, and that it
 * limits and counts what a flood of lines writes. The tests queue lines, then call Drain, which
 * reports whether the rest was written in the time given. The limit is tested with a clock passed
 * in as a delegate, so no test has to wait for a second to pass.
 */
using System.Text;

namespace Skyrel.Engine.Tests;

public sealed class QueuedWriterTests
{
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(30);

    // A pipe that nobody reads: stderr of a game started by a script that never looks at it.
    [Fact]
    public void A_stream_that_nobody_reads_holds_up_neither_the_lines_nor_the_end()
    {
        using var stuck = new StuckWriter();
        var queue = new QueuedWriter(stuck);

        var writing = Task.Run(() =>
        {
            for (int i = 0; i < 10_000; i++)
                queue.WriteLine(new string('x', 1000));
            // Cut is read before Drain runs, so it holds what was dropped while the lines were
            // being queued.
            return (queue.Cut, queue.Drain(TimeSpan.FromMilliseconds(50)));
        });

        Assert.True(writing.Wait(s_Patience), "Writing waited for the stream.");
        var (cut, drained) = writing.Result;
        Assert.InRange(cut, 1, 10_000);
        Assert.False(drained);
    }

    // Lines past a second's share, or past what may wait, are counted, and the count comes in one line after the flood.
    [Fact]
    public void A_flood_gets_a_share_of_each_second_and_what_is_cut_is_counted_in_one_line()
    {
        double now = 0;
        var terminal = new StringWriter { NewLine = "\n" };
        var queue = new QueuedWriter(terminal, () => now);
        string line = new('x', 999);
        // A line costs its 999 characters plus the line break, 1000 bytes in all.
        int kept = QueuedWriter.MostBytesPerSecond / (line.Length + 1);

        for (int i = 0; i < 1000; i++)
            queue.WriteLine(line);
        queue.WriteLine("still flooded");
        // Moving to a new second opens a new share. The next line brings the note out ahead of
        // itself, and "again" shows that the note is not repeated.
        now = 1.5;
        queue.WriteLine("calm");
        queue.WriteLine("again");

        Assert.True(queue.Drain(s_Patience));
        string note = $"… {1001 - kept} more lines were not written here";
        string[] expected = [.. Enumerable.Repeat(line, kept), note, "calm", "again", ""];
        Assert.Equal(expected, terminal.ToString().Split('\n'));
    }

    [Fact]
    public void What_was_cut_when_the_run_ends_is_counted_by_the_drain()
    {
        var terminal = new StringWriter { NewLine = "\n" };
        var queue = new QueuedWriter(terminal, () => 0);

        // This line alone exceeds the share and is cut. The short one after it is cut too, though
        // nothing has been written yet, which makes two.
        queue.WriteLine(new string('x', QueuedWriter.MostBytesPerSecond + 1));
        queue.WriteLine("short");

        Assert.True(queue.Drain(s_Patience));
        Assert.Equal("… 2 more lines were not written here\n", terminal.ToString());
    }

    private sealed class StuckWriter : TextWriter
    {
        private readonly ManualResetEventSlim m_Never = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// The base class passes its other character overloads on to this one, so they block as
        /// well.
        /// </summary>
        public override void Write(char value) => m_Never.Wait();

        public override void Write(string? value) => m_Never.Wait();

        // Lets the writer's thread go, once the test is over.
        protected override void Dispose(bool disposing)
        {
            m_Never.Set();
            base.Dispose(disposing);
        }
    }
}
