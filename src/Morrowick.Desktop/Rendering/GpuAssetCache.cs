namespace Morrowick.Desktop.Rendering;

/// <summary>
/// GPU copies of engine assets, made on first use and made again when the asset's version moves
/// on. A copy is freed when its asset is destroyed, or once it has gone unused for a while: a
/// reloaded scene leaves its old assets unreferenced rather than destroyed.
/// </summary>
public sealed class GpuAssetCache<TAsset, TGpu> : IDisposable
    where TAsset : Asset
    where TGpu : class, IDisposable
{
    public const int DefaultIdleFrames = 600;
    public const int EvictionsPerFrame = 256;

    private readonly Func<TAsset, int> versionOf;
    private readonly Func<TAsset, TGpu?> upload;
    private readonly int idleFrames;
    private readonly Dictionary<TAsset, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Freed at most this many a frame, so freeing copies never grows the list in play.
    private readonly List<TAsset> doomed = new(EvictionsPerFrame);
    private long frame;

    /// <param name="versionOf">The asset's change counter; a copy older than it is made again.</param>
    /// <param name="upload">Makes the GPU copy, or null when there is nothing the GPU can hold. A null is kept until the asset changes, so a refused upload is not retried every frame.</param>
    /// <param name="idleFrames">How many frames a copy may go unused before it is freed.</param>
    public GpuAssetCache(Func<TAsset, int> versionOf, Func<TAsset, TGpu?> upload, int idleFrames = DefaultIdleFrames)
    {
        ArgumentNullException.ThrowIfNull(versionOf);
        ArgumentNullException.ThrowIfNull(upload);
        ArgumentOutOfRangeException.ThrowIfNegative(idleFrames);
        this.versionOf = versionOf;
        this.upload = upload;
        this.idleFrames = idleFrames;
    }

    public int Count => entries.Count;

    /// <summary>The current GPU copy, or null for a destroyed asset or one the upload refused.</summary>
    public TGpu? Get(TAsset asset)
    {
        if (!asset.IsAlive)
            return null;
        int version = versionOf(asset);
        if (!entries.TryGetValue(asset, out Entry? entry))
        {
            entries[asset] = entry = new Entry { Gpu = upload(asset), Version = version };
        }
        else if (entry.Version != version)
        {
            entry.Gpu?.Dispose();
            // Should the upload throw, the entry must not keep handing out the freed copy.
            entry.Gpu = null;
            entry.Gpu = upload(asset);
            entry.Version = version;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Frees copies of destroyed or long-unused assets; call once a frame.</summary>
    public void EndFrame()
    {
        frame++;
        foreach ((TAsset asset, Entry entry) in entries)
        {
            if (!asset.IsAlive || frame - entry.LastUsed > idleFrames)
            {
                // A scene change can leave more than that idle at once: the rest go next frame.
                if (doomed.Count == doomed.Capacity)
                    break;
                doomed.Add(asset);
            }
        }
        foreach (TAsset asset in doomed)
        {
            entries[asset].Gpu?.Dispose();
            entries.Remove(asset);
        }
        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
            entry.Gpu?.Dispose();
        entries.Clear();
    }

    private sealed class Entry
    {
        public TGpu? Gpu;
        public int Version;
        public long LastUsed;
    }
}
