/*
 * Checks the object, list, queue and buffer pools: what they keep, what they count and what they
 * allocate. Count is the number of idle items, CountGet the loans and CountCreate the items made
 * for want of an idle one. Release and Free take the caller's variable by reference and set it to
 * null, so tests that compare objects later hold a second reference. PoolManager knows pools by
 * name, which has to be unique.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class PoolTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void PoolCleansAndReusesTheLastReturnedObjectUntilTheCachesAreCleared()
    {
        var pool = new Pool<Packet>("packets", packet => packet.Steps += "freed ");
        List<Packet> packets = [pool.Get(), pool.Get()];
        var last = packets[^1];
        pool.ReleaseRange(packets);

        Assert.Same(last, pool.Get());
        // The pool's own callback runs before the item's Clear, hence "freed cleared". Two loans
        // and this third make CountGet 3, with two items created and one still idle.
        Assert.Equal(("freed cleared", 1, 3, 2), (last.Steps, pool.Count, pool.CountGet, pool.CountCreate));

        AppUtils.FireClearCache();
        Assert.Equal((0, 0, 0), (pool.Count, pool.CountGet, pool.CountCreate));
    }

    [Fact]
    public void DuplicateNameIsReportedButSharedPoolsOfNamesakeTypesAreNot()
    {
        // Both item types are called Packet, so a shared pool named after the short type name
        // alone would be reported as a duplicate.
        ListPool<Packet>.GetStatic().ReleaseStatic();
        ListPool<Elsewhere.Packet>.GetStatic().ReleaseStatic();
        Assert.Empty(_client.Errors);

        _client.ExpectError("Name:twin");
        _ = new Pool<Packet>("twin");
        // The second pool of the same name stays out of the manager's list but still works.
        Assert.NotNull(new Pool<Packet>("twin").Get());
        Assert.Single(PoolManager.GetAllPools(), pool => pool.Name == "twin");
    }

    [Theory]
    [InlineData(199, true)]
    [InlineData(200, false)]
    public void LargeListsAndQueuesAreNotKept(int size, bool isKept)
    {
        var lists = new ListPool<int>("lists");
        List<int> list = [.. new int[size]];
        // Makes capacity equal to count, so the limit falls between 199 and 200 whichever of the
        // two it looks at.
        list.Capacity = size;
        var listOnLoan = list;
        lists.Release(ref listOnLoan);

        var queues = new QueuePool<int>("queues");
        var queue = new Queue<int>(new int[size]);
        var queueOnLoan = queue;
        queues.Release(ref queueOnLoan);

        // Emptied and taken from the caller in either case, even when the pool does not keep them.
        Assert.Equal((null, null, 0, 0), (listOnLoan, queueOnLoan, list.Count, queue.Count));
        Assert.Equal((isKept, isKept), (lists.Get() == list, queues.Get() == queue));
    }

    [Theory]
    [InlineData(0, 1024, true)]
    [InlineData(1024, 1024, true)]
    [InlineData(1025, 2048, true)]
    [InlineData(4096, 4096, true)]
    [InlineData(4097, 4097, false)]
    public void BuffersComeInPowersOfTwoUpToTheLargestBucket(int size, int length, bool isPooled)
    {
        // The bounds are rounded up to powers of two, 1000 to 1024 and 3000 to 4096. A request for
        // 1025 therefore gets 2048, while 4097 is past the largest bucket and gets an array of
        // exactly its size, which is not kept.
        var pool = new MemoryPool<byte>("buffers", 1000, 3000);
        byte[] first = pool.Alloc(size);
        byte[]? onLoan = first;
        pool.Free(ref onLoan);

        Assert.Equal(length, first.Length);
        Assert.Equal(isPooled, pool.Alloc(size) == first);
    }

    [Fact]
    public void ForeignBufferNeverServesARequestThatItIsTooShortFor()
    {
        // A request for 2000 is served from the 2048 bucket. Had this array been filed there by
        // rounding its length up, the caller would get 1500.
        byte[]? odd = new byte[1500];
        MemoryPool.Free(ref odd);
        Assert.Equal(2048, MemoryPool.AllocBytes(2000).Length);
    }

    [Fact]
    public void CharArrayEndsWithAZeroEvenWhenReused()
    {
        char[]? chars = MemoryPool.GetCharArray("dragon");
        MemoryPool.Free(ref chars);
        // If the old letters were still in a reused array, index 3 would hold the "g" of "dragon";
        // the zero has to be written each time.
        Assert.Equal("egg\0", new string(MemoryPool.GetCharArray("egg"), 0, 4));
    }

    [Fact]
    public void MemoryPoolNeverLendsOneBufferToTwoThreads()
    {
        const int Threads = 4, Rounds = 5000;
        var pool = new MemoryPool<byte>("contended", 16, 64);
        System.Threading.Tasks.Parallel.For(0, Threads, thread =>
        {
            for (int i = 0; i < Rounds; i++)
            {
                // Sizes run from 0 to 63, so every buffer falls within the pooled range.
                byte[]? buffer = pool.Alloc(i % 64);
                Array.Fill(buffer, (byte)thread);
                // Another thread's number in the buffer would mean that both hold it at once.
                Assert.False(buffer.AsSpan().ContainsAnyExcept((byte)thread));
                pool.Free(ref buffer);
            }
        });

        // A lost update would make the loans fall short of 20,000, and a lost buffer would leave
        // fewer idle than were created.
        Assert.Equal((Threads * Rounds, pool.CountCreate), (pool.CountGet, pool.Count));
    }

    [Fact]
    public void GetAndReleaseAllocateNothing() => Assert.Equal(0, Allocations.Of(static () =>
    {
        // The loan ends with the lambda, so the next run finds the same list; one kept back would
        // force a new one.
        using var loan = ListPool<int>.Borrow(out var list);
        list.Add(1);
        StringBuilderPool.GetStatic().ReleaseStatic();
        byte[]? buffer = MemoryPool.AllocBytes(5000);
        MemoryPool.Free(ref buffer);
    }));

    /// <summary>
    /// A reservation makes the idle buffers and objects that a burst will borrow, and room for all of them and for those
    /// already on loan to come back, so that the first burst of that size allocates nothing.
    /// </summary>
    [Fact]
    public void AReservationLendsAndTakesBackItsCountAndWhatWasOnLoanWithoutAllocating()
    {
        const int OnLoanBefore = 4, Reserved = 16;
        var buffers = new MemoryPool<byte>("reserved buffers", 1024, 4096);
        var records = new Pool<Record>("reserved records");
        // Made before the measurement, so that the test's own arrays do not count.
        var lentBuffers = new byte[]?[OnLoanBefore + Reserved];
        var lentRecords = new Record?[OnLoanBefore + Reserved];
        for (int i = 0; i < OnLoanBefore; i++)
            (lentBuffers[i], lentRecords[i]) = (buffers.Alloc(1000), records.Get());

        buffers.Reserve(1000, Reserved);
        records.Reserve(Reserved);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = OnLoanBefore; i < lentBuffers.Length; i++)
            (lentBuffers[i], lentRecords[i]) = (buffers.Alloc(1000), records.Get());
        for (int i = 0; i < lentBuffers.Length; i++)
        {
            buffers.Free(ref lentBuffers[i]);
            records.Release(ref lentRecords[i]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All 20 are idle again, the 4 lent earlier and the 16 reserved. CountCreate stays at 4,
        // as reserved items are not counted as created on demand.
        Assert.Equal((20, 20, 4, 4), (buffers.Count, records.Count, buffers.CountCreate, records.CountCreate));
    }

    private sealed class Record;

    private sealed class Packet : IClear
    {
        public string Steps { get; set; } = "";

        /// <summary>
        /// Appends instead of assigning, so the order and number of cleaning steps can be read from
        /// Steps.
        /// </summary>
        public void Clear() => Steps += "cleared";
    }

    private static class Elsewhere
    {
        public sealed class Packet;
    }
}
