namespace Skyrel.Framework;

/// <summary>Something that is drawn with a chance in proportion to its weight.</summary>
public sealed class WeightedItem<T>(T item, int weight)
{
    public WeightedItem()
        : this(default!, 0)
    {
    }

    public T Item { get; set; } = item;

    public int Weight { get; set; } = weight;
}
