using System.Runtime.InteropServices;

namespace Skyrel.Desktop.Tests;

/// <summary>
/// A terminal that a test holds, for a program that runs in it as a player's would; disposing of it is the player closing the
/// terminal's window, which the system tells the program with a hang-up, and after which the terminal takes no more output.
/// Linux only, as the program is started through util-linux's setsid.
/// </summary>
public sealed class Pseudoterminal : IDisposable
{
    private const int ReadWrite = 2;
    private const int NotControlling = 0x100;
    private const int SetDescriptorFlags = 2;
    private const int CloseOnExec = 1;

    private int m_Master;

    public Pseudoterminal()
    {
        m_Master = posix_openpt(ReadWrite | NotControlling);
        Assert.True(m_Master >= 0 && grantpt(m_Master) == 0 && unlockpt(m_Master) == 0, "No terminal could be opened.");

        // A program that held this side too would keep the terminal open after the test closes it.
        Assert.Equal(0, fcntl(m_Master, SetDescriptorFlags, CloseOnExec));
        Path = Marshal.PtrToStringUTF8(ptsname(m_Master))!;
    }

    /// <summary>The side that the program reads and writes.</summary>
    public string Path { get; }

    /// <summary>
    /// The command that runs <paramref name="command"/> in this terminal, as the leader of a session of its own whose
    /// terminal it is, under the same process id.
    /// </summary>
    public string[] Run(params string[] command) =>
        ["bash", "-c", "exec <\"$0\" >\"$0\" 2>\"$0\" setsid --ctty \"$@\"", Path, .. command];

    public void Dispose()
    {
        if (m_Master >= 0)
            close(m_Master);

        m_Master = -1;
    }

    [DllImport("libc")]
    private static extern int posix_openpt(int flags);

    [DllImport("libc")]
    private static extern int grantpt(int fd);

    [DllImport("libc")]
    private static extern int unlockpt(int fd);

    [DllImport("libc")]
    private static extern nint ptsname(int fd);

    [DllImport("libc")]
    private static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc")]
    private static extern int close(int fd);
}
