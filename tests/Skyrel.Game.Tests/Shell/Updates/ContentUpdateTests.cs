/*
 * Runs the sample game against a loopback server that announces one of the published releases, and
 * checks which content then runs, is stored and is cached. StartAgainst stops at a dialog or the
 * title, so a test can look before it answers; UpdateTo also accepts and asserts that the release
 * runs. Fetched is emptied at each start, so it tells what the latest start alone asked for.
 */
using static Skyrel.Game.Tests.PublishedSite;

namespace Skyrel.Game.Tests;

public sealed class ContentUpdateTests(PublishedSite site) : UpdateTest(site)
{
    /// <summary>
    /// A unit is taken once it is filled: 1048575 bytes are one short of a megabyte and stay in KB,
    /// though they round to 1024.00.
    /// </summary>
    [Theory]
    [InlineData(1023, "1023 B")]
    [InlineData(1536, "1.50 KB")]
    [InlineData(1048575, "1024.00 KB")]
    [InlineData(1048576, "1.00 MB")]
    public void Sizes_take_the_largest_unit_that_they_fill(long bytes, string text) =>
        Assert.Equal(text, NetFormat.BytesToHumanReadable(bytes));

    [Fact]
    public void An_update_changes_a_script_and_a_table_at_once_and_for_later_starts()
    {
        UpdateTo(Older);
        StartAgainst(Newer);
        Assert.Empty(Fetched);
        // Kept before the answer, because the size it names can be checked only once the files are
        // cached.
        string question = Box.Text_Content.Text;

        AcceptDownload();

        AssertRuns(Newer);
        Assert.Equal((Newer, Newer, NewerFileCount), (StoredVersion, LuaUtil.GetBundleVersion(), Fetched.Count));
        Assert.Equal(Fetched.Order(), CachedFiles.Select(Path.GetFileName).Order());
        Assert.Contains(NetFormat.BytesToHumanReadable(CachedFiles.Sum(file => new FileInfo(file).Length)), question);

        // Neither the same version nor a lower one on the server may fetch again or bring the
        // older content back.
        foreach (string server in (string[])[Newer, Older])
        {
            StartAgainst(server);
            AssertRuns(Newer);
            Assert.Empty(Fetched);
        }
    }

    [Fact]
    public async Task An_update_removes_the_files_and_left_drafts_of_the_release_before_but_not_a_draft_being_written()
    {
        UpdateTo(Older);
        string files = Path.Combine(RemoteLoad.DownloadFolder, "files");
        string old = Path.Combine(files, "retired");
        File.WriteAllText(old, "a file of a release before");
        File.WriteAllText(HeldDraft.LeftByKilledRun(old), "a killed run's draft");
        // Stays open until the test ends, so the update meets a draft that is in use.
        await using var live = new HeldDraft(Path.Combine(files, "coming"));

        UpdateTo(Newer);

        // What was not fetched just now must be the live draft alone: the retired file, its draft
        // and the files of Older are gone.
        Assert.Equal([live.Location], CachedFiles.Where(file => !Fetched.Contains(Path.GetFileName(file))));
    }

    [Fact]
    public void With_nothing_to_download_the_version_is_stored_unasked()
    {
        StartAgainst(Unchanged);

        AssertRuns(null);
        Assert.Equal((Unchanged, Installed), (StoredVersion, LuaUtil.GetBundleVersion()));
    }

    [Fact]
    public void Declining_quits_and_fetches_nothing()
    {
        StartAgainst(Newer);
        Press(Box.Btn_No);

        Assert.Equal((true, "", 0), (App.IsQuitting, StoredVersion, Fetched.Count));
    }

    /// <summary>
    /// A downloaded release is in place, but a program of version 1.1.0 or above no longer needs
    /// it, and the development channel passes it over.
    /// </summary>
    [Theory]
    [InlineData("Channel", "yanfa")]
    [InlineData("Version", "1.1.0")]
    [InlineData("Version", "2.0.0")]
    public void A_development_start_or_a_newer_program_runs_the_installed_pack(string key, string value)
    {
        UpdateTo(Older);
        SetIni(key, value);

        StartAgainst(Installed);

        AssertRuns(null);
    }

    [Fact]
    public void A_damaged_file_is_never_run_and_is_the_only_one_fetched_again()
    {
        UpdateTo(Newer);
        string damaged = CachedFiles[0];
        // Zeros of the same length, so the size alone cannot give the damage away.
        File.WriteAllBytes(damaged, new byte[new FileInfo(damaged).Length]);

        // A version below the installed one offers no update, so the start has to cope with the
        // damaged cache by itself.
        StartAgainst("0.9.0");
        AssertRuns(null);
        Assert.Equal(Installed, LuaUtil.GetBundleVersion());

        UpdateTo(Newer);
        Assert.Equal([Path.GetFileName(damaged)], Fetched);
    }

    [Fact]
    public void A_file_that_is_replaced_after_the_start_is_not_loaded()
    {
        UpdateTo(Newer);
        string file = Path.Combine(RemoteLoad.DownloadFolder, Release.FileName(AssetStore.Pack.Catalog.Find("large/0")!));
        File.WriteAllBytes(file, new byte[new FileInfo(file).Length]);

        Assert.Contains(file, Assert.Throws<ContentException>(() => AssetStore.Require<TextAsset>("large/0")).Message);
        ExpectError(StartProblemText.Describe(StartProblem.PackDamaged, StartFailure.IsChinese), times: 1);
        Assert.Equal(StartProblem.PackDamaged, StartFailure.Problem);
    }

    [Theory]
    [InlineData(Newer, Newer)]
    [InlineData(Installed, Older)]
    public void A_release_that_was_switched_in_but_whose_version_was_never_stored_runs_whole(string server, string stored)
    {
        UpdateTo(Newer);
        // Sets only the stored version back; the files of Newer stay switched in. A server with
        // Newer gets that version stored without a download, and one with 1.0.0 leaves Older
        // stored.
        Preferences.SetString(PreInitComponent.VersionSetting, Older);

        StartAgainst(server);

        AssertRuns(Newer);
        Assert.Equal((stored, 0), (StoredVersion, Fetched.Count));
    }

    [Fact]
    public void With_the_platform_SDK_start_up_updates_and_logs_in_and_reports_each_milestone()
    {
        SetIni("SdkType", "1");

        UpdateTo(Older);

        // The milestone code is the last five characters of each message.
        Assert.Equal(
            ["10002", "10003", "10004", "10005", "10006", "10007"],
            LoggedLines.Where(line => line.Message.Contains("OnClientGameEvent:")).Select(line => line.Message[^5..]));
        Assert.True(LuaUtil.IsSDKLogin());
        Assert.EndsWith("/servers.json", LuaUtil.GetServerListURL(0));
        string token = LuaUtil.GetTokenInfo().validateInfo!;
        Assert.DoesNotContain(LoggedLines, line => line.ToString().Contains(token));
    }
}
