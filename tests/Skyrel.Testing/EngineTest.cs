using System.Text;

namespace Skyrel.Testing;

/// <summary>A fresh engine on a stepped clock. The test fails if an error is logged that it does not expect.</summary>
public abstract class EngineTest : IDisposable
{
    private readonly List<LoggedLine> m_Lines = [];
    private readonly List<LoggedLine> m_Unexpected = [];

    protected EngineTest()
    {
        ProcessState.Reset();
        App.DataFolder = Path.Combine(TempFolder, "data");
        EngineConsole.Output = null;
        EngineConsole.LineWritten += Record;
        AssetStore.Mount(Pack);
    }

    /// <summary>The root of the working copy, for tests that read the sample game.</summary>
    public static string RepositoryFolder { get; } = FindRepository();

    /// <summary>The mounted pack, empty at first.</summary>
    protected MemoryPack Pack { get; } = new();

    /// <summary>Deleted after the test.</summary>
    protected string TempFolder { get; } = Directory.CreateTempSubdirectory("skyrel-test-").FullName;

    /// <summary>Everything logged so far, of every kind.</summary>
    protected IReadOnlyList<LoggedLine> LoggedLines => m_Lines;

    public virtual void Dispose()
    {
        FrameLoop.Shutdown();
        Directory.Delete(TempFolder, recursive: true);
        GC.SuppressFinalize(this);
        if (m_Unexpected.Count > 0)
            Assert.Fail($"Unexpected errors were logged:\n{string.Join('\n', m_Unexpected.Take(10))}");
    }

    /// <summary>Ends the engine and begins a fresh one on the same data folder, as the next start of the program would.</summary>
    protected virtual void Restart()
    {
        FrameLoop.Shutdown();
        ProcessState.Reset();
        EngineConsole.LineWritten += Record;
        AssetStore.Mount(Pack);
    }

    protected static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            FrameLoop.Step();
    }

    protected static void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Clock.FixedStep));

    /// <summary>Steps until the condition holds; fails after that much game time.</summary>
    protected void StepUntil(Func<bool> condition, float seconds = 10)
    {
        for (int frames = (int)(seconds / Clock.FixedStep); !condition(); frames--)
        {
            Assert.True(frames > 0, $"Still waiting after {seconds} s. {m_Unexpected.FirstOrDefault()}");
            Step();
        }
    }

    /// <summary>
    /// Steps until the condition holds, for what happens in real time on other threads. Fails if it never does.
    /// </summary>
    protected void StepUntilReal(Func<bool> condition)
    {
        const double PatienceSeconds = 30;
        for (double end = Clock.RealSeconds + PatienceSeconds; !condition(); Thread.Sleep(1))
        {
            Assert.True(Clock.RealSeconds < end, $"Still waiting after {PatienceSeconds} s. {m_Unexpected.FirstOrDefault()}");
            Step();
        }
    }

    /// <summary>Makes an object in the scene from template JSON.</summary>
    protected static SceneObject Instantiate(string json, SceneObject? parent = null) =>
        TemplateParser.Parse("Test", Encoding.UTF8.GetBytes(json)).Instantiate(parent);

    /// <summary>Presses and lets go at a point of the screen.</summary>
    protected static void Tap(Vector2 position)
    {
        Touch.Report(true, position);
        Step();
        Touch.Report(false, position);
        Step();
    }

    /// <summary>The one control of the immediate GUI that has this name, or whose text contains it.</summary>
    protected static GuiControl FindGui(string text) =>
        Assert.Single(Gui.Controls, control => control.Name == text || control.Text.Contains(text));

    protected static void TapGui(string text) => Tap(FindGui(text).OnScreen.Center);

    /// <summary>Presses at one point of the screen and moves evenly to another, a step a frame.</summary>
    protected static void DragPointer(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        for (int i = 0; i <= frames; i++)
        {
            Touch.Report(true, Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        Touch.Report(!release, to);
        Step();
    }

    /// <summary>Makes an object from template JSON on a new overlay canvas, whose origin is the middle of the screen.</summary>
    protected static SceneObject InstantiateUI(string json) =>
        Instantiate(json, new SceneObject("Canvas").Add<UICanvas>().Object);

    /// <summary>Adds a sprite of plain white with a size in pixels.</summary>
    protected void AddSprite(string address, int width, int height, int border = 0) =>
        Pack.Add(address, "sprite", $$"""{ "Region": [0, 0, {{width}}, {{height}}], "Border": {{border}} }""");

    protected void AddTemplate(string address, string json) => Pack.Add(address, "template", json);

    protected void AddText(string address, string text, params string[] labels) => Pack.Add(address, "text", text, labels);

    /// <summary>
    /// Asserts that errors containing the text have been logged, exactly that often if given, and accepts them.
    /// </summary>
    protected void ExpectError(string text, int? times = null)
    {
        lock (m_Lines)
        {
            int count = m_Unexpected.RemoveAll(line => line.Message.Contains(text));
            Assert.True(
                times is null ? count > 0 : count == times,
                $"{count} errors contain \"{text}\". Others: {string.Join('\n', m_Unexpected)}");
        }
    }

    /// <summary>Accepts every error so far and returns them, for tests that feed bad input on purpose.</summary>
    protected LoggedLine[] TakeErrors()
    {
        lock (m_Lines)
        {
            LoggedLine[] taken = [.. m_Unexpected];
            m_Unexpected.Clear();
            return taken;
        }
    }

    private static string FindRepository()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Skyrel.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests run outside the working copy.");
        return folder.FullName;
    }

    private void Record(string message, string stackTrace, LogKind kind)
    {
        lock (m_Lines)
        {
            m_Lines.Add(new LoggedLine(kind, message, stackTrace));
            if (kind >= LogKind.Error)
                m_Unexpected.Add(m_Lines[^1]);
        }
    }
}

/// <summary>A line that reached the engine's console.</summary>
public sealed record LoggedLine(LogKind Kind, string Message, string StackTrace)
{
    public override string ToString() => $"{Message}\n{StackTrace}".TrimEnd();
}
