using Morrowick.Content.Canvases;
using Morrowick.Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The reticle and its prompt as a player meets them through the real renderer: over the cold
/// hearth (no ring, the reason), the cat and the door (the ring, the click and the action); and the
/// mark read against the brightest snow of the day and the darkest wood of the night cabin.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AimTourTests
{
    private readonly WindowFixture fixture;
    private readonly ITestOutputHelper output;

    public AimTourTests(WindowFixture fixture, ITestOutputHelper output)
    {
        this.fixture = fixture;
        this.output = output;
    }

    private static void Aim(WorldTour tour, Vec3 stand, Vec3 point)
    {
        var flat = new Vec3(point.X - stand.X, 0, point.Z - stand.Z);
        tour.Place(stand, MathF.Atan2(flat.X, flat.Z) * Rotation.RadToDeg);
        var view = tour.Contract.player!.SceneObject.GetComponent<OriginalFirstPersonMotor>()!.view!;
        Vec3 d = Vector3.Normalize(point - view.Position);
        tour.Place(stand, MathF.Atan2(flat.X, flat.Z) * Rotation.RadToDeg, -MathF.Asin(d.Y) * Rotation.RadToDeg);
        tour.Run(0.2f);
    }

    /// <summary>The frame with the reticle and its prompt, seen against the frame without them.</summary>
    private CapturedFrame Prompted(WorldTour tour, string name, string prompt, bool ring)
    {
        var aim = tour.Loop.ActiveScene!.FindComponent<AimReticle>()!;
        Assert.Equal(prompt, aim.prompt!.Text);
        Assert.Equal(ring, aim.Ready);
        UiImage mark = aim.SceneObject.GetComponent<UiImage>()!;
        UiImage backing = tour.Find("AimPromptBacking").GetComponent<UiImage>()!;
        bool backed = backing.Enabled;
        return tour.Moment(name, () =>
        {
            mark.Enabled = false;
            backing.Enabled = false;
            aim.prompt.Enabled = false;
            return () =>
            {
                mark.Enabled = true;
                backing.Enabled = backed;
                aim.prompt.Enabled = true;
            };
        }, 0.001, 40);
    }

    /// <summary>
    /// The best contrast (WCAG's ratio) between a pixel of the mark and what lies round it: the
    /// mean of a ring of the frame just outside the mark's own box.
    /// </summary>
    private static double MarkContrast(CapturedFrame f, float size)
    {
        int cx = f.Width / 2, cy = f.Height / 2;
        double scale = Math.Min(f.Width / 1280.0, f.Height / 720.0);
        int inner = (int)Math.Ceiling(size * scale / 2), outer = inner + 8;
        double around = 0;
        int n = 0;
        for (int y = cy - outer; y <= cy + outer; y++)
        {
            for (int x = cx - outer; x <= cx + outer; x++)
            {
                int r = Math.Max(Math.Abs(x - cx), Math.Abs(y - cy));
                if (r <= inner + 2) continue;
                around += Linear(f.At(x, y));
                n++;
            }
        }
        around /= n;
        double best = 1;
        for (int y = cy - inner; y <= cy + inner; y++)
        {
            for (int x = cx - inner; x <= cx + inner; x++)
            {
                double l = Linear(f.At(x, y));
                best = Math.Max(best, (Math.Max(l, around) + 0.05) / (Math.Min(l, around) + 0.05));
            }
        }
        return best;
    }

    private static double Linear(Color c)
    {
        static double L(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * L(c.R) + 0.7152 * L(c.G) + 0.0722 * L(c.B);
    }

    [Fact]
    public void TheReticleAndThePromptOverTheColdHearthTheCatAndTheDoorAndOnSnowAndDarkWood()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        tour.Run(0.5f);
        tour.Game.BeginGame();
        tour.Run(2.5f);

        Aim(tour, new Vec3(-2.2f, 1.12f, 6.2f), new Vec3(-2.6f, 1.2f, 7.4f));
        Prompted(tour, "aim-1-hearth-cold.png", AimPromptTexts.GatherSticksFirst, ring: false);

        Aim(tour, new Vec3(-1.3f, 1.12f, 4.7f), new Vec3(-1.3f, 0.45f, 6.2f));
        Prompted(tour, "aim-2-cat.png", "左键 " + AimPromptTexts.Pet + "   右键 " + AimPromptTexts.Bark, ring: true);

        tour.Game.CatBarkMoment();
        tour.Run(3.2f);
        Aim(tour, new Vec3(0.2f, 1.12f, 1.4f), new Vec3(0f, 1.3f, 0f));
        CapturedFrame door = Prompted(tour, "aim-3-door.png", "左键 " + AimPromptTexts.Open, ring: true);
        output.WriteLine($"ring on the door: contrast {MarkContrast(door, AimReticle.ReadySize):F1}");

        var doors = tour.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Inside));
        // Down at the open snow of the field under the white-out sky, nothing usable in reach.
        Aim(tour, new Vec3(4f, 1.12f, -8f), new Vec3(4.6f, 0f, -10f));
        tour.Run(1f);
        CapturedFrame snow = tour.Frame("aim-4-snow.png");
        double onSnow = MarkContrast(snow, AimReticle.IdleSize);

        // Through the day into the night cabin, and at its darkest wood: the corner behind the bed.
        foreach (var stick in tour.Contract.originalSticks!.Take(15)) tour.Game.CollectStick(stick);
        tour.Game.ClearBlockingSheep();
        tour.Run(7f);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Outside));
        tour.Game.TryLightFire();
        var bed = tour.Loop.ActiveScene.FindComponent<OriginalBed>()!;
        bed.Interact();
        tour.Run(4.6f);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Inside));
        foreach (var stick in tour.Contract.originalSticks!.Where(st => st!.ActiveSelf).Take(15)) tour.Game.CollectStick(stick);
        tour.Game.ClearBlockingSheep();
        tour.Run(7f);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Outside));
        tour.Game.TryLightFire();
        bed.Interact();
        tour.Run(4.6f);
        Assert.Equal(OriginalPhase.NightCabin, tour.Game.Phase);
        Aim(tour, new Vec3(-3.6f, 1.12f, 1.2f), new Vec3(-5f, 2.6f, 0.2f));
        tour.Run(2f);
        CapturedFrame wood = tour.Frame("aim-5-night-wood.png", world: false);
        double onWood = MarkContrast(wood, AimReticle.IdleSize);

        output.WriteLine($"the dot on the snow: contrast {onSnow:F1} (mean luma {Legibility.MeanLuma(snow):F0}); on the night cabin's wood: {onWood:F1} (mean luma {Legibility.MeanLuma(wood):F0})");
        Assert.True(onSnow >= 3, $"the dot on the snow: contrast {onSnow:F1}");
        Assert.True(onWood >= 3, $"the dot on the dark wood: contrast {onWood:F1}");
    }

    [Fact]
    public void EveryFaceOfTheCabinShowsTheWayToItsDoor()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        tour.Run(0.5f);
        tour.Game.BeginGame();
        tour.Game.CatBarkMoment();
        tour.Run(3.2f);
        var doors = tour.Loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Inside));
        Assert.Equal(OriginalPhase.MorningOutside, tour.Game.Phase);

        Func<Action> way = () =>
        {
            var restores = new[] { "PathRoundTheCabin", "CornerLanternWest", "CornerLanternEast", "WayArrows" }.Select(n => Legibility.Hide(tour.Find(n))).ToList();
            return () => restores.ForEach(r => r());
        };
        // From each blank face, at the distance a dog running at the cabin from the field first sees it.
        foreach (var (name, at, yaw) in new[]
        {
            ("way-1-east.png", new Vec3(11f, 1.12f, 4f), -90f),
            ("way-2-west.png", new Vec3(-11f, 1.12f, 4f), 90f),
            ("way-3-north.png", new Vec3(1f, 1.12f, 13f), 180f),
        })
        {
            tour.Place(at, yaw, 6f);
            tour.Run(0.5f);
            tour.Moment(name, way, 0.004, 12);
        }
    }
}
