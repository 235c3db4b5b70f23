/*
 * On waking, hooks handlers to the widgets' callbacks: those for presses, pointers and drags write
 * what happened to Status, while the grid's handler fills its cells. The widget fields must be set
 * before then, since OnWake reaches through them.
 */
namespace Skyrel.Game;

/// <summary>Shows, in the gallery window, the callbacks of the widgets that scripts cannot reach.</summary>
public sealed class GalleryProbes : SceneBehaviour
{
    public UIText Status = null!;
    public PressGapEvent Repeat = null!;
    public UIEventTrigger Relay = null!;

    /// <summary>Its cells have a text on the child "Label".</summary>
    public UILoop Loop = null!;

    public UIScrollRect LoopArea = null!;

    /// <summary>
    /// Never reset, so it counts over all presses: 3 repeats, then 2, end in "Released after 5
    /// repeats in all".
    /// </summary>
    private int m_Repeats;

    protected override void OnWake()
    {
        Repeat.pressAction = () => Status.Text = $"Repeat {++m_Repeats}";
        Repeat.releaseAction = () => Status.Text = $"Released after {m_Repeats} repeats in all";
        Relay.onDown = pointer => Report("Down", pointer);
        Relay.onUp = pointer => Report("Up", pointer);
        Relay.onClick = pointer => Report("Click", pointer);
        Relay.onDrag = pointer => Report("Drag", pointer);
        Relay.onEndDrag = pointer => Report("Drag ended", pointer);
        LoopArea.onDrag = pointer => Report("Grid dragged", pointer);
        LoopArea.onEndDrag = pointer => Report("Grid let go", pointer);
        // A cell without the child or its text is left as it is.
        Loop.onUpdate = (index, cell) => cell.Find("Label")?.Get<UIText>()?.Text = $"{index}";
    }

    private void Report(string happening, PointerEvent pointer) =>
        Status.Text = $"{happening} at {pointer.Position.X:0}, {pointer.Position.Y:0}";
}
