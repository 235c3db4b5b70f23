/*
 * Reads the figures of the process, the garbage collector and the event sources anew at each draw
 * and shows them as rows. The titles are broader than what stands behind them, so DrawTracing and
 * DrawMemory are the place to see which runtime figure each row holds.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using static Skyrel.Game.DebuggerHelper;

namespace Skyrel.Game;

/// <summary>The tab with the state of the runtime's event tracing, which is its profiler, and the memory figures.</summary>
public sealed class ProfilerWindow : ScrollWindowBase
{
    private const string RuntimeEvents = "Microsoft-Windows-DotNETRuntime";

    protected override void OnDrawScrollWindow()
    {
        Gui.Label("<b>Profiler Information</b>");
        using (Gui.Box())
        {
            DrawTracing();
            DrawMemory();
        }
    }

    private static void DrawTracing()
    {
        EventSource[] sources = [.. EventSource.GetSources()];
        // Null when the runtime has no such source, and then both Supported and Enabled show
        // False.
        var runtime = Array.Find(sources, source => source.Name == RuntimeEvents);
        // These variables tell what was asked for in the environment, not whether a file has been
        // written.
        bool tracesToFile = Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";
        string file = Environment.GetEnvironmentVariable("DOTNET_EventPipeOutputPath") ?? "trace.nettrace";

        DrawItem("Supported", (runtime is not null).ToString());
        DrawItem("Enabled", (runtime?.IsEnabled() ?? false).ToString());
        DrawItem("Enable Binary Log", tracesToFile ? $"True, {file}" : "False");
        DrawItem("Area Count", Number(sources.Length));
    }

    private static void DrawMemory()
    {
        using var process = Process.GetCurrentProcess();
        // Describes the latest collection, so its figures can lag behind the managed total read
        // next.
        var lastCollection = GC.GetGCMemoryInfo();
        // False, so that drawing the tab does not force a collection.
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        // Taking the larger keeps the unused figure below from going negative: 300 MB private and
        // 320 MB working set give 320 reserved and 0 unused.
        long reserved = Math.Max(process.PrivateMemorySize64, process.WorkingSet64);

        DrawBytes("Max Used Memory", lastCollection.TotalAvailableMemoryBytes);
        DrawBytes("Scene Used Size", managed);
        // The heap may have grown since the last collection; the larger value keeps it from
        // showing less than is used.
        DrawBytes("Scene Heap Size", Math.Max(lastCollection.TotalCommittedBytes, managed));
        DrawBytes("Used Heap Size", lastCollection.HeapSizeBytes - lastCollection.FragmentedBytes);
        DrawBytes("Total Allocated Memory", process.WorkingSet64);
        DrawBytes("Total Reserved Memory", reserved);
        DrawBytes("Total Unused Reserved Memory", reserved - process.WorkingSet64);
        DrawBytes("Allocated Memory For Graphics Driver", Rendering.TextureBytes);
        DrawBytes("Temp Allocator Size", lastCollection.GenerationInfo[0].SizeBeforeBytes);
    }

    private static void DrawBytes(string title, long bytes) => DrawItem(title, GetByteLengthString(bytes));
}
