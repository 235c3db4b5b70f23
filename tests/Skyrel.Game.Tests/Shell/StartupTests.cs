/*
 * Boots the whole sample game and follows it from the loading bar to the title, or damages its
 * content, settings or scripts and checks what the player is told and whether the game quits. Boot
 * can take a function that wraps the content pack; the two nested packs use it to make reads fail,
 * for one address or for all from a chosen moment. Languages, extra content and the stage of an
 * unattended run are set before Boot. After that the tests step until a condition holds, then read
 * the message box, the logged errors and the quit flags.
 */
namespace Skyrel.Game.Tests;

public sealed class StartupTests : SampleGameTest
{
    [Fact]
    public void The_loading_bar_only_rises_and_gives_way_to_the_title_and_its_music()
    {
        Boot();
        List<float> shown = [];
        // The condition doubles as the sampler: it notes the bar's value before it looks whether
        // the view has gone, so the last sample is the value at which the view closed.
        StepUntil(() =>
        {
            shown.Add(UILoading.Instance!.progressSlider!.Value);
            return !UILoading.Instance.Object.IsActive;
        });

        // Comparing the samples with their sorted selves lets the bar stand still but not fall.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(100, shown[^1], 0.01f);
        Assert.IsType<ProcedureGame>(Procedure);
        Assert.NotNull(Scene.Find("UIRoot/ScreenLayer/Title"));
        // The title's music is known by its looping; a second looping source would fail the check
        // as well.
        Assert.Single(Scene.FindAll<SoundSource>(), source => source is { IsPlaying: true, Loop: true });
    }

    [Theory]
    [InlineData(LanguageType.Chinese, "正在初始化")]
    [InlineData(LanguageType.English, "Initialising")]
    public void The_loading_view_opens_in_the_saved_language(LanguageType language, string title)
    {
        PlayerPrefsExtend.SetInt("Language", (int)language);

        Boot();
        Step();

        Assert.Equal(title, UILoading.Instance!.titleText!.Text);
    }

