/*
 * Checks that a language picked in the settings, or saved before the start, reaches the texts and
 * pictures on the screens. Expected Chinese texts are looked up by their English ones through
 * Chinese, while AssertNoEnglish searches the active texts under UIRoot for leftover Latin words.
 * A test that needs the language from the start writes the preference before BootToTitle; the
 * others switch by clicking in Settings. Pictures are told apart by the last part of their name,
 * where the Chinese ones end in Zh.
 */
using System.Text.RegularExpressions;

namespace Skyrel.Game.Tests;

/// <summary>The choice of language in the sample's settings, and what every screen shows after it.</summary>
public sealed partial class LanguageTests : SampleScreenTest
{
    /// <summary>
    /// One key for both sides: the tests save under it through PlayerPrefsExtend and read the
    /// choice back through GameEntry.Setting.
    /// </summary>
    private const string LanguageSetting = "Language";

    // Words that stay as they are in either language: the choice's own name, and the pilots' names.
    private static readonly HashSet<string> s_KeptWords = ["English", "VS", "Ren", "Calder"];

    [Fact]
    public void A_language_chosen_in_the_settings_reaches_the_open_screens_the_quit_dialog_and_the_next_start()
    {
        BootToTitle();
        // So that the list shows a card marked as cleared, whose mark must switch too.
        Lua<bool>("require('Play.Progress').clear(require('Play.Catalog').dungeon(1)) return true");
        Click(Screens + "Title/Start");
        Click(Screens + "Missions/Header/Settings");

        // The missions stay open beneath Settings, so the switch has to reach texts already on
        // show and not only screens opened later.
        Click(Windows + "Settings/Panel/Language/Chinese");
        AssertNoEnglish("the missions under the settings");

        // Names the exact texts, because the search for English words would also pass if the
        // titles were blank.
        Assert.Equal(
            (Chinese("SETTINGS"), Chinese("MISSIONS")),
            (TextAt(Windows + "Settings/Panel/Title"), TextAt(Screens + "Missions/Header/Title")));
        Assert.Contains(At(Screens + "Missions/List").FindAllBelow<UIText>(), text => text.Text.Contains(Chinese("LEVEL %d", 1)));
        Assert.Equal((int)LanguageType.Chinese, GameEntry.Setting.GetInt(LanguageSetting));
        Click(Windows + "Settings/Panel/Close");
        PressBack();
        // The quit question takes its text from GameEntry.PreInit and not from the dictionary
        // behind Chinese, so it is checked by itself.
        Assert.Equal(GameEntry.PreInit.GetString("CN", $"{StartupText.AskQuit}"), Box.Text_Content.Text);
        Press(Box.Btn_No);

        // The title was not on show when the language changed, and must still come back in
        // Chinese.
        Click(Screens + "Missions/Header/Back");
        Assert.Equal(Chinese("TAKE OFF"), TextAt(Screens + "Title/Start/Label"));
        Click(Screens + "Title/Settings");
        Click(Windows + "Settings/Panel/Language/English");
        Assert.Equal("TAKE OFF", TextAt(Screens + "Title/Start/Label"));
        Assert.Equal((int)LanguageType.English, GameEntry.Setting.GetInt(LanguageSetting));
    }

