using Morrowick.Engine.Rendering;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Whether a player can see the thing that matters in a frame: the frame is drawn once with the
/// thing and once without it, and the pixels it changes must be many enough and different enough
/// from what they cover. Also the plain sanity of a world frame: neither washed out nor black.
/// </summary>
public static class Legibility
{
    /// <summary>A pixel counts as changed by the thing when its brightness moves by more than this (0–255).</summary>
    public const double ChangedStep = 6;

    public static double Luma(Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    public static double MeanLuma(CapturedFrame f)
    {
        double sum = 0;
        foreach (Color c in f.Pixels) sum += Luma(c);
        return sum / f.Pixels.Length;
    }

    /// <summary>
    /// The share of the frame the thing changes, and how far it moves those pixels' brightness on
    /// average (0–255): the thing's contrast against what is behind it.
    /// </summary>
    public static (double share, double contrast) Compare(CapturedFrame with, CapturedFrame without)
    {
        if (with.Width != without.Width || with.Height != without.Height)
            throw new ArgumentException("The two frames differ in size.");
        int changed = 0;
        double moved = 0;
        for (int i = 0; i < with.Pixels.Length; i++)
        {
            double d = Math.Abs(Luma(with.Pixels[i]) - Luma(without.Pixels[i]));
            if (d > ChangedStep)
            {
                changed++;
                moved += d;
            }
        }
        return (changed / (double)with.Pixels.Length, changed == 0 ? 0 : moved / changed);
    }

    /// <summary>Fails unless the thing covers at least <paramref name="minShare"/> of the frame at a contrast of at least <paramref name="minContrast"/>.</summary>
    public static void AssertSeen(CapturedFrame with, CapturedFrame without, string what, double minShare, double minContrast)
    {
        (double share, double contrast) = Compare(with, without);
        Assert.True(share >= minShare && contrast >= minContrast,
            $"{what}: changes {share:P2} of the frame (at least {minShare:P2} wanted) at a contrast of {contrast:F1} (at least {minContrast:F0} wanted)");
    }

    /// <summary>A world frame a player can look at: some light in it, and not a white-out.</summary>
    public static void AssertNeitherWashedOutNorBlack(CapturedFrame f, string what)
    {
        double mean = MeanLuma(f);
        double white = f.Pixels.Count(c => Luma(c) > 245) / (double)f.Pixels.Length;
        double black = f.Pixels.Count(c => Luma(c) < 10) / (double)f.Pixels.Length;
        Assert.True(mean is > 18 and < 215, $"{what}: mean brightness {mean:F1}");
        Assert.True(white < 0.4, $"{what}: {white:P0} of the frame is white");
        Assert.True(black < 0.6, $"{what}: {black:P0} of the frame is black");
    }

    /// <summary>Switches off every renderer and light under <paramref name="root"/>; the returned action switches them back.</summary>
    public static Action Hide(SceneObject root)
    {
        var renderers = root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r.Enabled).ToList();
        var particles = root.GetComponentsInChildren<ParticleRenderer>(includeInactive: true).Where(p => p.Enabled).ToList();
        var lights = root.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Enabled).ToList();
        foreach (var r in renderers) r.Enabled = false;
        foreach (var p in particles) p.Enabled = false;
        foreach (var l in lights) l.Enabled = false;
        return () =>
        {
            foreach (var r in renderers) r.Enabled = true;
            foreach (var p in particles) p.Enabled = true;
            foreach (var l in lights) l.Enabled = true;
        };
    }
}
