namespace Skyrel.Engine;

/// <summary>The order of a frame. A host, with or without a window, only feeds the input and calls <see cref="Step"/>.</summary>
public static class FrameLoop
{
    /// <summary>Raised when the scene is ready to be drawn, just before the draw list is built.</summary>
    public static event Action? Drawing;

    private static readonly CollectionPacer s_Collections = new();

    public static void Step(float seconds = Clock.FixedStep)
    {
        Clock.Advance(seconds);
        Touch.BeginFrame();
        Keyboard.BeginFrame();
        Gui.TakeInput();

        AssetStore.CompleteLoads();
        MainThread.RunPosted();
        UIPointer.Update();

        while (Clock.TryBeginFixedStep())
        {
            Scene.RunFixedSteps();
            Triggers.Step();
        }

        Scene.RunStarts();
        Scene.RunUpdates();
        Routine.RunDue(atEndOfFrame: false);
        Scene.RunLateUpdates();

        Gui.RunPasses();
        Guard(Drawing);
        Rendering.Build();
        Gui.Draw(Rendering.List);

        Routine.RunDue(atEndOfFrame: true);
        Scene.RunDestructions();
        s_Collections.EndFrame();
    }

    /// <summary>Tells every behaviour that the program ends, destroys the scene and saves the preferences.</summary>
    public static void Shutdown()
    {
        App.Quit();
        Scene.Quit();
        Preferences.Save();
        EngineConsole.ReportRepeats();
    }

    /// <summary>Runs code that is not the engine's: its failure is logged and the frame goes on.</summary>
    internal static void Guard(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception exception)
        {
            EngineConsole.Exception(exception);
        }
    }

    [StateReset]
    private static void ResetState() => Drawing = null;
}
