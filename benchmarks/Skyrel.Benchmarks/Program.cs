using Skyrel.Benchmarks;

// Arguments choose benchmarks by a part of their name; without any, all run.
var figures = new Figures();
DirectoryInfo data = Directory.CreateTempSubdirectory("skyrel-bench-");
App.DataFolder = data.FullName;
foreach (Type type in TypeIndex.Concrete<IBenchmark>().OrderBy(type => type.Name, StringComparer.Ordinal))
{
    if (args.Length > 0 && !args.Any(part => type.Name.Contains(part, StringComparison.OrdinalIgnoreCase)))
        continue;

    Console.WriteLine(type.Name);
    ProcessState.Reset();
    GC.Collect();
    ((IBenchmark)Activator.CreateInstance(type)!).Run(figures);
    FrameLoop.Shutdown();
}

data.Delete(recursive: true);
Console.WriteLine(figures);
