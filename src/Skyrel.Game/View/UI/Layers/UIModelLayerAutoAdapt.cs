namespace Skyrel.Game;

/// <summary>Lifts the layers below its object, such as a model shown in a window, over the nearest canvas above it.</summary>
public sealed class UIModelLayerAutoAdapt : SceneBehaviour
{
    /// <summary>The last number given.</summary>
    public int sortingOrder;

    protected override void OnEnabled() => StartRoutine(Renumber());

    private IEnumerator<Wait> Renumber()
    {
        // The window is given its own order only after it has been shown.
        yield return Wait.NextFrame;

        sortingOrder = LayerOrder.NumberBelow(Object, Object.Parent?.FindAbove<UICanvas>()?.SortingOrder ?? sortingOrder);
    }
}
