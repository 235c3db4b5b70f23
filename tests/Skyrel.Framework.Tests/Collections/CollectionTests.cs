/*
 * Checks, through short runs of calls, how two dictionaries with several values per key and a
 * bounded object pool treat duplicates, missing values and overflow.
 */
namespace Skyrel.Framework.Tests;

public sealed class CollectionTests
{
    [Fact]
    public void A_keys_list_keeps_its_order_holds_each_value_once_and_goes_with_its_last_value()
    {
        var other = new MultiDictionaryList<int, char>();
        other.AddLast(1, 'a');
        other.AddLast(1, 'd');
        var map = new MultiDictionaryList<int, char>();
        map.AddLast(1, 'a');
        map.AddLast(1, 'b');
        map.AddFirst(1, 'c');
        // The key already holds b, so this neither moves nor doubles it. The merge likewise skips
        // a and appends d.
        map.AddFirst(1, 'b');
        map.Merge(other);
        Assert.Equal("cabd", string.Concat(map.GetValues(1)!));

        // The value e was never added, and removing it must do nothing. The key itself goes with
        // d.
        foreach (char value in "abcde")
            map.Remove(1, value);

        Assert.Empty(map);
    }

    [Fact]
    public void A_keys_set_goes_with_its_last_value()
    {
        var map = new MultiDictionarySet<int, char> { { 1, 'a' } };
        map.Merge(new MultiDictionarySet<int, char> { { 1, 'a' }, { 2, 'b' } });

        map.Remove(1, 'a');

        Assert.Null(map.GetValues(1));
        Assert.True(map.ContainsValue(2, 'b'));
    }

    [Fact]
    public void A_bounded_pool_resets_every_item_but_keeps_only_its_maximum()
    {
        var reset = new List<string>();
        var pool = new SimpleObjPool<string>(2, reset.Add, () => "new");

        // None of these came from Get, so the count in use falls to -3. With room for two, c is
        // reset and then dropped. Get hands out the latest first: b, a, then a new one.
        foreach (string item in new[] { "a", "b", "c" })
            pool.Recycle(item);

        Assert.Equal(["a", "b", "c"], reset);
        Assert.Equal("SimpleObjPool: item=[System.String], inUse=[-3], restInPool=[2/2] ", pool.ToString());
        Assert.Equal(["b", "a", "new"], new[] { pool.Get(), pool.Get(), pool.Get() });
    }
}
