namespace Skyrel.Testing;

/// <summary>
/// A test of pipes, devices, links, process ids or programs (a shell script) as Linux and macOS have them; skipped on Windows.
/// </summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute() => Skip = OperatingSystem.IsWindows() ? "Windows has no such files or programs." : null;
}
