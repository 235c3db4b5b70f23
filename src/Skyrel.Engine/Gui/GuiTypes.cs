namespace Skyrel.Engine;

/// <summary>An open group of controls, to be closed by <c>using</c>.</summary>
public readonly struct GuiGroup : IDisposable
{
    public void Dispose() => Gui.CloseGroup();
}

/// <summary>How far a scroll view is scrolled. Its owner keeps it; the GUI moves it and holds it within the content.</summary>
public sealed class GuiScroll
{
    /// <summary>GUI units from the top of the content.</summary>
    public float Position { get; set; }
}

/// <summary>A control as last laid out, with its text as written and its place in screen pixels from the bottom left.</summary>
public readonly record struct GuiControl(string Name, string Text, Rect OnScreen);
