namespace Skyrel.Desktop.Tests;

/// <summary>A test that needs the virtual X screen, and is skipped on a system that has none.</summary>
public sealed class VirtualScreenFactAttribute : FactAttribute
{
    public const string Runner = "/usr/bin/xvfb-run";

    public VirtualScreenFactAttribute() => Skip = File.Exists(Runner) ? null : "xvfb-run is not installed.";
}
