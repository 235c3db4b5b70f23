using Skyrel.Config;
using Skyrel.Content;
using Skyrel.Framework;

namespace Skyrel.Benchmarks;

/// <summary>Building every category at start-up, and the lookup that battle code makes for every bullet.</summary>
internal sealed class TableBenchmark : IBenchmark
{
    private const int TotalRows = 100_000;
    private const int Reads = 100_000;

    private float m_Sum;

    public void Run(Figures figures)
    {
        int rowsEach = (int)Math.Ceiling(TotalRows / (double)TableSchemas.All.Count);
        foreach (string table in TableSchemas.All.Select(schema => schema.Name))
        {
            string field = table == nameof(BulletInfo) ? """, "_Speed": 12""" : "";
            var rows = Enumerable.Range(1, rowsEach).Select(id => $$"""{ "_id": {{id}}{{field}} }""");
            ConfigHelper.OnFBLoaded(table, TableCompiler.Compile(table, $"[{string.Join(',', rows)}]"));
        }

        AssemblyManager.Instance.AddAssembly(typeof(ConfigHelper).Assembly);
        GC.Collect();

        // The game builds once, so the first build, with its compilation, is the one that a player waits for.
        figures.Add("tables_first_build_ms", Measure.Milliseconds(ConfigHelper.InitFBConfig), atMost: 100);
        figures.Add("tables_rebuild_ms", Measure.MedianMilliseconds(ConfigHelper.InitFBConfig, runs: 30), atMost: 100);
        figures.Add("table_read_ns", Measure.MedianMilliseconds(() => Read(rowsEach)) * 1e6 / Reads);
        figures.Add("table_read_bytes", Measure.Bytes(() => Read(rowsEach)), atMost: 0);
    }

    private void Read(int rows)
    {
        for (int i = 0; i < Reads; i++)
            m_Sum += BulletInfoCategory.Instance.Get(i % rows + 1)!._Speed;
    }
}
