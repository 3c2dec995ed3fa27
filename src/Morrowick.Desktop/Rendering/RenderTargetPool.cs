using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// Temporary render targets reused across frames by size. A target left unused for a while
/// (the window was resized, a pass stopped) is freed so old sizes do not pile up.
/// </summary>
public sealed class RenderTargetPool : IDisposable
{
    // About two seconds at 60 fps: long enough to ride out a resize drag.
    private const int IdleFramesBeforeFree = 120;

    // Room for every size a frame uses and then some, so lending and taking back never grows them.
    private readonly List<(RenderTexture2D Target, long LastUsed)> free = new(32);
    private readonly HashSet<uint> lent = new(32);
    private long frame;

    public int FreeCount => free.Count;

    public int LentCount => lent.Count;

    /// <summary>Total targets on the GPU, lent or waiting.</summary>
    public int AllocatedCount => free.Count + lent.Count;

    /// <summary>A target of exactly this size; sizes below 1 are raised to 1, never zero.</summary>
    public RenderTexture2D Get(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = free.Count - 1; i >= 0; i--)
        {
            RenderTexture2D candidate = free[i].Target;
            if (candidate.Texture.Width == width && candidate.Texture.Height == height)
            {
                free.RemoveAt(i);
                lent.Add(candidate.Id);
                return candidate;
            }
        }
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        lent.Add(target.Id);
        return target;
    }

    /// <summary>Takes a target back; releasing one not lent by this pool is ignored.</summary>
    public void Release(RenderTexture2D target)
    {
        if (!lent.Remove(target.Id))
            return;
        free.Add((target, frame));
    }

    /// <summary>Call once a frame: frees targets idle for too long.</summary>
    public void EndFrame()
    {
        frame++;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            if (frame - free[i].LastUsed > IdleFramesBeforeFree)
            {
                Raylib.UnloadRenderTexture(free[i].Target);
                free.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach ((RenderTexture2D target, _) in free)
            Raylib.UnloadRenderTexture(target);
        free.Clear();
        lent.Clear();
    }
}
