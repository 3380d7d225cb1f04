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
}
