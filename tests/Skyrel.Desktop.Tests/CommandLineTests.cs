namespace Skyrel.Desktop.Tests;

public sealed class CommandLineTests : ProgramTest
{
    [Fact]
    public void A_timed_run_ends_with_the_result_line()
    {
        var run = Run("--headless --seconds 1.5");

        Assert.Equal(0, run.ExitCode);
        Assert.Matches("""^{"stage":"","result":"unfinished","frames":90,"errors":0,"hash":"[0-9a-f]{16}"}$""", run.Output[^1]);
    }

    /// <remarks>Without a time limit, only the test for a start-up ends such a run.</remarks>
    [Theory]
    [InlineData("--seconds 1.5")]
    [InlineData("")]
    public void A_stage_that_a_start_scene_without_the_client_never_plays_is_an_error(string seconds)
    {
        var run = Run($"--headless --stage dungeon:3 {seconds}");

        Assert.Equal(1, run.ExitCode);
        Assert.Matches("""^{"stage":"dungeon:3","result":"unfinished","frames":\d+,"errors":1,""", run.Output[^1]);
        Assert.Contains("dungeon:3 was never played: no start-up began", Assert.Single(run.Errors));
    }

    [Fact]
    public void A_logged_error_is_counted_and_fails_the_run()
    {
        AddTemplate("scenes/Start",
            """{ "children": [{ "name": "A", "components": { "SkeletonAnimator": { "DefaultClip": "x" } } }] }""");
        var run = Run("--headless --seconds 0.1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("\"errors\":1,", run.Output[^1]);
    }

