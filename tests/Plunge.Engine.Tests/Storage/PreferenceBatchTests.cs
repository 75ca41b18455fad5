/*
 * Checks preference batches on the in-memory store: their allocations, handles used after their
 * batch has ended, and nesting. A batch keeps its changes only if it is committed, and an inner
 * one decides for the whole group.
 */
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests.Storage;

public sealed class PreferenceBatchTests
{
    [Fact]
    public void ABatchAndOneNestedInItAllocateNothingToBeginAndEnd()
    {
        // The batch itself; SQLite's own statements are the driver's business.
        using var store = new MemoryPreferenceStore();
        store.SetInt("level", 3);

        void Group()
        {
            using var outer = store.BeginBatch();
            using (var inner = store.BeginBatch())
            {
                store.SetInt("level", 3);
                inner.Commit();
            }
            outer.Commit();
        }

        // One run beforehand takes the one-time costs, such as JIT compilation, out of the
        // measured fifty.
        Group();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Group();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AHandleOfAnEndedBatchCannotEndALaterOne()
    {
        using var store = new MemoryPreferenceStore();
        var first = store.BeginBatch();
        // Taken while the batch is open, so there are two handles to try after the commit.
        var copy = first;
        first.Commit();
        Assert.False(copy.TryEnd(commit: false));

        var second = store.BeginBatch();
        store.SetInt("stamina", 7);
        // The first batch's handles, ended already, leave the second open: its change is not dropped.
        first.Dispose();
        copy.Dispose();
        Assert.True(second.TryEnd(commit: true));
        Assert.Equal(7, store.GetInt("stamina"));
        second.Dispose();
        Assert.Equal(7, store.GetInt("stamina"));
    }

    [Fact]
    public void AnInnerBatchDroppedDropsTheWholeGroup()
    {
        using var store = new MemoryPreferenceStore();
        store.SetInt("coins", 1);
        using (var outer = store.BeginBatch())
        {
            store.SetInt("coins", 5);
            // Disposed without a commit, so the outer commit cannot save the group: both 5 and 9
            // are dropped and the 1 from before returns.
            using (store.BeginBatch()) store.SetInt("coins", 9);
            outer.Commit();
        }
        Assert.Equal(1, store.GetInt("coins"));
    }
}
