namespace Skyrel.Framework;

/// <summary>One entry of a weighted choice.</summary>
public sealed class WeightedItem<T>
{
    public T Item { get; set; } = default!;

    public int Weight { get; set; }
}
