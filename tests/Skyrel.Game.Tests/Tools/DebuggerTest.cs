namespace Skyrel.Game.Tests;

/// <summary>A client to which a test adds the debugger, and which it then works by taps and keys.</summary>
public abstract class DebuggerTest : ClientTest
{
    protected static DebuggerSystem Debugger => SystemContainer.Get<DebuggerSystem>();

    protected static string[] Texts => [.. Gui.Controls.Select(control => control.Text)];

    protected static DebuggerComponent Start(DebuggerType type = DebuggerType.AlwaysOpen)
    {
        var debugger = Instantiate($$"""{ "components": { "DebuggerComponent": { "DebugType": "{{type}}" } } }""");
        Step();
        return debugger.Get<DebuggerComponent>()!;
    }

    protected static void Open(string tab)
    {
        Start();
        TapGui("FPS");
        Step();
        Select(tab);
    }

    protected static void Select(string tab) =>
        Tap(Gui.Controls.First(control => control.Text == $"<b>{tab}</b>").OnScreen.Center);

    /// <summary>The texts that follow one, such as the cells of its row.</summary>
    protected static string[] After(string text, int count) => [.. Texts.SkipWhile(other => other != text).Skip(1).Take(count)];
}
