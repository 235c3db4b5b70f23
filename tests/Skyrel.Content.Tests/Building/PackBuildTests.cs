/*
 * Runs whole builds over small source trees and checks what is rebuilt, what is refused and that
 * nothing is read or written outside the two folders. Write puts a file below Source and Build
 * runs the tool in this process, returning its errors for the test to judge. Tests of the limit on
 * file size start the tool as a separate program instead, since the limit holds for a whole
 * process. Links, pipes and that limit are tested on Unix alone.
 */
using System.Text.RegularExpressions;
using static System.StringComparison;

namespace Skyrel.Content.Tests;

public sealed class PackBuildTests : EngineTest
{
    private string Source => Path.Combine(TempFolder, "work", "source");

    private string Output => Path.Combine(TempFolder, "work", "pack");

    /// <summary>
    /// Lies beside work, so three steps up from a folder inside the pack lead here. Tests create it
    /// empty and then look for anything that escaped.
    /// </summary>
    private string Outside => Path.Combine(TempFolder, "outside");

    [Fact]
    public void Only_what_changed_is_built_again_and_what_is_gone_is_removed()
    {
        Write("config/a.txt", "1");
        Write("config/b.txt", "2");
        Write("config/c.txt", "3");
        // The catalogue gives the file's place within the pack. It has to be asked now, since the
        // next build no longer lists c.txt.
        string removed = Path.Combine(Output, Build().Catalog.Find("Assets/AssetDatas/Config/c.txt")!.File);

        Write("config/b.txt", "4");
        File.Delete(Path.Combine(Source, "config/c.txt"));

        // Deleting the source does not touch the pack; the build on the next line does. The
        // rebuilt list names b.txt alone, because a.txt is unchanged and a removed source is no
        // rebuilt job.
        Assert.True(File.Exists(removed));
        Assert.Equal(["config/b.txt"], Build().RebuiltJobs);
        Assert.False(File.Exists(removed));
    }

    [Fact]
    public void A_fault_names_its_source_and_leaves_no_pack_to_run()
    {
        Write("templates/Ship.json", """{ "children": [ { "template": "templates/Gone" } ] }""");

        Assert.Contains("templates/Ship.json: Ship: template: there is no asset 'templates/Gone'", Build().Errors);
        // A pack with a fault cannot be opened, so a game cannot start from a half-built one.
        Assert.Throws<ContentException>(() => FolderPack.Open(Output));
    }

    /// <summary>
    /// In the second case GameEntry is present, so the list of what is missing begins with
    /// GameComponent.
    /// </summary>
    [Theory]
    [InlineData("{}", "GameEntry, GameComponent, DebuggerComponent")]
    [InlineData("""{ "children": [{ "name": "GameMain", "components": { "GameEntry": {}, "EventComponent": {} } }] }""",
        "GameComponent, DebuggerComponent, ResourceComponent")]
    public void A_start_scene_without_the_entry_object_and_its_services_is_refused(string scene, string missing)
    {
        Write("scenes/Start.json", scene);

        string error = Assert.Single(Build().Errors, error => error.StartsWith("scenes/Start.json: ", StringComparison.Ordinal));

        Assert.Contains($"the start scene lacks {missing}", error);
        Assert.EndsWith("an object at GameMain/Cache", error);
    }

    [Theory]
    [InlineData("../../../outside", "'../../../outside' may not hold a separator")]
    [InlineData("..\\\\..\\\\outside", "may not hold a separator")]
    [InlineData("C:", "may not hold a separator, a colon")]
    [InlineData("nul\\u0000", "'nul\\u0000' may not hold")]
    [InlineData("..", "'..' is no name")]
    [InlineData("", "'' is no name")]
    public void A_group_that_is_no_plain_name_is_refused_and_nothing_is_written_for_it(string group, string problem)
    {
        // The folder exists beforehand, so a stray write would succeed and be seen, and the
        // listing at the end has something to list.
        Directory.CreateDirectory(Outside);
        // The mixer knows Pickups, so the first entry of Groups is valid and the error has to
        // point at entry 2.
        Write("sounds/Mixer.json", """{ "Name": "Master", "Groups": [{ "Name": "Pickups" }] }""");
        Write("sounds/effects/Pickup.json", $$"""{ "Groups": ["Pickups", "{{group}}"], "Layers": [{}] }""");

        string error = Assert.Single(Build().Errors);

        Assert.StartsWith("sounds/effects/Pickup.json: Groups: entry 2: ", error);
        Assert.Contains(problem, error);
        Assert.Empty(Directory.GetFileSystemEntries(Outside));
    }

