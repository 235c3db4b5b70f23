/*
 * Makes content updates fail through bad replies, unusable keys, blocked paths and killed
 * processes, and checks that the client keeps its old content and stored version. Tests set Tamper
 * to spoil chosen replies of the loopback server, then run the failure through AssertUpdateFails
 * or KillClientAt. Most then clear the fault and update again, to show that nothing left behind
 * stands in the way. Tamper stays set across starts, so it must be cleared before a start that
 * should succeed.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using static Skyrel.Game.Tests.PublishedSite;

namespace Skyrel.Game.Tests;

public sealed class FailedUpdateTests(PublishedSite site) : UpdateTest(site)
{
    /// <summary>
    /// Each row gives a part of the request path, the fault for Misbehave and a piece of the
    /// expected error. The server notes a content file in Fetched before it calls Tamper, so five
    /// of the ten files arrive whole and the sixth is the first to go wrong.
    /// </summary>
    [Theory]
    [InlineData(".hash", "missing", "404")]
    [InlineData(".json", "missing", "404")]
    [InlineData(".json", "garbled", "not a signed catalogue")]
    [InlineData(".json", "foreign key", "signature does not match")]
    [InlineData(".json", "replayed", "is version 1.1.0, not 1.2.0")]
    [InlineData(".json", "escaping name", "leaves the pack")]
    [InlineData(".json", "escaping hash", "no proper size and SHA-256")]
    [InlineData("/files/", "missing", "404")]
    [InlineData("/files/", "cut", "ended prematurely")]
    [InlineData("/files/", "stalled", "sent nothing")]
    [InlineData(".hash", "trickled", "not complete after 1 s")]
    [InlineData(".json", "trickled", "not complete after 1 s")]
    [InlineData("/files/", "trickled", "not complete after 1 s")]
    [InlineData("/files/", "garbled", "does not have the catalogue's size and SHA-256")]
    [InlineData("/files/", "too long", "longer than")]
    public void A_bad_server_changes_nothing(string path, string fault, string error)
    {
        UpdateTo(Older);
        if (fault == "stalled")
            SetIni("DownloadStallSeconds", "2");
        if (fault == "trickled")
        {
            SetIni("FetchDeadlineSeconds", "1");
            SetIni("DownloadDeadlineSeconds", "1");
        }

        // Files go wrong only after some have arrived.
        Tamper = (request, body) =>
            request.Path.Contains(path) && (!IsContentFile(request) || Fetched.Count > 5)
                ? Misbehave(request, body, fault)
                : null;

        AssertUpdateFails(error, path == ".hash" ? StartupText.CatalogueCheckFailed : StartupText.ContentFailed);

        Tamper = null;
        // The short limits would also cut off the honest download that follows.
        SetIni("DownloadStallSeconds", "15");
        SetIni("FetchDeadlineSeconds", "30");
        SetIni("DownloadDeadlineSeconds", "900");
        AssertOldContentRunsAndTheUpdateCompletes();
    }

    [Theory]
    [InlineData("", "no public key is set")]
    [InlineData("abc", "public key to check it with is damaged")]
    public void Without_a_usable_key_no_update_is_taken(string key, string error)
    {
        // Replaces the site's key that the constructor has set. No update came before, so the
        // stored version stays empty.
        SetIni(RemoteLoad.PublicKeySetting, key);

        AssertUpdateFails(error, stored: "");

        Assert.Empty(Fetched);
    }

    // Something else in the way fails the write for every user, whatever their rights.
    [Theory]
    [InlineData("catalogues")]
    [InlineData("downloads")]
    [InlineData("downloads/release.json/obstacle")]
    public void An_unwritable_cache_stores_no_version(string name)
    {
        // The obstacle is an empty file. In the third case it makes release.json a folder, where
        // the client needs a file.
        string obstacle = Path.Combine(App.DataFolder, name);
        AtomicFile.Write(obstacle, []);

        AssertUpdateFails("The content update failed", stored: "");

        File.Delete(obstacle);
        // Without its obstacle the folder release.json would still be in the way of the last
        // update.
        if (name.EndsWith("obstacle"))
            Directory.Delete(Path.GetDirectoryName(obstacle)!);
        UpdateTo(Newer);
    }

    [Fact]
    public void A_failed_size_query_is_not_taken_for_nothing_to_download()
    {
        UpdateTo(Newer);
        // With Older stored, the update to Newer is due again although its files are all there.
        Preferences.SetString(PreInitComponent.VersionSetting, Older);

        // The open handle shares nothing, so the client cannot read this file. The error must name
        // it, and the version must not be stored as if the cache were complete.
        using (File.Open(CachedFiles[0], FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            AssertUpdateFails(Path.GetFileName(CachedFiles[0]));

        UpdateTo(Newer);
    }

    [Fact]
    public void A_process_killed_at_any_request_leaves_the_old_content_and_the_next_start_goes_on()
    {
        UpdateTo(Older);
        int kills = 0;
        // These two kills come before any content file is asked for, so they add nothing to the
        // cache.
        foreach (string path in (string[])[".hash", ".json"])
            KillClientAt(request => request.Path.EndsWith(path));

        // Each run gets one more file whole, and dies in the middle of the others.
        while (SoundFiles().Count < 2 + NewerFileCount - 1)
        {
            // The two files of Older count as sound from the start. Nine runs add one file each,
            // from 2 up to 11, and the tenth file is left for the update at the end.
            int sound = SoundFiles().Count;
            int served = 0;
            // The first content file is served and the later ones are held. The kill waits until
            // the first is whole on disk, or a run might add nothing.
            KillClientAt(
                request => IsContentFile(request) && Interlocked.Increment(ref served) > 1, () => SoundFiles().Count > sound);
            kills++;
        }

        Assert.Equal(NewerFileCount - 1, kills);
        AssertOldContentRunsAndTheUpdateCompletes();
        // Ten files, not twelve: the completed update has removed the two of Older.
        Assert.Equal(NewerFileCount, CachedFiles.Length);
    }

    /// <summary>
    /// Gives the names of the cached files that are whole. A file is named by the hash of its
    /// bytes, so one whose content does not hash to its name is left out, as are names with an
    /// extension.
    /// </summary>
    private static List<string> SoundFiles() =>
    [
        .. CachedFiles.Where(file => !Path.HasExtension(file))
            .Where(file => CatalogEntry.HashOf(File.ReadAllBytes(file)) == Path.GetFileName(file))
            .Select(file => Path.GetFileName(file)),
    ];

    private static async Task SendHalfAndStall(LoopbackRequest request, byte[] body)
    {
        // Promises the full length but sends half, so the client goes on waiting for the rest.
        await request.Reply(body[..(body.Length / 2)], promisedLength: body.Length);
        await request.Stall();
    }

    // One byte at a time, never quite stalling: only the deadline ends it.
    private static async Task SendHalfAndTrickle(LoopbackRequest request, byte[] body)
    {
        // So much is promised that the trickle cannot finish first: of a 100-byte body 50 bytes
        // are sent and 9,950 are still due, over 16 minutes at ten a second.
        await request.Reply(body[..(body.Length / 2)], promisedLength: body.Length * 100);
        await request.Trickle(TimeSpan.FromSeconds(0.1));
    }

    /// <summary>
    /// Signs a catalogue of version Newer with a single one-byte entry. The version and size are in
    /// order, so only the key, name or hash that the caller passes can be the reason for refusal.
    /// </summary>
    private static byte[] Signed(ECDsa key, string file, string hash) =>
        Release.Sign(Version.Parse(Newer), new Catalog(new CatalogEntry("Extra", "text", file, [], 1, hash)), key);

    /// <summary>
    /// Garbling flips the first byte and keeps the length, so only the hash can tell. The replayed
    /// catalogue is properly signed by the site's key and is wrong only in its version.
    /// </summary>
    private Task Misbehave(LoopbackRequest request, byte[] body, string fault) => fault switch
    {
        "missing" => request.Reply("", status: 404),
        "cut" => request.Reply(body[..(body.Length / 2)], promisedLength: body.Length),
        "stalled" => SendHalfAndStall(request, body),
        "trickled" => SendHalfAndTrickle(request, body),
        "garbled" => request.Reply([(byte)~body[0], .. body[1..]]),
        "too long" => request.Reply([.. body, 0]),
        "foreign key" => request.Reply(Signed(ECDsa.Create(ECCurve.NamedCurves.nistP256), "Extra", CatalogEntry.HashOf([0]))),
        "replayed" => request.Reply(Site.Read(Release.CatalogName(Version.Parse(Older)))),
        "escaping name" => request.Reply(Signed(Site.Key, "../Extra", CatalogEntry.HashOf([0]))),
        "escaping hash" => request.Reply(Signed(Site.Key, "Extra", "../../preferences.json")),
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };

    /// <summary>
    /// Serves failures before and after the question alike, since AcceptDownload does nothing when
    /// no Yes button is shown. The error must be logged once, and the middle button must quit with
    /// the stored version as it was.
    /// </summary>
    private void AssertUpdateFails(string error, int text = StartupText.ContentFailed, string stored = Older)
    {
        StartAgainst(Newer);
        AcceptDownload();

        ExpectError(error, times: 1);
        AssertBoxSays(text);
        Press(Box.Btn_Mid);
        Assert.Equal((true, stored), (App.IsQuitting, StoredVersion));
    }

    private void AssertOldContentRuns()
    {
        // Announces a version below the stored one, so no update is offered and the client runs
        // what it has.
        StartAgainst(Installed);
        AssertRuns(Older);
        Assert.Equal(Older, StoredVersion);
    }

    private void AssertOldContentRunsAndTheUpdateCompletes()
    {
        AssertOldContentRuns();
        // Taken before the update, so that the check below shows that files already whole are not
        // fetched again.
        var sound = SoundFiles();

        UpdateTo(Newer);

        Assert.Empty(Fetched.Intersect(sound));
    }

    /// <summary>
    /// Runs the client as a process of its own, kills it once a request is held and isRipe, if
    /// given, agrees, then checks that the old content still runs. Announce first ends the client
    /// in this process, as both use the same data folder.
    /// </summary>
    private void KillClientAt(Func<LoopbackRequest, bool> isHeld, Func<bool>? isRipe = null)
    {
        Announce(Newer);
        // Counted with Interlocked because requests are served on other threads. The increment is
        // above zero each time, so it counts without changing the condition.
        int held = 0;
        Tamper = (request, body) =>
            isHeld(request) && Interlocked.Increment(ref held) > 0 ? SendHalfAndStall(request, body) : null;
        string iniFile = Path.Combine(TempFolder, "Client.ini");
        // The child process does not see SetIni, so it gets the settings as a file.
        File.WriteAllText(iniFile, Ini);

        using (var client = UpdatingClient.Start(iniFile))
        {
            try
            {
                StepUntilReal(() => Volatile.Read(ref held) > 0 && isRipe?.Invoke() != false);
            }
            finally
            {
                client.Kill();
                // The child must be gone before the next client starts on the same data folder.
                client.WaitForExit();
            }
        }

        Tamper = null;
        AssertOldContentRuns();
    }
}
