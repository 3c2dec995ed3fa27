using System.Diagnostics;
using Morrowick.Content;
using Morrowick.Content.Canvases;
using Morrowick.Desktop.Input;
using Raylib_cs;
using Xunit.Abstractions;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>
/// The authored game in the real window, played with synthetic X keys and clicks: Enter starts it
/// and the mouse turns the view at once, with no click to capture it; then a player who stands
/// within reach and aims at the edge of a thing, not its middle, uses the note, the cat, both doors,
/// the fireplace and the bed with one click each, the prompt naming what the click does first.
/// The dog is placed and aimed by the test; the presses are real. Frames are written under frames/.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HandsWindowTests
{
    private const double StepTimeoutSeconds = 10;

    private readonly WindowFixture fixture;
    private readonly ITestOutputHelper output;

    public HandsWindowTests(WindowFixture fixture, ITestOutputHelper output)
    {
        this.fixture = fixture;
        this.output = output;
    }

    private OriginalGame Game => OriginalGame.Instance!;

    private SceneContract Contract => Game.Scene!;

    [Fact]
    public void EnterStartsWithMouseLookAndEachThingIsUsedOnTheFirstClickAimedAtItsEdge()
    {
        GameHost host = fixture.Host;
        var device = new RaylibInputDevice();
        fixture.Thread.Run(() =>
        {
            host.LoadGame(MorrowickScenes.CreateCatalog(), seed: 5);
            host.Loop.InputDevice = device;
        });
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(5));
            XDoTool.Run($"windowfocus --sync {window}");
            RunUntil("the title with the focus", () => Raylib.IsWindowFocused() && Game.Phase == OriginalPhase.Title);
            Assert.False(device.CursorLocked);

            XDoTool.Run("key Return");
            RunUntil("Enter to start the morning and capture the cursor", () => Game.Phase == OriginalPhase.MorningCabin && device.CursorLocked);
            RunFrames(10);
            float yaw = Yaw();
            XDoTool.Run("mousemove_relative -- 200 0");
            RunUntil("the mouse to turn the view without a click", () => MathF.Abs(YawNow() - yaw) > 5f);
            output.WriteLine($"turned {Yaw() - yaw:F1}° for 200 px with no click");

            // The note on the floor, aimed at the far corner of its paper from almost two metres.
            var note = Find<OriginalNote>(n => n.chineseText == ChineseText.IndoorNote);
            UseOnce("the note", new Vec3(-1.5f, 1.12f, 0.9f), new Vec3(-1.35f, 0.01f, 2.8f), AimPromptTexts.Read,
                () => !note.SceneObject.ActiveSelf, "hands-1-note.png");

            // The cold hearth before the sticks: no ring, and the reason.
            AimAt(new Vec3(-2f, 1.12f, 5.7f), new Vec3(-3.5f, 2.1f, 7.4f));
            Assert.Equal(AimPromptTexts.GatherSticksFirst, Prompt(out bool coldReady, "hands-2-hearth-cold.png"));
            Assert.False(coldReady);

            // The cat, aimed at its ear.
            UseOnce("the cat", new Vec3(-1.3f, 1.12f, 4.7f), new Vec3(-1.55f, 0.8f, 6.2f), AimPromptTexts.Pet + "   右键 " + AimPromptTexts.Bark,
                () => Game.CanUseDoor(OriginalDoorSide.Inside), "hands-3-cat.png");

            // The door from inside, aimed at the top corner of its frame.
            UseOnce("the door from inside", new Vec3(0.4f, 1.12f, 1.3f), new Vec3(-0.75f, 2.3f, 0.02f), AimPromptTexts.Open,
                () => Game.Phase == OriginalPhase.MorningOutside, "hands-4-door-inside.png");

            fixture.Thread.Run(() =>
            {
                foreach (var stick in Contract.originalSticks!.Take(OriginalRules.SticksRequiredPerRound)) Game.CollectStick(stick);
                Game.ClearBlockingSheep();
            });
            RunUntil("the blocking sheep to leave the door", () => !Contract.blockingSheep!.ActiveSelf && Game.CanUseDoor(OriginalDoorSide.Outside));

            // The door from outside, aimed at the frame by its handle.
            UseOnce("the door from outside", new Vec3(0.5f, 1.12f, -1.5f), new Vec3(0.78f, 1f, -0.2f), AimPromptTexts.Open,
                () => Game.Phase == OriginalPhase.MorningCabin, "hands-5-door-outside.png");

            // The fireplace, aimed at the corner of its mantel from 1.7 m.
            UseOnce("the fireplace", new Vec3(-2f, 1.12f, 5.7f), new Vec3(-3.5f, 2.1f, 7.4f), AimPromptTexts.LightFire,
                () => Contract.objectiveText!.Text == ChineseText.Sleep, "hands-6-fireplace.png");

            // The bed, aimed at its far half from its foot.
            UseOnce("the bed", new Vec3(3.3f, 1.12f, 4.6f), new Vec3(3.9f, 0.6f, 7f), AimPromptTexts.Sleep,
                () => Contract.fadeImage!.Color.A >= 1f, "hands-7-bed.png");
        }
        finally
        {
            XDoTool.Release("mouseup 1");
            fixture.Thread.Run(() =>
            {
                device.UnlockCursor();
                host.Loop.InputDevice = null;
            });
            fixture.RestoreTestScene();
        }
    }

    private T Find<T>(Func<T, bool> which) where T : class => fixture.Thread.Run(() =>
    {
        var all = new List<T>();
        fixture.Host.Loop.ActiveScene!.FindComponents(all, includeInactive: true);
        return all.First(which);
    });

    private float Yaw() => fixture.Thread.Run(YawNow);

    // On the window thread.
    private float YawNow()
    {
        Vec3 f = Contract.player!.Forward;
        return MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg;
    }

    /// <summary>Stands the dog at <paramref name="stand"/> with its view on <paramref name="point"/>, then lets a few frames pass.</summary>
    private void AimAt(Vec3 stand, Vec3 point)
    {
        fixture.Thread.Run(() =>
        {
            var body = Contract.characterController!;
            body.Enabled = false;
            var flat = new Vec3(point.X - stand.X, 0, point.Z - stand.Z);
            Contract.player!.SetPositionAndRotation(stand, Rotation.Euler(0, MathF.Atan2(flat.X, flat.Z) * Rotation.RadToDeg, 0));
            body.Enabled = true;
            var motor = Contract.player.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
            motor.view!.LocalRotation = Quat.Identity;
            Vec3 d = Vector3.Normalize(point - motor.view.Position);
            motor.pitch = -MathF.Asin(d.Y) * Rotation.RadToDeg;
            motor.view.LocalRotation = Rotation.Euler(motor.pitch, 0, 0);
        });
        RunFrames(8);
    }

    private string Prompt(out bool ready, string saveAs)
    {
        (string text, bool ring) = fixture.Thread.Run(() =>
        {
            fixture.Host.Frame(WindowFixture.FrameTime, () => fixture.Capture(saveAs));
            var aim = fixture.Host.Loop.ActiveScene!.FindComponent<AimReticle>()!;
            return (aim.prompt!.Text, aim.Ready);
        });
        ready = ring;
        return text;
    }

    /// <summary>Aims, checks the prompt names the action with the left click, clicks once and waits for the thing to answer.</summary>
    private void UseOnce(string what, Vec3 stand, Vec3 point, string action, Func<bool> used, string saveAs)
    {
        AimAt(stand, point);
        string prompt = Prompt(out bool ready, saveAs);
        output.WriteLine($"{what}: \"{prompt}\"");
        Assert.True(ready, $"{what}: no ring; the prompt reads \"{prompt}\"");
        Assert.Equal("左键 " + action, prompt);
        Assert.False(fixture.Thread.Run(used), $"{what} answered before the click");

        XDoTool.Run("mousedown 1");
        RunFrames(3);
        XDoTool.Run("mouseup 1");
        RunUntil($"one click to use {what}", used);
    }

    private void RunFrames(int frames) => fixture.Thread.Run(() =>
    {
        for (int i = 0; i < frames; i++) fixture.Host.Frame(WindowFixture.FrameTime);
    });

    private void RunUntil(string what, Func<bool> until) => fixture.Thread.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.Elapsed.TotalSeconds > StepTimeoutSeconds)
                Assert.Fail($"Waited {StepTimeoutSeconds} s for {what}; phase {Game.Phase}, objective \"{Contract.objectiveText?.Text}\"");
            fixture.Host.Frame(WindowFixture.FrameTime);
        }
        output.WriteLine($"{what}: done");
    });
}
