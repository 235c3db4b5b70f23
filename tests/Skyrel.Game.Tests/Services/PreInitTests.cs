/*
 * Starts the game from a varied INI and checks what PreInit takes from it: the version, the texts,
 * the start-up values and the errors for a malformed file. It builds on EngineTest and not
 * ClientTest because the start itself is under test, so each method calls Start. Stored
 * preferences must be set before that call, since the start reads them.
 */
namespace Skyrel.Game.Tests;

public sealed class PreInitTests : EngineTest
{
    [Theory]
    [InlineData("1.0.5", "1.0.10", "1.0.10")]
    [InlineData("1.1.0", "1.0.10", "1.1.0")]
    [InlineData("1.0.0", "1.0", "1.0.0")]
    [InlineData("1.0.5", "1.0.05", "1.0.05")]
    [InlineData("1.0.5", "", "1.0.5")]
    [InlineData("1.0.5", "damaged", "1.0.5")]
    public void The_local_version_is_the_higher_of_the_shipped_and_the_stored(string shipped, string stored, string local)
    {
        // Parts compare as numbers, so 1.0.10 beats 1.0.5. A missing part ranks below zero, so
        // 1.0.0 beats 1.0. On a tie, as with 1.0.05, the stored spelling is kept, and a stored
        // text that is no version is passed over.
        Preferences.SetString("Version", stored);

        Start(HeadlessContent.Ini.Replace("1.0.0", shipped));

        Assert.Equal(local, GameEntry.PreInit.LocalVersion);
    }

    [Theory]
    [InlineData(LanguageType.English, "Quit?")]
    [InlineData(LanguageType.Chinese, "退出？")]
    public void The_start_up_values_and_the_chosen_languages_texts_come_from_the_file(LanguageType language, string text)
    {
        Preferences.SetInt("Language", (int)language);

        Start(HeadlessContent.Ini + "\n[CN]\n16 = 退出？\n[EN]\n16 = Quit?");

        Assert.Equal(text, GameEntry.PreInit.GetLang(16));
        Assert.Equal(("http://127.0.0.1", 1, "http"), (GameEntry.LBServerURL, GameEntry.ServerListGroupId, GameEntry.HttpType));
    }

    [Theory]
    [InlineData("HttpType = http", "", "[AppConfig] HttpType is missing")]
    [InlineData("SdkType = 0", "SdkType = none", "[AppConfig] SdkType is 'none', which is not an integer")]
    [InlineData("1.0.0", "one", "[Global] Version is 'one', which is not a version")]
    public void A_malformed_file_ends_the_run_with_one_line_that_names_the_key(string good, string bad, string message)
    {
        // An empty replacement removes the whole entry, which gives the missing-key case.
        Start(HeadlessContent.Ini.Replace(good, bad));

        ExpectError($"{HeadlessContent.IniAddress}: {message}", times: 1);
        ExpectError(StartProblemText.Describe(StartProblem.PackDamaged, isChinese: false), times: 1);
        Assert.Equal((true, true), (App.IsQuitting, App.HasFailedToStart));

        // The program shows its own dialog, since the box has no texts without the INI.
        Assert.Equal((StartProblem.PackDamaged, false), (StartFailure.Problem, StartFailure.IsShownInWindow));
        Assert.False(GameEntry.Instance.bInitFinish);
    }

    private void Start(string ini)
    {
        // The content must be in place before InitGame, which begins loading it; the five frames
        // let the start finish or fail.
        AddText(HeadlessContent.IniAddress, ini);
        AddText(HeadlessContent.RenderConfigAddress, "");
        AddText(HeadlessContent.SoundGroupsAddress, HeadlessContent.SoundGroups);
        Instantiate(HeadlessContent.Scene);
        GameEntry.Instance.InitGame();
        Step(5);
    }
}
