namespace Skyrel.Game;

/// <summary>Draws from a list of <see cref="WeightedItem{T}"/>.</summary>
public static class WeightedChoice
{
    /// <returns>The default value when nothing has any weight.</returns>
    public static T? GetRandomWeightedItem<T>(WeightedItem<T>[] items)
    {
        int total = 0;
        foreach (var item in items)
            total += item.Weight;

        int rest = Rng.Range(0, total);
        foreach (var item in items)
        {
            rest -= item.Weight;
            if (rest < 0)
                return item.Item;
        }

        return default;
    }
}