    [Theory]
    [InlineData(LanguageType.English)]
    [InlineData(LanguageType.Chinese)]
    public void The_back_key_asks_before_it_quits_with_buttons_unlike_a_fatal_boxs(LanguageType language)
    {
        PlayerPrefsExtend.SetInt("Language", (int)language);
        BootToTitle();

        PressBack();
        AssertBoxSays(StartupText.AskQuit);
        // The texts are copied while the question is open. They must differ from the words for
        // Quit, Confirm and Cancel, so that the player can tell this box from one that ends the
        // game.
        string[] asked = [Box.Text_Content.Text, Box.Btn_No_Text.Text, Box.Btn_Yes_Text.Text];
        Assert.Matches("[?？]$", asked[0]);
        Assert.DoesNotContain(GameEntry.PreInit.GetLang(StartupText.Quit), asked);
        Assert.DoesNotContain(GameEntry.PreInit.GetLang(StartupText.Confirm), asked);
        Assert.DoesNotContain(GameEntry.PreInit.GetLang(StartupText.Cancel), asked);
        Press(Box.Btn_No);
        Assert.Equal((false, false), (Box.IsOpen, App.IsQuitting));

        // The refusal must leave nothing behind: the key has to bring the question up a second
        // time.
        PressBack();
        Press(Box.Btn_Yes);
        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void An_older_INI_without_the_questions_words_asks_with_the_end_buttons_words()
    {
        BootToTitle();
        string text = File.ReadAllText(Path.Combine(EngineTest.RepositoryFolder, "content", "config", "Client.ini"));
        // Blanking the lines with keys 17 to 19 gives the text of an older file. It is parsed into
        // the running configuration, so the file in the repository stays as it is, and the box has
        // to fall back on the word for Quit.
        GameEntry.PreInit.ClientConfig!.Parse(
            System.Text.RegularExpressions.Regex.Replace(text, "^1[7-9] = .*$", "", System.Text.RegularExpressions.RegexOptions.Multiline),
            ignoreCase: false);

        PressBack();
        AssertBoxSays(StartupText.Quit);
        Press(Box.Btn_Yes);

        Assert.True(App.IsQuitting);
    }

    [Fact]
    public void Opening_the_box_again_drops_its_earlier_buttons_and_listeners()
    {
        BootToTitle();
        List<string> heard = [];

        Box.OpenOne("", "", "", () => heard.Add("first"));
        Box.OpenTwo("", "", "", "", () => heard.Add("no"), () => heard.Add("yes"));
        Box.OpenOne("", "", "", () => heard.Add("last"));
        // The back key arrives while a box is open. Were it to open the quit question, the single
        // middle button and its listener would be gone.
        PressBack();
        Assert.False(Box.Btn_Yes.Object.IsActive || Box.Btn_No.Object.IsActive);
        Press(Box.Btn_Mid);

        Assert.Equal(["last"], heard);
    }

    [Fact]
    public void A_download_shows_its_own_fraction_and_then_the_overall_figure_returns()
    {
        Boot();
        // The overall figure is set only once the entry has finished its own start.
        StepUntil(() => GameEntry.Instance.bInitFinish);
        var progress = ProgressManager.Instance;
        var slider = UILoading.Instance!.progressSlider!;
        progress.UpdateModelProgress("Lua", 0.5f);

        progress.UpdateDownloadProgress(0.75f);
        Assert.Equal(75, slider.Value, 0.01f);
        progress.DownLoadOver();
        // The 30 is the overall figure with the Lua part half done. The download's 75 must leave
        // no trace in it.
        Assert.Equal(30, slider.Value, 0.01f);
    }

    /// <remarks>A pack on the player's own disc cannot be mended by trying again later.</remarks>
    [Theory]
    [InlineData(ProcedurePreload.LayoutsAddress, "<Other />")]
    [InlineData(LuaAssetsCollection.Address, "{")]
    [InlineData("Assets/Lua/Core/Events.lua.bytes", null)]
    public void A_failed_preload_tells_the_player_to_reinstall_and_quits(string address, string? damaged)
    {
        // Content must be added before the boot. A given text replaces the file with one that
        // reads well but cannot be parsed; null leaves the file alone and makes the read itself
        // throw through OneFileDamaged.
        if (damaged != null)
            Content.Add(address, "text", damaged);

        Boot(pack => damaged == null ? new OneFileDamaged(pack, address) : pack);
        StepUntil(() => Box.IsOpen);
        // Another second passes with the box open, to show that the start stays in the preload and
        // does not go on behind it.
        StepSeconds(1);

        bool isChinese = StartFailure.IsChinese;
        string told = StartProblemText.Describe(StartProblem.PackDamaged, isChinese);
        string[] errors = [.. TakeErrors().Select(line => line.Message)];
        // The log has to name the file for whoever mends it, and also hold the sentence that the
        // player sees.
        Assert.Contains(errors, error => error.Contains(address));
        Assert.Contains(errors, error => error.Contains(told));
        Assert.IsType<ProcedurePreload>(Procedure);
        Assert.Equal((StartProblemText.Title(isChinese), told), (Box.Text_Title.Text, Box.Text_Content.Text));
        Assert.Equal((StartProblem.PackDamaged, true), (StartFailure.Problem, StartFailure.IsShownInWindow));
        Press(Box.Btn_Mid);
        Assert.Equal((true, true), (App.IsQuitting, App.HasFailedToStart));
    }

    /// <remarks>Once the player has seen the title, the game did start: its box says that it cannot go on.</remarks>
    [Theory]
    [InlineData(false, "Skyrel cannot go on")]
    [InlineData(true, "Skyrel 无法继续运行")]
    public void A_file_found_damaged_on_entering_a_level_heads_its_box_for_a_game_that_started(bool isChinese, string title)
    {
        StartFailure.SystemLanguage = isChinese ? "zh_CN.UTF-8" : "en_GB.UTF-8";
        DamagedFromNowOn? damage = null;
        // The wrapper is kept in a variable so that the test can switch it on later. Until then it
        // passes each read through, and the start succeeds.
        Boot(pack => damage = new DamagedFromNowOn(pack));
        StepUntil(() => !UILoading.Instance!.Object.IsActive);

        // The loading view has closed by now, so the first read to fail is one that entering the
        // level makes.
        damage!.IsOn = true;
        GameEntry.Lua.LuaEnv!.Run("require('Core.Tasks').start(require('Play.Stage').play, require('Play.Catalog').level(1))");
        StepUntil(() => Box.IsOpen);

        ExpectError(StartProblemText.Describe(StartProblem.PackDamaged, isChinese), times: 1);
        Assert.Equal((title, StartProblemText.Describe(StartProblem.PackDamaged, isChinese)),
            (Box.Text_Title.Text, Box.Text_Content.Text));
        Press(Box.Btn_Mid);
        // HasFailedToStart is expected here too, although the player had already seen the title.
        Assert.Equal((true, true), (App.IsQuitting, App.HasFailedToStart));
    }

    /// <remarks>The program's other notices of a failed start speak the same language; the scene's own counts for nothing.</remarks>
    [Theory]
    [InlineData(null, "zh_CN.UTF-8", true)]
    [InlineData(null, "en_GB.UTF-8", false)]
    [InlineData("2", "zh_CN.UTF-8", false)]
    [InlineData("1", "en", true)]
    public void The_box_of_a_damaged_pack_speaks_the_saved_language_else_the_systems(
        string? saved, string system, bool isChinese)
    {
        // A saved setting beats the system: '2' gives English on a Chinese system and '1' Chinese
        // on an English one. With null nothing is stored, and the system's language decides.
        if (saved != null)
            Preferences.SetString(StartProblemText.SettingName, saved);
        StartFailure.SystemLanguage = system;

        Boot(pack => new OneFileDamaged(pack, ProcedurePreload.LayoutsAddress));
        StepUntil(() => Box.IsOpen);

        ExpectError(StartProblemText.Describe(StartProblem.PackDamaged, isChinese), times: 1);
        Assert.Equal((StartProblemText.Title(isChinese), StartProblemText.Describe(StartProblem.PackDamaged, isChinese)),
            (Box.Text_Title.Text, Box.Text_Content.Text));
        Assert.Equal(StartProblemText.QuitButton(isChinese), Box.Btn_Mid_Text.Text);
    }

    [Fact]
    public void Launching_deletes_the_cached_catalogues_and_nothing_else()
    {
        Directory.CreateDirectory(RemoteLoad.CatalogueFolder);
        // Two names should go and two should stay: 'catalog.txt' has the right beginning but
        // another ending, and 'other.json' the right ending but another beginning.
        foreach (string name in (string[])["catalog.json", "catalog_2.hash", "catalog.txt", "other.json"])
            File.WriteAllText(Path.Combine(RemoteLoad.CatalogueFolder, name), "");

        Boot();
        Step();

        var left = Directory.GetFiles(RemoteLoad.CatalogueFolder).Select(Path.GetFileName);
        Assert.Equal(["catalog.txt", "other.json"], left.Order());
    }

    [Fact]
    public void The_scripts_define_every_call_and_give_the_player_attributes()
    {
        BootToTitle();

        // The public fields of CSharpCallLua serve as the list of functions that the scripts must
        // define, so a field added there is checked without a change here. Collecting the names
        // makes a failure say which are missing.
        var missing = typeof(CSharpCallLua).GetFields().Select(field => field.Name)
            .Where(name => !GameEntry.Lua.LuaEnv!.Evaluate<bool>($"CSharpCallLua.{name} ~= nil"));
        Assert.Empty(missing);

        // The guid is set first and the player is then created under the same one. Health above
        // zero shows that its attributes were filled in.
        LuaUtil.SetLocalGuid(1);
        LuaUtil.CreateScenePlayer(1, 0, 0, 0);
        Step(3);
        Assert.True(EntitySystem.Instance.GetEntity(1)!.GetComponent<HealthComponent>()!.Value > 0);
    }

    [Theory]
    [InlineData(StageKind.Level, "LevelTable")]
    [InlineData(StageKind.Dungeon, "CopyBattle")]
    public void An_unattended_run_of_an_unknown_stage_ends_with_one_error(StageKind kind, string table)
    {
        // The stage is requested before the boot, which then runs without a player to press
        // buttons. So the unknown row must end the run by itself, with an error that names the
        // table.
        RunReport.Stage = new StageRequest(kind, 9876);

        Boot();
        StepUntil(() => App.IsQuitting);

        ExpectError($"{table} has no row 9876", times: 1);
    }

    [Fact]
    public void An_unattended_run_ends_when_its_scripts_fail_before_the_stage()
    {
        RunReport.Stage = new StageRequest(StageKind.Level, 1);
        string main = File.ReadAllText(Path.Combine(RepositoryFolder, "content", "scripts", "Main.lua"));
        // The real script is kept and a failing LuaMain is appended. In Lua the later definition
        // replaces the earlier one, so the rest of the file still loads and only the call to
        // LuaMain fails.
        Content.Add("Assets/Lua/Main.lua.bytes", "text", $"{main}\nfunction LuaMain() error('broken') end", "Lua");

        Boot();
        // The run has 15 seconds to notice the failure, so one that hung would fail the test.
        StepUntil(() => RunReport.IsOver, seconds: 15);

        Assert.Equal(RunResult.Unfinished, RunReport.Result);
        ExpectError("broken");
    }

    private static void PressBack()
    {
        Keyboard.Report(Key.Back);
        // Half a second gives the key time to be handled and the box time to open.
        StepSeconds(0.5f);
    }

    /// <summary>A pack whose files, from a moment on, all differ from the catalogue: the first read after it fails.</summary>
    private sealed class DamagedFromNowOn(IContentPack pack) : IContentPack
    {
        public bool IsOn { get; set; }

        public Catalog Catalog => pack.Catalog;

        /// <summary>
        /// The catalogue is passed on unchanged, so the entry is still found and the failure comes
        /// only from reading its bytes.
        /// </summary>
        public byte[] ReadBytes(CatalogEntry entry) => IsOn
            ? throw new ContentException("its bytes differ from those that the catalogue lists")
            : pack.ReadBytes(entry);
    }

    /// <summary>A pack whose one file was changed after the build, as a disc or a careless edit does it.</summary>
    private sealed class OneFileDamaged(IContentPack pack, string address) : IContentPack
    {
        public Catalog Catalog => pack.Catalog;

        /// <summary>
        /// The address is compared exactly; files at other addresses are read as usual, which lets
        /// the start get as far as the damaged one.
        /// </summary>
        public byte[] ReadBytes(CatalogEntry entry) => entry.Address == address
            ? throw new ContentException("its bytes differ from those that the catalogue lists")
            : pack.ReadBytes(entry);
    }
}