    [Fact]
    public void A_damaged_record_of_the_last_build_cannot_have_a_file_outside_the_pack_removed()
    {
        Write("config/a.txt", "1");
        Build();
        // Source and Output are siblings, so "../outside.txt" means the same file from either of
        // them. The record can therefore name it relative to the pack.
        Write("../outside.txt", "keep");
        string jobs = Path.Combine(Output, ".jobs.json");
        string record = File.ReadAllText(jobs);
        // The record now claims that the job of a.txt wrote the outside file, which a build that
        // trusted it could remove as its own. The text must match the record's JSON exactly,
        // without spaces.
        File.WriteAllText(jobs, record.Replace("\"File\":\"Assets/AssetDatas/Config/a.txt\"", "\"File\":\"../outside.txt\""));

        var build = Build();

        Assert.StartsWith(".jobs.json: '../outside.txt' would lie outside", Assert.Single(build.Errors));
        Assert.True(File.Exists(Path.Combine(Source, "../outside.txt")));
        // The refusal does not last: the build before has put the record right.
        Assert.Empty(Build().Errors);
    }

    [UnixFact]
    public void A_link_leads_no_file_out_of_the_source_or_into_another_folder()
    {
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(TempFolder, "secret.txt"), "secret");
        Write("config/a.txt", "1");
        File.CreateSymbolicLink(Path.Combine(Source, "config/b.txt"), Path.Combine(TempFolder, "secret.txt"));
        // This link leads to a folder that holds the secret and the source itself, so following it
        // would copy the secret and go round in a circle.
        Directory.CreateSymbolicLink(Path.Combine(Source, "config/shared"), TempFolder);
        // On Unix a backslash is an ordinary character, so this is one file with an odd name. Were
        // the backslashes read as separators, the path would climb out of the source.
        Write("config/x\\..\\..\\..\\..\\outside\\c.txt", "3");
        Directory.CreateDirectory(Output);
        // The pack's own files lie under Assets, so with this link in place even the harmless
        // a.txt would be written outside. That is why a.txt is reported too.
        Directory.CreateSymbolicLink(Path.Combine(Output, "Assets"), Outside);

        var errors = Build().Errors;

