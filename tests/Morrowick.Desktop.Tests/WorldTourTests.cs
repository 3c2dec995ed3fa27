using Morrowick.Content;
using Morrowick.Content.World;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;
using Raylib_cs;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// The authored day through the real renderer and canvases, one captured frame per sight a player
/// meets: the title, the morning cabin, the field with sheep and snow, the fire lit, the afternoon
/// light. The story is advanced by its own operations here (the headless play-through walks it for
/// real); what is checked is what the window shows. Frames are written under frames/ to look at.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldTourTests
{
    private readonly WindowFixture fixture;

    public WorldTourTests(WindowFixture fixture)
    {
        this.fixture = fixture;
    }

    private static void AssertDrawn(CapturedFrame frame, string what)
    {
        Assert.True(frame.DistinctColours() > 20, $"{what}: only {frame.DistinctColours()} colours");
        Assert.True(frame.LargestColourShare() < 0.9, $"{what}: one colour covers {frame.LargestColourShare():P0}");
    }

    private static (double r, double g, double b) Mean(CapturedFrame f, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < f.Width; x++)
            {
                var c = f.At(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>Hides several objects at once, for a thing made of parts.</summary>
    private static Func<Action> HideAll(params SceneObject[] parts) => () =>
    {
        var restores = parts.Select(Legibility.Hide).ToList();
        return () => restores.ForEach(r => r());
    };

    /// <summary>Share of pixels that differ clearly between two frames of the same size.</summary>
    private static double ChangedShare(CapturedFrame a, CapturedFrame b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int changed = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            Color p = a.Pixels[i], q = b.Pixels[i];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 48)
                changed++;
        }
        return changed / (double)a.Pixels.Length;
    }

    [Fact]
    public void TheTitleAndTheFirstMorningReadInEnglishWhenChosen()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        UiLanguage language = Morrowick.Content.Language.Translations.Install(tour.Loop);
        tour.Run(0.5f);
        CapturedFrame chinese = tour.Capture("english-0-title-chinese.png");

        language.Set(Morrowick.Content.Language.Translations.English);
        tour.Run(0.1f);
        CapturedFrame english = tour.Capture("english-1-title.png");
        AssertDrawn(english, "English title");
        // Only the texts change: the help, the prompt and the privacy label.
        Assert.InRange(ChangedShare(chinese, english), 0.005, 0.2);

        // No device feeds this loop: the input in use is set by hand, as a gamepad's first press would.
        tour.Loop.Input.InUse = InputKind.Gamepad;
        tour.Run(0.1f);
        CapturedFrame gamepad = tour.Capture("english-1-title-gamepad.png");
        Assert.InRange(ChangedShare(english, gamepad), 0.002, 0.2);
        tour.Loop.Input.InUse = InputKind.KeyboardMouse;

        tour.Game.BeginGame();
        tour.Run(1f);
        tour.Contract.objectiveText!.Text = ChineseText.BarkAtCat;
        tour.Game.ShowSubtitle(ChineseText.IndoorNote, 5f);
        tour.Run(0.2f);
        CapturedFrame hud = tour.Capture("english-2-hud.png");
        AssertDrawn(hud, "English HUD");

        language.Set(UiLanguage.Authored);
        tour.Run(0.1f);
        CapturedFrame hudChinese = tour.Capture("english-3-hud-chinese.png");
        Assert.InRange(ChangedShare(hud, hudChinese), 0.005, 0.2);
    }

    [Fact]
    public void TheDayAsThePlayerSeesIt()
    {
        using var tour = new WorldTour(fixture, seed: 11);
        var loop = tour.Loop;
        tour.Run(0.5f);
        Assert.Equal(OriginalPhase.Title, tour.Game.Phase);
        var title = tour.Contract.title!;
        AssertDrawn(tour.Moment("tour-01-title.png", () => { title.Enabled = false; return () => title.Enabled = true; }, 0.01, 40), "title");

        tour.Game.BeginGame();
        tour.Run(2.5f);
        // The way out: the door's frame and handle against the log wall, from across the room.
        tour.Place(new Vec3(-0.8f, 1.12f, 4.8f), 170f, 4f);
        tour.Run(0.2f);
        AssertDrawn(tour.Moment("tour-02-cabin-morning.png", HideAll(tour.Find("DoorFrame"), tour.Find("DoorHandles")), 0.004, 25), "morning cabin");

        tour.Place(WorldLayout.StartSpot, WorldLayout.StartYaw, 8f);
        tour.Game.CatBarkMoment();
        tour.Run(3.2f);
        tour.Place(new Vec3(-1.2f, 1.12f, 4.6f), -20f, 14f);
        tour.Run(0.2f);
        tour.Moment("tour-03-cat.png", tour.Contract.cat!, 0.004, 25);

        var doors = loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Inside));
        Assert.Equal(OriginalPhase.MorningOutside, tour.Game.Phase);
        tour.Place(new Vec3(2f, 1.12f, -3f), 170f, 8f);
        tour.Run(3f);
        var field = tour.Moment("tour-04-field-morning.png", tour.Find("DaySheep"), 0.002, 25);
        AssertDrawn(field, "field");
        // The first morning's reminder of the keys, over the white-out sky: its letters must stand
        // out from whatever is behind them (its bar, or the sky when it has none).
        UiText hint = tour.Find("ControlsHintText").GetComponent<UiText>()!;
        Assert.False(string.IsNullOrEmpty(hint.Text));
        tour.Moment("tour-04-field-hint.png", () => { hint.Enabled = false; return () => hint.Enabled = true; }, 0.002, 60);

        // The cabin from out in the field: fifteen metres from its door, and from the far corner of the fence.
        tour.Place(new Vec3(1f, 1.12f, -15f), 0f, 4f);
        tour.Run(0.5f);
        tour.Moment("tour-05-field-cabin.png", tour.Cabin(), 0.03, 30);
        tour.Place(new Vec3(WorldLayout.FenceMinX + 3f, 1.12f, WorldLayout.FenceMinZ + 3f), 35f, 2f);
        tour.Run(0.5f);
        tour.Moment("tour-06-field-far-corner.png", tour.Cabin(), 0.003, 12);

        // Fifteen sticks, then the blocking sheep at the door.
        foreach (var stick in tour.Contract.originalSticks!.Take(15)) tour.Game.CollectStick(stick);
        tour.Place(new Vec3(0.6f, 1.12f, -5.5f), 0f, 2f);
        tour.Run(1f);
        tour.Moment("tour-07-blocking-sheep.png", tour.Contract.blockingSheep!, 0.01, 30);
        tour.Game.ClearBlockingSheep();
        tour.Run(7f);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Outside));
        tour.Game.TryLightFire();
        Assert.Equal(ChineseText.Sleep, tour.Contract.objectiveText!.Text);
        tour.Place(new Vec3(-1.8f, 1.12f, 3.2f), -15f, 8f);
        tour.Run(1.5f);
        AssertDrawn(tour.Moment("tour-08-fire-lit.png", tour.Find("FireSurface"), 0.03, 40), "fire lit");

        var bed = loop.ActiveScene.FindComponent<OriginalBed>()!;
        bed.Interact();
        tour.Run(4.6f);
        Assert.Equal(OriginalPhase.AfternoonCabin, tour.Game.Phase);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Inside));
        Assert.Equal(OriginalPhase.AfternoonOutside, tour.Game.Phase);
        tour.Place(new Vec3(2f, 1.12f, -3f), 170f, 8f);
        tour.Run(3f);
        // Dusk: the tree line against the pink sky.
        var afternoon = tour.Moment("tour-09-field-afternoon.png", tour.Find("Pines"), 0.02, 20);
        AssertDrawn(afternoon, "afternoon");

        // The second round ends in the night cabin, the cold hearth its one task.
        foreach (var stick in tour.Contract.originalSticks!.Where(st => st!.ActiveSelf).Take(15)) tour.Game.CollectStick(stick);
        tour.Game.ClearBlockingSheep();
        tour.Run(7f);
        tour.Game.UseDoor(doors.Single(d => d.Side == OriginalDoorSide.Outside));
        tour.Game.TryLightFire();
        bed.Interact();
        tour.Run(4.6f);
        Assert.Equal(OriginalPhase.NightCabin, tour.Game.Phase);
        tour.Place(new Vec3(-1f, 1.12f, 1.5f), -12f, 5f);
        tour.Run(3f);
        var night = tour.Moment("tour-10-cabin-night.png", HideAll(tour.Find("Fireplace"), tour.Find("Embers")), 0.03, 15);
        AssertDrawn(night, "night cabin");

        // The afternoon light is stranger: the same view, pinker than the morning's, and still snow.
        var morning = Mean(field, field.Height / 2, field.Height);
        var pink = Mean(afternoon, afternoon.Height / 2, afternoon.Height);
        Assert.True(pink.g / Math.Max(1, pink.r) < morning.g / Math.Max(1, morning.r) - 0.05,
            $"morning rgb {morning}, afternoon rgb {pink}");
        Assert.True(pink.g / Math.Max(1, pink.r) > 0.6, $"the afternoon snow is magenta, not pink: rgb {pink}");
    }

    [Fact]
    public void EveryPictureShowsThroughTheRealRenderer()
    {
        // A gallery wall: each generated picture on a lit quad in a grid before the camera, in the
        // game's own pass, so a picture that comes out blank, upside down or unlit is seen at once.
        var art = MorrowickScenes.Assets.Art;
        var names = art.Names.OrderBy(n => n, StringComparer.Ordinal).ToList();
        var loop = RenderHarness.Load(scene =>
        {
            scene.Rendering.Settings.AmbientLight = new ColorF(0.33f, 0.33f, 0.33f);
            RenderHarness.AddCamera(scene, new ColorF(0.2f, 0.22f, 0.26f));
            const int Columns = 8;
            for (int i = 0; i < names.Count; i++)
            {
                float x = (i % Columns - (Columns - 1) / 2f) * 1.15f;
                float y = ((names.Count - 1) / Columns / 2f - i / Columns) * 1.15f;
                var quad = RenderHarness.AddQuad(scene, names[i], new Vec3(x, y, 6.5f), ColorF.White, ShaderNames.Lit, size: 1f);
                quad.SharedMaterial!.MainTexture = art.Get(names[i]);
                quad.SharedMaterial.SetFloat("_Cutoff", 0.5f);
            }
        });
        CapturedFrame frame = RenderHarness.Draw(fixture, loop, "gallery.png");
        // The pictures share one small palette, so a full wall of them shows some dozens of colours.
        Assert.True(frame.DistinctColours() > 60, $"only {frame.DistinctColours()} colours");
        Assert.True(frame.LargestColourShare() < 0.9, $"the backdrop covers {frame.LargestColourShare():P0}: pictures are missing");
    }
}
