namespace Skyrel.Testing;

/// <summary>A test of pipes, devices, links and process ids as Linux and macOS have them.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute() => Skip = OperatingSystem.IsWindows() ? "Windows has no such files." : null;
}