        Assert.Contains(errors, error => error.StartsWith("config/b.txt: it is a link to ", Ordinal));
        Assert.Contains(errors, error => error.StartsWith("config/shared: it is a link to ", Ordinal));
        Assert.Contains(errors, error => error.StartsWith("config/x\\..\\..\\..\\..\\outside\\c.txt: its name: ", Ordinal));
        Assert.Contains(errors, error => error.StartsWith("config/a.txt: ", Ordinal) && error.Contains("which is a link to"));
        Assert.Empty(Directory.GetFileSystemEntries(Outside));
        Assert.Empty(Directory.GetFiles(Output, "secret.txt", SearchOption.AllDirectories));
    }

    [UnixFact]
    public void A_pipe_or_a_link_to_one_among_the_sources_reads_as_empty_instead_of_holding_the_build()
    {
        Write("config/a.txt", "1");
        Directory.CreateDirectory(Path.Combine(Source, "tables"));
        // Opening a pipe to read waits until something writes to it, and nothing does here. One
        // pipe is reached through a link in its own folder, the other stands in for a table.
        foreach (string pipe in (string[])["config/.pipe", "tables/PublicConfig.json"])
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(Source, pipe));
            // The pipe must exist before the build looks for it.
            mkfifo.WaitForExit();
        }

        File.CreateSymbolicLink(Path.Combine(Source, "config/Pipe.txt"), ".pipe");

        var build = Build();

        // The link stays within the source, so it is accepted and packed with no bytes. An empty
        // table is no valid JSON, so the other pipe gives an error.
        Assert.Equal(0, build.Catalog.Find("Assets/AssetDatas/Config/Pipe.txt")?.Size);
        Assert.Contains(build.Errors, error => error.StartsWith("tables/PublicConfig.json: ", Ordinal));
    }

    /// <remarks>
    /// The tool runs as a program of its own under the limit. The runtime is told to map the code that it makes without a
    /// file of its own, which it could not size under the limit.
    /// </remarks>
    [UnixFact]
    public void A_write_past_the_limit_on_file_size_fails_by_name_as_on_a_full_disc_and_leaves_no_draft()
    {
        // Bash counts this limit in units of 1,024 bytes, so 4 allows 4,096 and this file is twice
        // that.
        Write("config/a.txt", new string('x', 8192));
        string tool = Path.Combine(RepositoryFolder, "artifacts", "bin", "Skyrel.Content", "release", "Skyrel.Content.dll");
        var start = new System.Diagnostics.ProcessStartInfo(
            "bash", ["-c", "ulimit -f 4; exec dotnet \"$@\" 2>&1", "bash", tool, "build", "--source", Source, "--output", Output])
        {
            RedirectStandardOutput = true,
            Environment = { ["DOTNET_EnableWriteXorExecute"] = "0" },
        };

        using var process = System.Diagnostics.Process.Start(start)!;
        // The output is read to its end before waiting; a tool that filled the pipe would
        // otherwise never exit. Bash sends errors into the same stream, so one read gets both.
        string said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("config/a.txt: the file would pass this system's limit on the size of a file", said);
        Assert.DoesNotContain(Directory.EnumerateFiles(TempFolder, "*", SearchOption.AllDirectories), AtomicFile.IsDraft);
    }

    // A file smaller than the stream's buffer is written as the stream closes, which was refused outside the guard and told
    // as a fault of the tool: "in RandomAccess.WriteAtOffset: ArgumentOutOfRangeException".
    [UnixFact]
    public void A_small_file_past_the_limit_on_file_size_fails_by_name_as_a_large_one_does()
    {
        // The gradient gives the picture many different pixels, so that it still passes 1 KiB when
        // written, yet stays within the stream's buffer.
        Write("art/fx/Dot.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><defs><radialGradient id="g"><stop offset="0"
            stop-color="#ff0"/><stop offset="1" stop-color="#f00" stop-opacity="0"/></radialGradient></defs>
            <circle cx="20" cy="20" r="19" fill="url(#g)"/></svg>
            """);

        var (exitCode, said) = RunToolUnderLimit(1, "build", "--source", Source, "--output", Output);

        Assert.Equal(1, exitCode);
        Assert.Contains("art/fx/Dot.svg: the file would pass this system's limit on the size of a file", said);
        Assert.DoesNotContain("the content tool failed", said);
    }

    [UnixFact]
    public void Publishing_past_the_limit_on_file_size_names_the_file_that_it_could_not_write()
    {
        Write("config/a.txt", new string('x', 8192));
        // The pack is built in this process, without the limit, so that the failure can come from
        // publishing alone.
        Assert.Empty(Build().Errors);
        string site = Path.Combine(TempFolder, "site");

        var (exitCode, said) = RunToolUnderLimit(
            4, "publish", "1.0", "--pack", Output, "--output", site, "--key", Path.Combine(TempFolder, "key.pem"));

        Assert.Equal(1, exitCode);
        // The site's path is escaped because it goes into a pattern. Which file fails first is
        // left open.
        Assert.Matches($"content: error: {Regex.Escape(site)}/[^ ]+: the file would pass this system's limit", said);
    }

    /// <summary>
    /// Runs the release build of the tool, which must exist already, under a limit of kib × 1,024
    /// bytes for each file. The second "bash" fills $0, so "$@" starts with the tool's path and
    /// arguments keep their spaces. Since exec replaces the shell, the exit code is the tool's own.
    /// </summary>
    private (int ExitCode, string Said) RunToolUnderLimit(int kib, params string[] arguments)
    {
        string tool = Path.Combine(RepositoryFolder, "artifacts", "bin", "Skyrel.Content", "release", "Skyrel.Content.dll");
        var start = new System.Diagnostics.ProcessStartInfo(
            "bash", ["-c", $"ulimit -f {kib}; exec dotnet \"$@\" 2>&1", "bash", tool, .. arguments])
        {
            RedirectStandardOutput = true,
            Environment = { ["DOTNET_EnableWriteXorExecute"] = "0" },
        };

        using var process = System.Diagnostics.Process.Start(start)!;
        string said = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, said);
    }

    [Fact]
    public void A_source_reads_as_its_text_without_the_mark_that_an_editor_may_put_before_it()
    {
        Write("config/a.txt", "\ufeff起飞");

        Assert.Equal("起飞", Build().ReadText("config/a.txt"));
    }

    /// <remarks>The game reads such a file as empty, so the build puts a real one in its place instead of opening it.</remarks>
    [UnixFact]
    public void A_pipe_among_the_output_files_is_replaced_instead_of_holding_the_build()
    {
        Write("config/a.txt", "1");
        Write("art/fx/Dot.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4"/></svg>""");
        // A full build comes first, so that the asset, the record and the cached picture exist and
        // their paths are known.
        string asset = Path.Combine(Output, Build().Catalog.Find("Assets/AssetDatas/Config/a.txt")!.File);
        string[] pipes = [asset, Path.Combine(Output, ".jobs.json"), Assert.Single(Directory.GetFiles(Output + ".art-cache"))];
        Pipes.Make(pipes);

        var build = Pipes.RunPast(pipes, Build);

        Assert.Empty(build.Errors);
        Assert.Equal("1", File.ReadAllText(asset));
        // A build with nothing to do shows that the record is a real file again and agrees with
        // the pack.
        Assert.Empty(Build().RebuiltJobs);
    }

    private PackBuild Build() => PackBuild.Run(Source, Output);

    /// <summary>
    /// Missing folders are made on the way, and the path may climb with ".." where a test needs a
    /// file beside the source.
    /// </summary>
    private void Write(string source, string text) =>
        AtomicFile.Write(Path.Combine(Source, source), System.Text.Encoding.UTF8.GetBytes(text));
}
