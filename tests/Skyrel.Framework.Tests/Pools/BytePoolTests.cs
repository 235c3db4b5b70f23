/*
 * Checks which byte arrays a pool keeps when they are recycled and which it hands out again. Each
 * test has its own pool, so the sizes and counts start from zero.
 */
namespace Skyrel.Framework.Tests;

public sealed class BytePoolTests
{
    private readonly BytePool m_Pool = new();

    [Fact]
    public void Arrays_come_back_newest_first_and_the_bound_is_passed_by_one_at_most()
    {
        m_Pool.SetMaxMemory(8192);
        byte[][] arrays = [m_Pool.GetBytes(8192), m_Pool.GetBytes(8192), m_Pool.GetBytes(8192)];

        foreach (byte[] array in arrays)
            m_Pool.Recycle(array);

        // The first array brings the pool to the bound of 8192, which still lets the second in and
        // makes 16384. The third then finds the bound passed and is dropped.
        Assert.Equal(16384, m_Pool.UsedSize);
        Assert.Same(arrays[1], m_Pool.GetBytes(8192));
        Assert.Equal(8192, m_Pool.UsedSize);
        Assert.Equal(new BytePoolInfo(8192, 1, 8192, 1, 2, 1), Assert.Single(m_Pool.GetBytePoolInfos()));
    }

    [Theory]
    [InlineData(15, true, false)]
    [InlineData(16, true, true)]
    [InlineData(1024, true, true)]
    [InlineData(1025, true, false)]
    [InlineData(512, false, false)]
    public void Only_requested_lengths_inside_the_window_are_kept(int length, bool requested, bool kept)
    {
        // Both ends belong to the window: 16 and 1024 are kept, 15 and 1025 are not. The row with
        // 512 is inside it but was never asked for, so its array is dropped.
        m_Pool.SetBlockSize(16, 1024);

        m_Pool.Recycle(requested ? m_Pool.GetBytes(length) : new byte[length]);

        Assert.Equal(kept ? length : 0, m_Pool.UsedSize);
    }
}
