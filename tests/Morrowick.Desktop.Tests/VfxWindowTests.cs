using Morrowick.Desktop.Rendering;
using Raylib_cs;
using Camera = Morrowick.Engine.Rendering.Camera;
using Transform = Morrowick.Engine.Scenes.Transform;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The particle effects outdoors through the real renderer: snow falling around the camera once
/// the director is in an outdoor phase, and a pickup burst of the pickup colours where a stick
/// was taken, gone again once its particles have lived.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VfxWindowTests
{
    // Snow builds to its steady density within one lifetime (2.8 s).
    private const float SettleSeconds = 3.2f;

    private readonly WindowFixture fixture;

    public VfxWindowTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    [Fact]
    public void SnowFallsAroundTheCameraOutdoors()
    {
        OutdoorVfxScene scene = OutdoorVfxScene.Load();
        scene.Run(SettleSeconds);
        Assert.True(scene.Snow.IsPlaying, "the director did not switch the snow on outdoors");
        // About 200 live flakes fill a ball 11 m across centred 8 m overhead; a level view sees a few dozen.
        Assert.True(scene.Snow.ParticleCount > 150, $"{scene.Snow.ParticleCount} live flakes");

        CapturedFrame first = RenderHarness.Draw(fixture, scene.Loop, "vfx-snow-a.png");
        scene.Run(0.5f);
        CapturedFrame second = RenderHarness.Draw(fixture, scene.Loop, "vfx-snow-b.png");

        foreach (CapturedFrame frame in new[] { first, second })
        {
            List<int> flakes = Blobs(frame, IsSnow);
            Assert.True(flakes.Count >= 12, $"only {flakes.Count} snow flakes in view");
            flakes.Sort();
            Assert.True(flakes[flakes.Count / 2] <= 150, $"the middle flake covers {flakes[flakes.Count / 2]} pixels; flakes are small");
        }

        // Matching the first frame's flakes against the second at every vertical offset: falling
        // flakes line up best somewhere below where they were, frozen ones where they were.
        (int downShift, int down) = BestOverlap(first, second, 4, 160);
        (int _, int up) = BestOverlap(first, second, -160, -4);
        (int _, int still) = BestOverlap(first, second, -2, 2);
        Assert.True(down > 1.5 * up && down > 1.5 * still,
            $"flake overlap {down} px {downShift} px lower, {up} px at best higher, {still} px in place");

        // Everything but the snow stays exactly where it was: the camera and the world are still.
        int moved = 0;
        for (int i = 0; i < first.Pixels.Length; i++)
        {
            Color a = first.Pixels[i], b = second.Pixels[i];
            if (!IsSnow(a) && !IsSnow(b) && Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24)
                moved++;
        }
        Assert.True(moved < first.Pixels.Length / 1000, $"{moved} pixels of the still scene changed");
        Assert.True(first.CountInRegion(0, 0, first.Width, first.Height, c => RenderHarness.Near(c, OutdoorVfxScene.PostColor, 20)) > 500, "the post is not in view");
    }

    [Fact]
    public void PickupBurstShowsItsColoursAtThePointAndFades()
    {
        OutdoorVfxScene scene = OutdoorVfxScene.Load();
        scene.Run(SettleSeconds);
        Transform eye = scene.Camera.Transform;
        Vec3 point = eye.Position + eye.Forward * 3f + eye.Right * 1.1f;
        (float px, float py) = Project(scene, point);

        CapturedFrame before = RenderHarness.Draw(fixture, scene.Loop);
        scene.Vfx.SpawnPickup(point);
        scene.Run(0.1f);
        CapturedFrame burst = RenderHarness.Draw(fixture, scene.Loop, "vfx-pickup.png");
        scene.Run(1.9f);
        CapturedFrame after = RenderHarness.Draw(fixture, scene.Loop, "vfx-pickup-after.png");

        const float near = 240f;
        int[] hues = new int[OriginalVfxController.PickupColors.Count];
        int inside = 0, outside = 0;
        for (int y = 0; y < burst.Height; y++)
        {
            for (int x = 0; x < burst.Width; x++)
            {
                int hue = PickupHue(burst.At(x, y));
                if (hue < 0)
                    continue;
                float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                if (d <= near)
                {
                    inside++;
                    hues[hue]++;
                }
                else if (d > near + 60f)
                {
                    outside++;
                }
            }
        }

        Assert.True(px > burst.Width / 2 + 100 && px < burst.Width && py > 0 && py < burst.Height, $"the point projects to ({px:0}, {py:0})");
        Assert.Equal(0, CountHues(before));
        Assert.True(inside > 400, $"{inside} confetti pixels around ({px:0}, {py:0})");
        Assert.True(hues.Count(n => n >= 15) >= 4, $"pickup colours seen: {string.Join(", ", hues)}");
        Assert.True(outside < inside / 20, $"{outside} confetti pixels far from the point against {inside} near it");
        Assert.Equal(0, scene.Pickup.ParticleCount);
        Assert.True(CountHues(after) < 10, $"{CountHues(after)} confetti pixels two seconds on");
    }

    private (float X, float Y) Project(OutdoorVfxScene scene, Vec3 point)
    {
        (int width, int height) = fixture.Thread.Run(() => (fixture.Host.Window.Width, fixture.Host.Window.Height));
        Camera camera = scene.Camera;
        var view = new ViewMatrices(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, width / (float)height, camera.NearClip, camera.FarClip);
        Vector4 clip = Vector4.Transform(new Vector4(point, 1f), view.ViewProjection);
        return ((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
    }

    // Flakes are near-white with a cold cast: bright in every channel, blue at least as strong as red.
    private static bool IsSnow(Color c) =>
        c.R >= 100 && c.G >= 100 && c.B >= 100 && c.B + 12 >= c.R && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 60;

    /// <summary>Which of the coloured pickup hues (white left out: the snow is white too) a pixel shows, or -1.</summary>
    private static int PickupHue(Color c)
    {
        // The particle alpha (240) and the near-white confetti texture dim each hue a little.
        const float dim = 0.91f;
        const int tolerance = 26;
        for (int i = 0; i < OriginalVfxController.PickupColors.Count; i++)
        {
            Color8 k = OriginalVfxController.PickupColors[i];
            if (k.R == 255 && k.G == 255 && k.B == 255)
                continue;
            if (Math.Abs(c.R - k.R * dim) <= tolerance && Math.Abs(c.G - k.G * dim) <= tolerance && Math.Abs(c.B - k.B * dim) <= tolerance)
                return i;
        }
        return -1;
    }

    private static int CountHues(CapturedFrame frame) => frame.CountInRegion(0, 0, frame.Width, frame.Height, c => PickupHue(c) >= 0);

    /// <summary>Sizes of the 4-connected patches of matching pixels.</summary>
    private static List<int> Blobs(CapturedFrame frame, Func<Color, bool> match)
    {
        var seen = new bool[frame.Pixels.Length];
        var sizes = new List<int>();
        var stack = new Stack<int>();
        for (int start = 0; start < frame.Pixels.Length; start++)
        {
            if (seen[start] || !match(frame.Pixels[start]))
                continue;
            int size = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                size++;
                int x = i % frame.Width, y = i / frame.Width;
                foreach (int n in new[] { x > 0 ? i - 1 : -1, x < frame.Width - 1 ? i + 1 : -1, y > 0 ? i - frame.Width : -1, y < frame.Height - 1 ? i + frame.Width : -1 })
                {
                    if (n >= 0 && !seen[n] && match(frame.Pixels[n]))
                    {
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }
            sizes.Add(size);
        }
        return sizes;
    }

    /// <summary>
    /// The vertical offset in [from, to] (screen pixels, positive down) at which the first frame's
    /// snow pixels best land on the second's, and how many do; a little sideways drift is allowed.
    /// </summary>
    private static (int Shift, int Overlap) BestOverlap(CapturedFrame first, CapturedFrame second, int from, int to)
    {
        int w = first.Width, h = first.Height;
        var later = new bool[second.Pixels.Length];
        for (int i = 0; i < later.Length; i++)
            later[i] = IsSnow(second.Pixels[i]);
        var earlier = new List<(int X, int Y)>();
        for (int i = 0; i < first.Pixels.Length; i++)
        {
            if (IsSnow(first.Pixels[i]))
                earlier.Add((i % w, i / w));
        }

        (int shift, int best) = (from, -1);
        for (int dy = from; dy <= to; dy++)
        {
            for (int dx = -12; dx <= 12; dx += 4)
            {
                int overlap = 0;
                foreach ((int x, int y) in earlier)
                {
                    int tx = x + dx, ty = y + dy;
                    if (tx >= 0 && tx < w && ty >= 0 && ty < h && later[ty * w + tx])
                        overlap++;
                }
                if (overlap > best)
                    (shift, best) = (dy, overlap);
            }
        }
        return (shift, best);
    }
}
