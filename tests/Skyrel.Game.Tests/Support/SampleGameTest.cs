using System.Text.RegularExpressions;
using Skyrel.Content;
using Skyrel.Lua;

namespace Skyrel.Game.Tests;

/// <summary>The sample game as the program runs it, from its start scene through the procedures to the scripts.</summary>
public abstract class SampleGameTest : EngineTest
{
    public const string IniAddress = "Assets/AssetDatas/Config/Client.ini";

    private static readonly Lazy<FolderPack> s_Built = new(Build);

    private string m_Ini = File.ReadAllText(Path.Combine(RepositoryFolder, "content", "config", "Client.ini"));

    public static FolderPack Built => s_Built.Value;

    protected string Ini => m_Ini;

    /// <summary>What is added here before <see cref="Boot"/> replaces the sample's asset of that address.</summary>
    protected MemoryPack Content { get; } = new(Built);

    protected static ProcedureBase? Procedure => GameEntry.Procedure?.CurrentProcedure;

    protected static UIMessageBox Box => UIMessageBox.Instance!;

    public override void Dispose()
    {
        var scripts = GameEntry.Lua?.LuaEnv;
        try
        {
            base.Dispose();
        }
        finally
        {
            scripts?.Dispose();
        }
    }

    public static void Press(UIButton button) => Tap(button.Rect.LocalToScreen(button.Rect.Bounds.Center));

    protected override void Restart()
    {
        var scripts = GameEntry.Lua?.LuaEnv;
        base.Restart();
        scripts?.Dispose();
    }

    protected static void AssertBoxSays(int text)
    {
        Assert.True(Box.IsOpen);
        Assert.Equal(GameEntry.PreInit.GetLang(text), Box.Text_Content.Text);
    }

    /// <summary>Changes a value of the client INI; call it before <see cref="Boot"/>.</summary>
    protected void SetIni(string key, string value) =>
        m_Ini = Regex.Replace(m_Ini, $"^{key} =.*$", _ => $"{key} = {value}", RegexOptions.Multiline);

    /// <param name="mounted">What becomes of the test's pack before it is mounted, such as damage to one of its files.</param>
    protected void Boot(Func<IContentPack, IContentPack>? mounted = null)
    {
        Content.Add(IniAddress, "text", m_Ini);
        AssetStore.Mount(mounted?.Invoke(Content) ?? Content);
        Scene.Load("scenes/Start");
    }

    protected void BootToTitle()
    {
        Boot();
        StepUntil(() => !UILoading.Instance!.Object.IsActive);
    }

    private static FolderPack Build()
    {
        // The program's own pack, so that only what has changed since is built.
        string pack = Path.Combine(RepositoryFolder, "artifacts", "content");
        var build = PackBuild.Run(Path.Combine(RepositoryFolder, "content"), pack);
        Assert.True(build.Errors.Count == 0, string.Join('\n', build.Errors));
        return FolderPack.Open(pack);
    }
}
