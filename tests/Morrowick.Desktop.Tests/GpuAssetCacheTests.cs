/*
 * Pins down when a cached copy is made, replaced and disposed, without a graphics device. Each
 * cache gets its copies from Upload, which counts its calls and can be told to refuse, while each
 * Copy remembers the version it was made from and how often it was disposed. The tests drive the
 * cache as a renderer would, with Get during a frame and EndFrame after it. A copy of a changed
 * asset is replaced within Get, but copies of destroyed or idle assets wait for EndFrame.
 */
using Morrowick.Desktop.Rendering;
using Morrowick.TestSupport;

namespace Morrowick.Desktop.Tests;

/// <summary>When the shared asset cache uploads, uploads again and frees, with stand-ins for GPU copies.</summary>
public sealed class GpuAssetCacheTests
{
    private const int IdleFrames = 3;

    /// <summary>
    /// Counts attempts, refused ones included. xUnit makes a new instance for each test, so it
    /// starts at zero every time.
    /// </summary>
    private int uploads;
    private bool refuse;

    private GpuAssetCache<Picture, Copy> NewCache() => new(picture => picture.Version, Upload, IdleFrames);

    /// <summary>
    /// Returning null plays the part of an upload that failed.
    /// </summary>
    private Copy? Upload(Picture picture)
    {
        uploads++;
        return refuse ? null : new Copy(picture.Version);
    }

    [Fact]
    public void ACopyIsMadeOnceAndAgainOnlyAfterItsAssetChanges()
    {
        using var cache = NewCache();
        var picture = new Picture();

        Copy? first = cache.Get(picture);
        Assert.Same(first, cache.Get(picture));
        Assert.Equal(1, uploads);

        picture.Version++;
        Copy? second = cache.Get(picture);
        Assert.NotSame(first, second);
        Assert.Equal(1, second!.MadeAt);
        // No EndFrame has run, so the outdated copy was disposed by the very Get that replaced it.
        Assert.Equal(1, first!.Disposals);
        Assert.Equal(0, second.Disposals);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void ARefusedUploadIsNotRetriedUntilTheAssetChanges()
    {
        using var cache = NewCache();
        var picture = new Picture();
        refuse = true;

        Assert.Null(cache.Get(picture));
        cache.EndFrame();
        Assert.Null(cache.Get(picture));
        // The refusal itself is remembered, even across the end of a frame; otherwise a bad asset
        // would be uploaded again on every draw.
        Assert.Equal(1, uploads);

        refuse = false;
        picture.Version++;
        Assert.NotNull(cache.Get(picture));
        Assert.Equal(2, uploads);
    }

    [Fact]
    public void ADestroyedAssetHasNoCopyAndItsCopyIsFreedAtTheEndOfTheFrame()
    {
        using var cache = NewCache();
        var kept = new Picture();
        var doomed = new Picture();
        Copy keptCopy = cache.Get(kept)!;
        Copy doomedCopy = cache.Get(doomed)!;

        doomed.Destroy();
        Assert.Null(cache.Get(doomed));
        // Get already denies the copy, yet it lives on until EndFrame.
        Assert.Equal(0, doomedCopy.Disposals);

        cache.EndFrame();
        Assert.Equal(1, doomedCopy.Disposals);
        Assert.Equal(0, keptCopy.Disposals);
        Assert.Equal(1, cache.Count);
        Assert.Null(cache.Get(doomed));
        // Two uploads for two pictures: asking for the destroyed one, before and after its copy
        // was freed, started no third.
        Assert.Equal(2, uploads);
    }

    /// <summary>
    /// The limit is inclusive: with IdleFrames at 3, a copy survives three unused frames and goes
    /// at the end of the fourth.
    /// </summary>
    [Theory]
    [InlineData(IdleFrames, false)]
    [InlineData(IdleFrames + 1, true)]
    public void ACopyUnusedForLongerThanTheIdleLimitIsFreedWhileOneInUseStays(int framesUnused, bool freed)
    {
        using var cache = NewCache();
        var busy = new Picture();
        var idle = new Picture();
        Copy busyCopy = cache.Get(busy)!;
        Copy idleCopy = cache.Get(idle)!;

        for (int i = 0; i < framesUnused; i++)
        {
            cache.EndFrame();
            Assert.Same(busyCopy, cache.Get(busy));
        }

        Assert.Equal(freed ? 1 : 0, idleCopy.Disposals);
        // Must be read before the last Get below, which uploads a freed copy again and brings the
        // count back to 2.
        Assert.Equal(freed ? 1 : 2, cache.Count);
        Assert.Equal(0, busyCopy.Disposals);
        // A freed copy comes back on the next use, from a fresh upload.
        Assert.Equal(freed, !ReferenceEquals(idleCopy, cache.Get(idle)));
    }

    [Fact]
    public void MoreCopiesGoingIdleAtOnceThanAFrameFreesAreFreedOverTheNextFramesWithoutGarbage()
    {
        // Two full batches and ten more, so the work needs three frames: EvictionsPerFrame + 10
        // remain after the first, 10 after the second and none after the third.
        int count = GpuAssetCache<Picture, Copy>.EvictionsPerFrame * 2 + 10;
        var made = new List<(GpuAssetCache<Picture, Copy> Cache, List<Copy> Copies)>();
        // Starts at a value no count can have, so the check fails if the measured part never ran.
        int afterOne = -1;

        long allocated = AllocationMeter.Least(
            () =>
            {
                var cache = NewCache();
                var copies = new List<Copy>(count);
                for (int i = 0; i < count; i++)
                    copies.Add(cache.Get(new Picture())!);
                // Brings all copies exactly to the idle limit, still kept, so that the next
                // EndFrame finds them all overdue at once.
                for (int i = 0; i < IdleFrames; i++)
                    cache.EndFrame();
                made.Add((cache, copies));
                return cache;
            },
            cache =>
            {
                // Only cache calls and a count read belong here, since an allocation by the test
                // itself would be measured too.
                cache.EndFrame();
                afterOne = cache.Count;
                cache.EndFrame();
                cache.EndFrame();
            });

        (GpuAssetCache<Picture, Copy> last, List<Copy> lastCopies) = made[^1];
        Assert.Equal(count - GpuAssetCache<Picture, Copy>.EvictionsPerFrame, afterOne);
        Assert.Equal(0, last.Count);
        // Exactly one disposal each shows that spreading the work over frames neither skips a copy
        // nor frees one twice.
        Assert.All(lastCopies, c => Assert.Equal(1, c.Disposals));
        Assert.Equal(0, allocated);
        foreach ((GpuAssetCache<Picture, Copy> cache, _) in made)
            cache.Dispose();
    }

    [Fact]
    public void DisposeFreesEveryCopyOnce()
    {
        var cache = NewCache();
        Copy a = cache.Get(new Picture())!;
        Copy b = cache.Get(new Picture())!;

        cache.Dispose();
        // The repeated call must leave the copies alone, which is why the checks below expect one
        // disposal and not two.
        cache.Dispose();

        Assert.Equal(1, a.Disposals);
        Assert.Equal(1, b.Disposals);
        Assert.Equal(0, cache.Count);
    }

    private sealed class Picture() : Asset("picture")
    {
        public int Version { get; set; }
    }

    private sealed class Copy(int madeAt) : IDisposable
    {
        public int MadeAt { get; } = madeAt;

        /// <summary>
        /// A count and not a flag, so that a double disposal shows.
        /// </summary>
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