    [Theory]
    [InlineData("--fast", "--fast")]
    [InlineData("--seed many", "--seed")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds 1,5", "'1,5'")]
    [InlineData("--seconds 86400.5", "at most 86400")]
    [InlineData("--seconds 1e308", "'1e308'")]
    [InlineData("--seconds Infinity", "'Infinity'")]
    [InlineData("--stage level:0", "--stage")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--screenshot nowhere/a.png", "nowhere")]
    [InlineData("--headless --content nowhere", "nowhere")]
    public void A_bad_option_gets_one_line(string options, string expected) => AssertRefused(Run(options), expected);

    /// <remarks>
    /// The stages are those of the sample's tables, which the test's pack takes. A refused stage leaves the data folder as
    /// it was, unmade.
    /// </remarks>
    [Theory]
    [InlineData("level:4", false)]
    [InlineData("dungeon:4", false)]
    [InlineData("level:2147483647", false)]
    [InlineData("level:99999999999999999999", false)]
    [InlineData("dungeon:1000", true)]
    public void Only_a_stage_that_the_tables_define_is_played(string stage, bool isListed)
    {
        foreach (string table in (string[])["LevelTable", "CopyBattle"])
        {
            string file = Path.Combine(RepositoryFolder, "artifacts", "content", "tables", $"{table}.bytes");
            Pack.Add($"tables/{table}.bytes", "text", File.ReadAllBytes(file), "Tables");
        }

        var run = Run($"--headless --stage {stage} --seconds 0.5");

        if (isListed)
        {
            Assert.Contains($"{stage} was never played", Assert.Single(run.Errors));
            return;
        }

        AssertRefused(run, "--stage takes one of level:1, level:2, level:3, dungeon:1, dungeon:2, dungeon:3, dungeon:5, "
            + $"dungeon:6, dungeon:7, dungeon:1000, not '{stage}'.");
        Assert.Empty(run.Output);
        Assert.False(Directory.Exists(App.DataFolder));
    }

    /// <remarks>The shell puts the stage in, as the option's words are split at spaces here.</remarks>
    [Theory]
    [InlineData("level: 1")]
    [InlineData("level:+1")]
    [InlineData("level:01")]
    [InlineData("level:1 ")]
    [InlineData("level:１")]
    public void A_stage_is_named_in_digits_alone(string stage)
    {
        var run = Run("--headless --seconds 0.1 --stage STAGE", shell: $"set -- \"${{@/STAGE/{stage}}}\"");

        AssertRefused(run, $"--stage takes level:N or dungeon:N with N from 1 in digits alone, not '{stage}'.");
        Assert.False(Directory.Exists(App.DataFolder));
    }

    /// <remarks>A rename would put the picture in place of a pipe or a device, without a word.</remarks>
    [Theory]
    [InlineData("pipe", "a pipe")]
    [InlineData("link to pipe", "a pipe")]
    [InlineData("folder", "a folder")]
    public void A_screenshot_replaces_only_a_file(string made, string kind)
    {
        string pipe = Path.Combine(TempFolder, "pipe.png");
        string named = Path.Combine(TempFolder, "shot.png");
        Pipes.Make(pipe);
        if (made == "link to pipe")
            File.CreateSymbolicLink(named, pipe);
        else if (made == "folder")
            Directory.CreateDirectory(named);
        else
            named = pipe;

        var run = Run($"--seconds 0.1 --screenshot {named}");

        AssertRefused(run, $"--screenshot takes a file, but {named} is {kind}.");
        Assert.Equal(PathKind.Pipe, PathKinds.Of(pipe));
        Assert.False(Directory.Exists(App.DataFolder));
    }

    [Theory]
    [InlineData("nowhere", "is a link to nowhere, which does not exist.")]
    [InlineData("data", "is a link that leads round in a loop.")]
    [InlineData("pipe", "is a pipe.")]
    public void A_data_folder_that_is_no_folder_is_named_for_what_it_is(string linkTarget, string expected)
    {
        if (linkTarget == "pipe")
            Pipes.Make(App.DataFolder);
        else
            File.CreateSymbolicLink(App.DataFolder, linkTarget);

        var run = Run("--headless --seconds 0.1");

        AssertRefused(run, $"--data takes a folder, but {App.DataFolder} {expected}");
        Assert.Empty(Directory.GetFileSystemEntries(TempFolder, "nowhere*"));
    }

    /// <remarks>The shell puts the bytes in, as a folder named in another encoding brings them.</remarks>
    [Theory]
    [InlineData("--data")]
    [InlineData("--content")]
    public void A_path_whose_bytes_are_not_UTF8_is_refused_rather_than_read_as_another(string option)
    {
        string bad = Path.Combine(TempFolder, "folder-BAD");
        if (option == "--data")
            App.DataFolder = bad;

        var run = Run($"--headless --seconds 0.1 {(option == "--data" ? "" : $"--content {bad}")}",
            shell: "set -- \"${@//BAD/$'\\xff\\xfe'}\"");

        AssertRefused(run, $"{option} takes a path in UTF-8, but the one given holds other bytes");
        Assert.DoesNotContain(Directory.GetFileSystemEntries(TempFolder), entry => entry.Contains('\uFFFD'));
    }

    /// <remarks>
    /// Every write fails. The runtime is told to map the code that it makes without a file of its own, which it could not
    /// size under the limit.
    /// </remarks>
    [Fact]
    public void A_write_past_the_limit_on_file_size_fails_as_on_a_full_disc_and_the_run_still_ends_with_its_result()
    {
        var run = Run("--headless --seconds 0.5", environment: new Dictionary<string, string>
        {
            ["DOTNET_EnableWriteXorExecute"] = "0",
        }, shell: "ulimit -f 0");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("""{"stage":"","result":"unfinished","frames":30,""", run.Output[^1]);
    }

    /// <remarks>
    /// With its default protection of compiled code the runtime stops without a word under a low limit, which is above this
    /// small run's needs but not a game's.
    /// </remarks>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void A_limit_on_file_size_that_may_stop_the_runtime_is_told_with_what_to_do(string writeXorExecute, bool isTold)
    {
        var run = Run("--headless --seconds 0.5", environment: new Dictionary<string, string>
        {
            ["DOTNET_EnableWriteXorExecute"] = writeXorExecute,
        }, shell: "ulimit -f 40960");

        Assert.Equal(0, run.ExitCode);
        string[] told = [.. run.Errors.Where(line => line.Contains("ulimit -f", StringComparison.Ordinal))];
        Assert.Equal(isTold ? 1 : 0, told.Length);
        if (isTold)
            Assert.Contains("40960 KiB (ulimit -f)", told[0]);
    }

    /// <remarks>The limit is set after the virtual screen's own options, for the screen's server, which writes files too.</remarks>
    [VirtualScreenFact]
    public void A_screenshot_past_the_limit_on_file_size_is_an_error_that_leaves_no_broken_picture()
    {
        var run = Run("--seconds 0.05 --screenshot shot.png", onVirtualScreen: true, environment: new Dictionary<string, string>
        {
            ["DOTNET_EnableWriteXorExecute"] = "0",
        }, shell: """set -- "${@:1:4}" bash -c 'ulimit -f 4; exec "$@"' bash "${@:5}" """);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.Errors, line => line.Contains("The screenshot could not be saved"));
        Assert.StartsWith("""{"stage":"","result":"unfinished",""", run.Output[^1]);
        Assert.False(File.Exists(Path.Combine(TempFolder, "shot.png")));
    }

    /// <remarks>The catalogue, the stages' table, the start scene, the INI and a table of the scripts: each is met at
    /// another point of the start, from before the stage is checked to the scripts' loading.</remarks>
    [Theory]
    [InlineData("catalog.json")]
    [InlineData("tables/LevelTable.bytes")]
    [InlineData("scenes/Start.template")]
    [InlineData("Assets/AssetDatas/Config/Client.ini")]
    [InlineData("tables/SkillInfo.bytes")]
    public void A_stage_run_that_meets_a_damaged_file_says_so_once_and_ends_with_its_result(string file)
    {
        string pack = LinkedBuiltPack("built");
        string path = Path.Combine(pack, file);
        byte[] bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x55;
        File.Delete(path);
        File.WriteAllBytes(path, bytes);

        var run = Run($"--headless --stage level:1 --seed 1 --content {pack}");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("The game's files are damaged: reinstall Skyrel.", Assert.Single(run.Errors));
        Assert.Matches("""^{"stage":"level:1","result":"unfinished","frames":\d+,"errors":1,"hash":"[0-9a-f]{16}"}$""", run.Output[^1]);
    }

    [Fact]
    public void A_malformed_scene_is_named()
    {
        AddTemplate("scenes/Start", """{ "children": [ oops ] }""");
        AssertRefused(Run("--headless"), "scenes/Start");
    }

    [VirtualScreenFact]
    public void A_missing_or_dead_display_is_no_crash()
    {
        AssertRefused(Run("--seconds 1"), "no display");
        AssertRefused(Run("--seconds 1", display: ":4999"), ":4999");
    }


    private static void AssertRefused(Outcome run, string expected)
    {
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, Assert.Single(run.Errors));
    }
}
