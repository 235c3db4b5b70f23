namespace Skyrel.Game.Tests;

/// <summary>The sample game's screens, found by their paths and used with the pointer and the keys, as a player does.</summary>
public abstract class SampleScreenTest : SampleGameTest
{
    protected const string Screens = "UIRoot/ScreenLayer/";
    protected const string Windows = "UIRoot/WindowLayer/";

    // A little over the second for which a new screen takes no tap.
    private const int GuardFrames = 70;

    protected static SceneObject At(string path) =>
        Scene.Find(path) ?? throw new InvalidOperationException($"{path} is not shown.");

    protected static bool IsShown(string path) => Scene.Find(path) is { IsActive: true };

    protected static string TextAt(string path) => At(path).Get<UIText>()!.Text;

    protected static string NameOf(int level) =>
        StrDictionaryCategory.Instance.Get(LevelTableCategory.Instance.Get(level)!._LevelName1)!._En!;

    protected static SceneObject Card(int level) =>
        At(Screens + "Missions/List").FindAllBelow<UIText>().Single(text => text.Text.Contains(NameOf(level))).Object.Parent!;

    protected static void Click(string path) => Click(At(path));

    // Waits out the curtain, which takes the pointer, before and after, and a new screen's guard against stray taps.
    protected static void Click(SceneObject target)
    {
        StepSeconds(0.4f);
        for (int frame = 0; frame < GuardFrames && target.Get<UIControl>() is { IsUsable: false }; frame++)
            Step();

        var rect = UIRect.Of(target);
        Tap(rect.LocalToScreen(rect.Bounds.Center));
        StepSeconds(0.6f);
    }

    protected static void PressBack()
    {
        Keyboard.Report(Key.Back);
        StepSeconds(0.6f);
    }
}
