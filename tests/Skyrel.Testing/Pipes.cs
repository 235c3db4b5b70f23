using System.Diagnostics;

namespace Skyrel.Testing;

/// <summary>Named pipes in place of files, and work that must not wait on them.</summary>
public static class Pipes
{
    public static void Make(params string[] paths)
    {
        foreach (string path in paths)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Delete(path);
            Process.Start("mkfifo", path).WaitForExit();
        }
    }

    /// <summary>The work's result; a failure if it waited on one of the pipes, which are then let go.</summary>
    public static T RunPast<T>(string[] paths, Func<T> work)
    {
        var running = Task.Run(work);
        if (running.Wait(TimeSpan.FromSeconds(60)))
            return running.Result;

        // Whatever end of a pipe the work waits for, one opened both ways lets it go.
        foreach (string path in paths)
            new FileStream(path, FileMode.Open, FileAccess.ReadWrite).Dispose();
        Assert.Fail("The work waited on a pipe.");
        return default!;
    }
}
