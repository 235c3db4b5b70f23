using Skyrel.Benchmarks;

var data = Directory.CreateTempSubdirectory("skyrel-bench-");
App.DataFolder = data.FullName;
if (args is [ProgramBenchmark.ChildSwitch, var measurement])
{
    ProgramBenchmark.RunAsChild(measurement);
    FrameLoop.Shutdown();
}
else
{
    RunBenchmarks(args);
}

data.Delete(recursive: true);

// Benchmarks are chosen by a part of their name; without any, all run.
static void RunBenchmarks(string[] parts)
{
    var figures = new Figures();
    foreach (var type in TypeIndex.Concrete<IBenchmark>().OrderBy(type => type.Name, StringComparer.Ordinal))
    {
        if (parts.Length > 0 && !parts.Any(part => type.Name.Contains(part, StringComparison.OrdinalIgnoreCase)))
            continue;

        Console.WriteLine(type.Name);
        ProcessState.Reset();
        GC.Collect();
        ((IBenchmark)Activator.CreateInstance(type)!).Run(figures);
        FrameLoop.Shutdown();
    }

    // A missed target fails the run, so that a script or a person reading only the exit code sees it; the figures
    // still come first, and the JSON stays the last line.
    if (figures.Missed.Count > 0)
    {
        Console.WriteLine($"Missed targets: {string.Join("; ", figures.Missed)}");
        Environment.ExitCode = 1;
    }

    Console.WriteLine(figures);
}
