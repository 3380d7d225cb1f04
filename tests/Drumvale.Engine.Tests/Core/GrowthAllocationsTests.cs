using Drumvale.Engine.Diagnostics;

namespace Drumvale.Engine.Tests.Core;

public sealed class GrowthAllocationsTests
{
    [Fact]
    public void Only_what_a_span_allocates_counts_and_nested_spans_count_once()
    {
        var before = GrowthAllocations.Bytes;
        var outside = new byte[1000];

        GrowthAllocations.Begin();
        var inside = new byte[2000];
        GrowthAllocations.Begin();
        var nested = new byte[3000];
        GrowthAllocations.End();
        GrowthAllocations.End();

        // A stray end opens nothing and closes nothing: what follows is outside, and the next span counts again.
        GrowthAllocations.End();
        var after = new byte[4000];
        byte[] again;
        using (GrowthAllocations.Growing())
        {
            again = new byte[500];
        }

        var counted = GrowthAllocations.Bytes - before;
        GC.KeepAlive(outside);
        GC.KeepAlive(inside);
        GC.KeepAlive(nested);
        GC.KeepAlive(after);
        GC.KeepAlive(again);
        Assert.InRange(counted, 5500, 5700);
    }

    [Fact]
    public void An_add_counts_as_growth_only_when_it_makes_room()
    {
        var list = new List<long>(4) { 1, 2, 3 };
        var set = new HashSet<long>(4) { 1, 2, 3 };
        var table = new Dictionary<long, long>(4);
        var before = GrowthAllocations.Bytes;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        // Room is left for each of these: nothing is allocated and nothing is counted.
        list.AddGrowing(4);
        set.AddGrowing(4);
        table.EnsureCapacityGrowing(table.Capacity);
        var countedWithRoom = GrowthAllocations.Bytes - before;
        var allocatedWithRoom = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Full now: the next add of each grows, and exactly what it allocates is counted.
        before = GrowthAllocations.Bytes;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        list.AddGrowing(5);
        set.AddGrowing(5);
        table.EnsureCapacityGrowing(100);
        var counted = GrowthAllocations.Bytes - before;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Assert.Equal((0L, 0L), (countedWithRoom, allocatedWithRoom));
        Assert.Equal(allocated, counted);
        Assert.True(counted > 0);
        Assert.Equal((5, 5), (list.Count, set.Count));
        Assert.True(table.Capacity >= 100);
    }
}