    [Fact]
    public void With_chinese_saved_no_screen_shows_an_english_word()
    {
        // Must be saved before the boot, as this test never opens Settings to choose.
        PlayerPrefsExtend.SetInt(LanguageSetting, (int)LanguageType.Chinese);
        BootToTitle();
        AssertNoEnglish("the title");
        Click(Screens + "Title/Help");
        AssertNoEnglish("the help");
        Click(Windows + "Help/Panel/Close");
        Click(Screens + "Title/Start");
        AssertNoEnglish("the missions");
        Click(Screens + "Missions/Footer/Hangar");
        foreach (string tab in (string[])["airframe", "wingman", "squadron"])
        {
            // Each tab brings its own texts, so the search is repeated for each of them.
            Click(Screens + "Hangar/Tabs/" + tab);
            AssertNoEnglish("the hangar's " + tab);
        }

        Click(Screens + "Hangar/Header/Back");
        // The card is found by its Chinese text, so a card still in English would already fail
        // here, where First finds no match.
        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains(Chinese("LEVEL %d", 1))).Object.Parent!);
        StepSeconds(2);
        AssertNoEnglish("a level");
        Click(Screens + "Battle/Status/Pause");
        Click(Windows + "Pause/Panel/Leave");
        AssertNoEnglish("the question before giving up");
        // Giving up leads back to the missions, where the next card is picked.
        Click(Windows + "Confirm/Panel/Yes");

        Click(At(Screens + "Missions/List").FindAllBelow<UIText>().First(text => text.Text.Contains(Chinese("DUNGEON"))).Object.Parent!);
        AssertNoEnglish("a dungeon's briefing");
    }

    [Fact]
    public void The_boss_warning_is_lettered_in_the_chosen_language_and_switches_at_once()
    {
        // Hidden until the boss comes, and shown then as it stands.
        const string sign = Screens + "Battle/Overlay/Level/Warning/Sign";
        BootToTitle();
        Click(Screens + "Title/Start");
        Click(Card(1));
        Assert.Equal("Warning", PictureAt(sign));

        Click(Screens + "Battle/Status/Pause");
        Click(Windows + "Pause/Panel/Settings");
        Click(Windows + "Settings/Panel/Language/Chinese");
        // The sign is still hidden here, so the switch must change pictures on inactive objects
        // too.
        Assert.Equal("WarningZh", PictureAt(sign));

        Click(Windows + "Settings/Panel/Language/English");
        Assert.Equal("Warning", PictureAt(sign));
    }

    [Theory]
    [InlineData(true, LanguageType.English, "Won", "Victory")]
    [InlineData(true, LanguageType.Chinese, "Won", "VictoryZh")]
    [InlineData(false, LanguageType.English, "Lost", "Defeat")]
    [InlineData(false, LanguageType.Chinese, "Lost", "DefeatZh")]
    public void A_result_shows_its_banner_in_the_chosen_language(bool won, LanguageType language, string shown, string picture)
    {
        PlayerPrefsExtend.SetInt(LanguageSetting, (int)language);
        BootToTitle();

        // Opens the result with a made-up outcome instead of playing a level. It runs as a task,
        // so the script returns at once and the screen comes up during the steps that follow.
        Lua<bool>($$"""
            local outcome = { stage = require("Play.Catalog").level(1), won = {{(won ? "true" : "false")}}, lines = {} }
            require("Core.Tasks").start(require("Core.Screens").show, "Result", outcome)
            return true
            """);
        StepUntil(() => IsShown(Screens + "Result"));

        Assert.True(IsShown(Screens + "Result/" + shown));
        Assert.Equal(picture, PictureAt(Screens + "Result/" + shown + "/Banner"));
    }

    /// <summary>
    /// The body becomes a function called on the spot, so it may hold several statements and hands
    /// back its value with return.
    /// </summary>
    private static T Lua<T>(string body) => GameEntry.Lua.LuaEnv!.Evaluate<T>($"(function() {body} end)()");

    // The last part of the address of the picture that an image shows, or would show when it is hidden.
    private static string PictureAt(string path) => Scene.Find(path, includeInactive: true)!.Get<UIImage>()!.Sprite!.Name.Split('/')[^1];

    /// <summary>The Chinese text that the sample gives for an English one, with a format's arguments in place.</summary>
    private static string Chinese(string english, params object[] arguments)
    {
        int next = 0;
        // The English text must match a row exactly, with its placeholders unfilled; First throws
        // if there is none. Each %d or %s then takes the next argument, so "LEVEL %d" with 1 gets
        // the 1 in its Chinese form. Too few arguments would overrun the array.
        string text = StrDictionaryCategory.Instance.GetAllValues().First(row => row._En == english)._Zh!;
        return Placeholder().Replace(text, _ => $"{arguments[next++]}");
    }

    private static void AssertNoEnglish(string where)
    {
        // Markup is replaced by a space, not by nothing, so that words on either side of a tag do
        // not run together. For "<b>VS</b> Ren" the words are VS and Ren, both kept, so nothing is
        // reported. Each find carries its object's path to show where it came from.
        var english = At("UIRoot").FindAllBelow<UIText>()
            .Where(text => text.Object.IsActive)
            .SelectMany(text => Word().Matches(Markup().Replace(text.Text, " ")).Select(word => (text.Object.Path, word.Value)))
            .Where(found => !s_KeptWords.Contains(found.Value))
            .ToList();
        Assert.True(english.Count == 0, $"On {where}: {string.Join(", ", english)}");
    }

    // Rich-text tags and emoji names are not shown as words.
    [GeneratedRegex(@"<[^>]*>|\[_\w+\]")]
    private static partial Regex Markup();

    [GeneratedRegex("%[ds]")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Single letters do not count as words, so a text like "x2" passes.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex Word();
}
