/*
 * Steps a live game host frame by frame and checks how the player answers synthetic keyboard and
 * mouse input. The test thread sends input through XDoTool, then RunUntil, Settle or RunFrames
 * hand work to the window thread, where Step runs one frame and reads the result into a Snapshot.
 * Until the clean-up, this code runs frames only inside those calls, so events sent between them
 * are seen by a later frame. The stages (focus, lock, walk, turn, look, use) must keep their
 * order, because each is measured against snapshots from earlier ones.
 */
using System.Diagnostics;
using Morrowick.Desktop.Input;
using Morrowick.Engine.Physics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>
/// The player in the real window, driven by synthetic X keyboard and mouse events through
/// <see cref="RaylibInputDevice"/>: it walks, turns and looks around <see cref="PlayerRoom"/> and
/// uses the pillar in front of it. Everything is judged from the engine's state, read on the
/// window thread after each frame, and from the frames themselves (written under frames/).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerWindowTests
{
    // Mouse travel from the locked cursor's resting place in the middle, well inside the window.
    private const int TurnPixels = 150;
    private const int LookPixels = 100;
    /// <summary>
    /// Real time allowed to one RunUntil call, however many frames fit into it.
    /// </summary>
    private const double StepTimeoutSeconds = 5;
    /// <summary>
    /// Unchanged frames in a row that Settle asks for; one frame with a change starts the count
    /// again.
    /// </summary>
    private const int SettledFrames = 6;

    private readonly WindowFixture fixture;
    private readonly ITestOutputHelper output;

    public PlayerWindowTests(WindowFixture fixture, ITestOutputHelper output)
    {
        this.fixture = fixture;
        this.output = output;
    }

    [Fact]
    public void ThePlayerWalksTurnsLooksAndUsesThePillarAheadWithRealKeysAndMouse()
    {
        GameHost host = fixture.Host;
        var device = new RaylibInputDevice();
        fixture.Thread.Run(() =>
        {
            // Step casts the loop's device to RaylibInputDevice, so it has to be in place before
            // the first frame is stepped.
            host.Loop.InputDevice = device;
            // Only what the room itself logs is judged below.
            host.Loop.Log.Clear();
            host.Loop.LoadScene(PlayerRoom.AddTo(host.Loop.Catalog));
        });
        try
        {
            long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(5));
            // No window manager under a bare X server: the focus has to be given by hand, or
            // the keys go nowhere and the device refuses to lock the cursor.
            XDoTool.Run($"windowfocus --sync {window}");
            Snapshot start = RunUntil("the window to take the focus", s => s.Focused, "player-start.png");
            // Comparing the messages, not just a count, makes a failure print what was logged.
            Assert.Empty(host.Loop.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
            Assert.False(start.CursorLocked);
            int redAtStart = RedPixels(start.Frame!, out float startRedX, out _);
            Assert.True(redAtStart > 500, $"The pillar ahead shows only {redAtStart} red pixels.");
            // Player and pillar both stand at x = 0, so the red must be centred: in a view 800
            // pixels wide, between 360 and 440.
            Assert.InRange(startRedX, start.Frame!.Width * 0.45f, start.Frame.Width * 0.55f);

            // Not --sync: it waits for the pointer to move, and it may already be there.
            var middle = new Vec2(start.Frame.Width / 2, start.Frame.Height / 2);
            // xdotool moves the pointer in screen coordinates while the snapshot's pointer is
            // measured inside the window, so the window's corner is added for the move and left
            // out of the check.
            Vec2 corner = fixture.Thread.Run(() => (Vec2)Raylib.GetWindowPosition());
            XDoTool.Run($"mousemove {(int)(corner.X + middle.X)} {(int)(corner.Y + middle.Y)}");
            RunUntil("the pointer to reach the middle of the view", s => Vec2.Distance(s.Pointer, middle) < 1f);
            Click("the lock click");
            Snapshot locked = RunUntil("a click into the view to lock the cursor", s => s.CursorLocked);
            // Zero here is the base for the exact counts of 1 and 2 further down.
            Assert.Equal(0, locked.Interactions);

            XDoTool.Run("keydown w");
            // The start is z = -2.5, so the wait ends once z passes -1.5; the player covers a
            // little more before the key is seen as released.
            RunUntil("holding W to walk a metre", s => s.Position.Z > start.Position.Z + 1f);
            XDoTool.Run("keyup w");
            Snapshot walked = RunUntil("W to be let go", s => !s.WalkHeld, "player-walked.png");
            Assert.InRange(walked.Position.X, -0.01f, 0.01f);
            // The height may settle up to 5 cm below the start but rise no more than 1 cm.
            Assert.InRange(walked.Position.Y, PlayerStart.Y - 0.05f, PlayerStart.Y + 0.01f);
            Assert.True(walked.Grounded, "The player left the floor while walking.");
            Assert.InRange(walked.Yaw, start.Yaw - 0.01f, start.Yaw + 0.01f);
            int redWalked = RedPixels(walked.Frame!, out _, out _);
            // From the player's position the pillar's face (z = 0.6) was 3.1 m away and is now
            // under 2.1 m. Area grows with the square, (3.1 / 2.1)² ≈ 2.2, so a factor of 1.3
            // leaves ample slack.
            Assert.True(redWalked > redAtStart * 1.3, $"Closer, the pillar should look bigger: {redAtStart} → {redWalked} red pixels.");
            Assert.True(ChangedShare(start.Frame, walked.Frame!) > 0.05, "Walking a metre hardly changed the picture.");

            // The "--" ends xdotool's options, so that a negative distance, as in the moves that
            // follow, is not read as a flag.
            XDoTool.Run($"mousemove_relative -- {TurnPixels} 0");
            Snapshot right = Settle("the body to turn right", walked, s => s.Yaw, "player-turned-right.png");
            // One degree per axis unit at sensitivity 1: the pixels turn the body by a known angle.
            float turn = TurnPixels * RaylibInputDevice.MouseAxisPerPixel;
            // The direction is checked before the exact angle, so a reversed axis fails with a
            // message that says so.
            Assert.True(right.Yaw > walked.Yaw + 1f, $"Moving the mouse right turned the body from {walked.Yaw:F1}° to {right.Yaw:F1}°.");
            Assert.InRange(right.Yaw - walked.Yaw, turn - 0.5f, turn + 0.5f);
            Assert.InRange(right.Pitch, walked.Pitch - 0.01f, walked.Pitch + 0.01f);
            RedPixels(right.Frame!, out float rightRedX, out _);
            Assert.True(rightRedX < startRedX - 20, $"Turned right, the pillar should slide left on screen, not sit at x {rightRedX:F0} (was {startRedX:F0}).");

            XDoTool.Run($"mousemove_relative -- {-TurnPixels} 0");
            Snapshot back = Settle("the body to turn back left", right, s => s.Yaw, "player-turned-back.png");
            Assert.True(back.Yaw < right.Yaw - 1f, $"Moving the mouse left turned the body from {right.Yaw:F1}° to {back.Yaw:F1}°.");
            Assert.InRange(back.Yaw, walked.Yaw - 0.5f, walked.Yaw + 0.5f);

            // Screen y grows downwards, so a negative distance pushes the mouse up.
            XDoTool.Run($"mousemove_relative -- 0 {-LookPixels}");
            Snapshot up = Settle("the head to look up", back, s => s.Pitch, "player-looked-up.png");
            Assert.True(up.Pitch < back.Pitch - 1f, $"Moving the mouse up took the head pitch from {back.Pitch:F1}° to {up.Pitch:F1}° (negative looks up).");
            float look = LookPixels * RaylibInputDevice.MouseAxisPerPixel;
            // Looking up lowers the pitch, hence the earlier value minus the later one to get a
            // positive angle.
            Assert.InRange(back.Pitch - up.Pitch, look - 0.5f, look + 0.5f);
            Assert.True(up.ViewForward.Y > 0.02f, $"Looking up, the view points along {up.ViewForward}.");
            // Yaw is read from the body and pitch from the motor, so this shows that a vertical
            // move tilts the head and leaves the body alone.
            Assert.InRange(up.Yaw, back.Yaw - 0.01f, back.Yaw + 0.01f);
            Assert.InRange(up.Position.Z, back.Position.Z - 0.001f, back.Position.Z + 0.001f);
            RedPixels(back.Frame!, out _, out float levelRedY);
            RedPixels(up.Frame!, out _, out float upRedY);
            // Image rows count from the top, so a larger y is lower on screen. With no red in view
            // the centre is NaN, the comparison is false and the check fails.
            Assert.True(upRedY > levelRedY + 10, $"Looking up, the pillar should sink on screen, not sit at y {upRedY:F0} (was {levelRedY:F0}).");

            XDoTool.Run($"mousemove_relative -- 0 {LookPixels}");
            Snapshot level = Settle("the head to look down again", up, s => s.Pitch, "player-looked-level.png");
            Assert.True(level.Pitch > up.Pitch + 1f, $"Moving the mouse down took the head pitch from {up.Pitch:F1}° to {level.Pitch:F1}°.");

            XDoTool.Run("keydown w");
            // Contact at the side of the capsule ends the walk, not a distance; the range below
            // then shows that it was the pillar that was met.
            RunUntil("the pillar to stop the walk", s => (s.Flags & CollisionFlags.Sides) != 0);
            XDoTool.Run("keyup w");
            Snapshot arrived = RunUntil("W to be let go at the pillar", s => !s.WalkHeld, "player-at-target.png");
            float pillarFace = PlayerRoom.TargetPosition.Z - PlayerRoom.TargetSize.Z / 2;
            // The face is at 1 - 0.8 / 2 = 0.6, and the player's centre stops one capsule radius
            // before it. It may stand up to 10 cm short but reach only 1 cm too far.
            Assert.InRange(arrived.Position.Z, pillarFace - OriginalRules.CapsuleRadius - 0.1f, pillarFace - OriginalRules.CapsuleRadius + 0.01f);
            Assert.Equal(0, arrived.Interactions);
            Assert.True(RedPixels(arrived.Frame!, out _, out _) > arrived.Frame!.Width * arrived.Frame.Height / 2, "At the pillar, it should fill most of the view.");

            Click("the click at the pillar");
            RunUntil("the click to reach the pillar", s => s.Interactions > 0);
            // Ten more frames give a repeated use time to show up; the button was held over
            // several frames and must still count once.
            Snapshot after = RunFrames(10);
            Assert.Equal(1, after.Interactions);
            Assert.True(after.CursorLocked, "Using something must keep the mouse look.");

            // xdotool's own click sends the press and the release together, as a touchpad tap
            // does: both land in one frame, and that frame must still see one click.
            XDoTool.Run("click 1");
            // The condition sees the frame holding both events, but the returned snapshot is the
            // one after it. The flag therefore has to be tested in the condition, not on the
            // result.
            Snapshot tapped = RunUntil("a frame to see the press and the release together", s => s.TappedInOneFrame);
            Snapshot settled = RunFrames(10);
            // One use from the held click and one from the tap; a lost tap would leave 1, a
            // doubled one would give 3.
            Assert.Equal(2, settled.Interactions);
            Assert.False(settled.ButtonHeld);
            Assert.True(((RaylibInputDevice)host.Loop.InputDevice!).ClickQueueInstalled, "The button queue is not hooked into the window.");
            output.WriteLine($"one-frame click: {tapped}");
        }
        finally
        {
            // Release swallows the usual xdotool failures, so the host is still reset below. Both
            // are let go because a failure can come while either is down.
            XDoTool.Release("keyup w");
            XDoTool.Release("mouseup 1");
            fixture.Thread.Run(() =>
            {
                // The host outlives this test, so the cursor is freed, the device taken out and
                // scene 0 loaded. The last frame calls the host directly because Step needs a
                // device and a player.
                device.UnlockCursor();
                host.Loop.InputDevice = null;
                host.Loop.LoadScene(0);
                host.Frame(WindowFixture.FrameTime);
            });
        }
    }

    private static Vec3 PlayerStart => PlayerRoom.PlayerStart;

    /// <summary>A click held for at least a frame, as a hand clicks.</summary>
    private void Click(string what)
    {
        XDoTool.Run("mousedown 1");
        // Waiting for a frame to see the press is what separates it from the release; without it
        // both could land in the same frame.
        RunUntil(what + " to press the button", s => s.ButtonHeld);
        XDoTool.Run("mouseup 1");
        RunUntil(what + " to let the button go", s => !s.ButtonHeld);
    }

    /// <summary>Steps frames until <paramref name="until"/> holds, then steps one more, captured when asked.</summary>
    private Snapshot RunUntil(string what, Func<Snapshot, bool> until, string? saveAs = null) => fixture.Thread.Run(() =>
    {
        var clock = Stopwatch.StartNew();
        Snapshot last = Step(null);
        while (!until(last))
        {
            if (clock.Elapsed.TotalSeconds > StepTimeoutSeconds)
                Assert.Fail($"Waited {StepTimeoutSeconds} s for {what}; last frame: {last}");
            last = Step(null);
        }
        // The condition is not checked again on this extra frame, so callers get the state one
        // frame after the match. Capturing only here writes one picture per wait instead of one
        // per frame.
        Snapshot done = Step(saveAs);
        output.WriteLine($"{what}: {done}");
        return done;
    });

    /// <summary>Waits for <paramref name="measure"/> to move away from <paramref name="from"/> and then hold still: mouse motion can arrive over several frames.</summary>
    private Snapshot Settle(string what, Snapshot from, Func<Snapshot, float> measure, string saveAs)
    {
        // The condition below keeps its state between frames. "moved" latches once the value is
        // over 0.5 from the start; without it, six quiet frames before the motion arrives would
        // pass as settled. Changes under 0.0001 count as still.
        float previous = measure(from);
        int still = 0;
        bool moved = false;
        return RunUntil(what, s =>
        {
            float now = measure(s);
            moved |= MathF.Abs(now - measure(from)) > 0.5f;
            still = MathF.Abs(now - previous) < 1e-4f ? still + 1 : 0;
            previous = now;
            return moved && still >= SettledFrames;
        }, saveAs);
    }

    private Snapshot RunFrames(int frames) => fixture.Thread.Run(() =>
    {
        // The first step comes before the loop, so 10 means 1 + 9 frames, and zero would still run
        // one.
        Snapshot last = Step(null);
        for (int i = 1; i < frames; i++)
            last = Step(null);
        return last;
    });

    // Runs on the window thread: one frame, then the state it drew.
    private Snapshot Step(string? saveAs)
    {
        CapturedFrame? frame = null;
        // The capture callback fills "frame" while the frame runs. Without a file name there is no
        // callback and Snapshot.Frame stays null, so callers may use Frame only on snapshots they
        // asked to save.
        fixture.Host.Frame(WindowFixture.FrameTime, saveAs is null ? null : () => frame = fixture.Capture(saveAs));
        Scene scene = fixture.Host.Loop.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        SceneObject player = scene.FindObject("Player") ?? throw new InvalidOperationException("The room has no player.");
        var motor = player.GetComponent<OriginalFirstPersonMotor>()!;
        var controller = player.GetComponent<CharacterController>()!;
        var target = scene.FindObject("Target")!.GetComponent<CountingTarget>()!;
        // Atan2 of x over z gives 0° facing +z and 90° facing +x. It jumps from 180° to -180°, so
        // plain differences of yaw hold only away from that seam.
        Vec3 forward = player.Transform.Forward;
        return new Snapshot(
            player.Transform.Position,
            MathF.Atan2(forward.X, forward.Z) * Rotation.RadToDeg,
            motor.pitch,
            motor.view!.Forward,
            controller.IsGrounded,
            controller.CollisionFlags,
            target.Interactions,
            fixture.Host.Loop.Input.MousePosition,
            fixture.Host.Loop.Input.GetMouseButton(0),
            fixture.Host.Loop.Input.GetMouseButtonDown(0) && fixture.Host.Loop.Input.GetMouseButtonUp(0),
            fixture.Host.Loop.Input.GetKey(Key.W),
            Raylib.IsWindowFocused(),
            ((RaylibInputDevice)fixture.Host.Loop.InputDevice!).CursorLocked,
            frame);
    }

    /// <summary>
    /// Red must pass a floor and outweigh green and blue 2.5 times each: (200, 60, 40) counts since
    /// 2.5 × 60 = 150, while (200, 90, 40) does not since 2.5 × 90 = 225.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 80 && c.R > 2.5 * c.G && c.R > 2.5 * c.B;

    /// <summary>How many pixels show the pillar's red, and where their middle is.</summary>
    private static int RedPixels(CapturedFrame frame, out float centreX, out float centreY)
    {
        // The sums need long: a wholly red 2560 × 1440 frame adds up to about 4.7 billion in x,
        // beyond int.
        long count = 0, sumX = 0, sumY = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                if (!IsRed(frame.At(x, y)))
                    continue;
                count++;
                sumX += x;
                sumY += y;
            }
        }
        centreX = count == 0 ? float.NaN : sumX / (float)count;
        centreY = count == 0 ? float.NaN : sumY / (float)count;
        return (int)count;
    }

    /// <summary>
    /// Share of pixels, from 0 to 1, whose channel differences add up to more than 24: 8 + 8 + 8 is
    /// still unchanged, 9 + 8 + 8 is changed. Pixels are paired by index, so the sizes must match
    /// first.
    /// </summary>
    private static double ChangedShare(CapturedFrame a, CapturedFrame b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int changed = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            Color p = a.Pixels[i], q = b.Pixels[i];
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                changed++;
        }
        return changed / (double)a.Pixels.Length;
    }

    private sealed record Snapshot(
        Vec3 Position, float Yaw, float Pitch, Vec3 ViewForward, bool Grounded, CollisionFlags Flags,
        int Interactions, Vec2 Pointer, bool ButtonHeld, bool TappedInOneFrame, bool WalkHeld, bool Focused, bool CursorLocked, CapturedFrame? Frame)
    {
        /// <summary>
        /// Replaces the record's generated text in time-out messages and the test log, leaving out
        /// ViewForward and Frame.
        /// </summary>
        public override string ToString() =>
            $"position {Position}, yaw {Yaw:F2}°, pitch {Pitch:F2}°, grounded {Grounded}, flags {Flags}, used {Interactions}×, pointer {Pointer}, button held {ButtonHeld}, pressed and released in one frame {TappedInOneFrame}, W held {WalkHeld}, focused {Focused}, cursor locked {CursorLocked}";
    }
}
