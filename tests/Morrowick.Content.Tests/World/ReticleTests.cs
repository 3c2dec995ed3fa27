using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Content.World;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.World;

/// <summary>
/// The reticle rings only while a press at what the view rests on would be answered now, within
/// reach, and the prompt beside it names the action and its key, or the reason a thing refuses.
/// </summary>
[Collection("World")]
public class ReticleTests
{
    private static void Stand(WorldFixture w, float x, float z, float yaw, Vec3? lookAt = null)
    {
        var body = w.Contract.characterController!;
        body.Enabled = false;
        w.Contract.player!.SetPositionAndRotation(new Vec3(x, WorldLayout.PlayerHeight, z), Rotation.Euler(0, yaw, 0));
        body.Enabled = true;
        var motor = w.Contract.player.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
        motor.pitch = 0f;
        motor.view!.LocalRotation = Quat.Identity;
        if (lookAt is { } point)
        {
            Vec3 d = Vector3.Normalize(point - motor.view.Position);
            w.Contract.player.Rotation = Rotation.Euler(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
            motor.pitch = -MathF.Asin(d.Y) * 180f / MathF.PI;
        }
        w.Host.Step();
    }

    private static WorldFixture Started()
    {
        var w = new WorldFixture();
        w.Game.BeginGame();
        for (int i = 0; i < 30; i++) w.Host.Step();
        return w;
    }

    [Theory]
    // Close before the cold hearth with no sticks in: a touch would do nothing, so no ring.
    [InlineData(-2.6f, 6.3f, 0f, false)]
    // The same hearth from across the room: too far for a touch.
    [InlineData(-2.6f, 3.5f, 0f, false)]
    // A bare wall at arm's length: nothing to use.
    [InlineData(4.2f, 4f, 90f, false)]
    public void TheReticleRingsOnlyWhenAPressWouldBeAnswered(float x, float z, float yaw, bool ready)
    {
        var w = Started();
        Stand(w, x, z, yaw);

        var aim = w.Scene.FindComponent<AimReticle>()!;
        Assert.Equal(ready, aim.Ready);
        var image = aim.SceneObject.GetComponent<UiImage>()!;
        Assert.Equal(ready ? AimReticle.ReadyColour : AimReticle.IdleColour, image.Color);
        Assert.Same(ready ? AimReticle.Ring : AimReticle.Dot, image.Texture);
        float size = aim.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
        Assert.Equal(ready ? AimReticle.ReadySize : AimReticle.IdleSize, size);
    }

    /// <summary>Where to stand for each usable thing of the morning cabin, and the point to aim at.</summary>
    private static void Face(WorldFixture w, string thing)
    {
        switch (thing)
        {
            case "hearth": Stand(w, -2.6f, 6.4f, 0f, new Vec3(-2.6f, 2f, 7.7f)); break;
            case "bed": Stand(w, 3.6f, 4.6f, 0f, new Vec3(3.6f, 0.6f, 7f)); break;
            case "cat": Stand(w, -1.3f, 4.9f, 0f, new Vec3(-1.3f, 0.45f, 6.2f)); break;
            case "door": Stand(w, 0.3f, 1.2f, 180f, new Vec3(0.5f, 1.8f, 0f)); break;
            case "note": Stand(w, -1.5f, 1.3f, 0f, WorldLayout.IndoorNoteSpot); break;
            default: throw new ArgumentOutOfRangeException(nameof(thing), thing, null);
        }
    }

    /// <summary>Brings the morning to <paramref name="state"/> by the story's own operations.</summary>
    private static void Reach(WorldFixture w, string state)
    {
        if (state == "start") return;
        w.Game.CatBarkMoment();
        for (int i = 0; i < 4 * 60; i++) w.Host.Step();
        if (state == "cat greeted") return;
        w.Game.UseDoor(Door(w, OriginalDoorSide.Inside));
        w.Host.Step();
        foreach (var stick in w.Contract.originalSticks!.Take(OriginalRules.SticksRequiredPerRound)) w.Game.CollectStick(stick);
        w.Game.CompleteBlockingSheepDeparture();
        w.Game.UseDoor(Door(w, OriginalDoorSide.Outside));
        w.Host.Step();
        Assert.Equal(OriginalPhase.MorningCabin, w.Game.Phase);
        if (state == "sticks in") return;
        w.Game.TryLightFire();
        w.Host.Step();
        Assert.Equal("fire lit", state);
    }

    private static OriginalDoor Door(WorldFixture w, OriginalDoorSide side)
    {
        var doors = new List<OriginalDoor>();
        w.Scene.FindComponents(doors);
        return doors.First(d => d.Side == side);
    }

    public static TheoryData<string, string, bool, string, string> Prompts => new()
    {
        // state, thing, ring, prompt in Chinese, in English
        { "start", "hearth", false, "先收集木柴", "Gather wood first" },
        { "start", "bed", false, "先点燃壁炉", "Light the fire first" },
        { "start", "cat", true, "左键 摸摸   右键 叫", "Left click Pet   Right click Bark" },
        { "start", "door", false, "", "" },
        { "start", "note", true, "左键 阅读", "Left click Read" },
        { "cat greeted", "door", true, "左键 开门", "Left click Open" },
        { "cat greeted", "hearth", false, "先收集木柴", "Gather wood first" },
        { "sticks in", "hearth", true, "左键 点火", "Left click Light fire" },
        { "sticks in", "bed", false, "先点燃壁炉", "Light the fire first" },
        { "fire lit", "hearth", false, "", "" },
        { "fire lit", "bed", true, "左键 睡觉", "Left click Sleep" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void ThePromptSaysWhatAPressWouldDoOrWhyNotInTheLanguageShown(string state, string thing, bool ring, string chinese, string english)
    {
        var w = Started();
        Reach(w, state);
        Face(w, thing);
        var aim = w.Scene.FindComponent<AimReticle>()!;

        Assert.Equal(ring, aim.Ready);
        Assert.Equal(chinese, aim.prompt!.Text);
        Translations.Install(w.Host.Loop).Set(Translations.English);
        w.Host.Step();
        Assert.Equal(english, aim.prompt.Text);
        // What the prompt names is what a press does: a ring is answered, a refusal changes nothing.
        Assert.Equal(ring, aim.Reading.UseResponds || aim.Reading.BarkFound);
    }

    [Fact]
    public void ThePromptGoesDuringTheSleepFadeAndOnTheTitle()
    {
        var w = new WorldFixture();
        w.Host.Step();
        var aim = w.Scene.FindComponent<AimReticle>(includeInactive: true)!;
        Assert.Equal("", aim.prompt!.Text);
        Assert.False(aim.Ready);

        w.Game.BeginGame();
        w.Host.Step();
        Reach(w, "fire lit");
        Face(w, "bed");
        Assert.True(aim.Ready);
        w.Game.TrySleep(OriginalBedKind.Regular);
        w.Host.Step();
        Assert.False(aim.Ready);
        Assert.Equal("", aim.prompt.Text);
    }

    public static TheoryData<string, float, float, float> Backgrounds => new()
    {
        // The brightest snow of the day tours and the darkest wood of the night cabin.
        { "sunlit snow", 0.97f, 0.97f, 1f },
        { "white-out sky", 1f, 1f, 1f },
        { "dark wood at night", 0.04f, 0.03f, 0.03f },
        { "black", 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void BothReticlesStandOutFromTheBrightestAndDarkestBackgrounds(string background, float r, float g, float b)
    {
        var under = new ColorF(r, g, b, 1f);
        foreach (var (ready, size, tint) in new[] { (false, 16, AimReticle.IdleColour), (true, 48, AimReticle.ReadyColour) })
        {
            byte[] pixels = AimReticle.Pixels(size, ready);
            float best = 0f;
            for (int i = 0; i < pixels.Length; i += 4)
            {
                float a = pixels[i + 3] / 255f * tint.A;
                if (a < 0.5f) continue;
                float v = pixels[i] / 255f;
                var seen = new ColorF(Mix(under.R, v * tint.R, a), Mix(under.G, v * tint.G, a), Mix(under.B, v * tint.B, a), 1f);
                best = MathF.Max(best, Contrast(seen, under));
            }
            // WCAG's contrast for large marks is 3; the mark is small, so it is held to the 4.5 of text.
            Assert.True(best >= 4.5f, $"{(ready ? "the ring" : "the dot")} on {background}: best contrast {best:0.00}");
        }
    }

    private static float Mix(float under, float over, float a) => under * (1f - a) + over * a;

    private static float Contrast(ColorF x, ColorF y)
    {
        float lx = Luminance(x), ly = Luminance(y);
        return (MathF.Max(lx, ly) + 0.05f) / (MathF.Min(lx, ly) + 0.05f);
    }

    private static float Luminance(ColorF c)
    {
        static float Linear(float s) => s <= 0.04045f ? s / 12.92f : MathF.Pow((s + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
