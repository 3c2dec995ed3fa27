using System.Globalization;
using Morrowick.Content.Canvases;
using Morrowick.Desktop.Input;
using Raylib_cs;

namespace Morrowick.Desktop.Tests.Player;

/// <summary>
/// Plays the night in the real window the way a person at the keyboard does: synthetic X key and
/// mouse events through xdotool reach the game through <see cref="RaylibInputDevice"/>, and
/// nothing is called on the game to move, turn, touch or bark. It steers by where the dog
/// stands and where it is going; it barks at a night sheep only once the picture shows it (the
/// sheep in view, or the frost at the edge on its side); and it notes, for every catch, whether
/// the sheep that caught the dog had been shown on screen first.
/// </summary>
internal sealed class NightWindowPlayer
{
    private const float TurnTolerance = 2.5f;
    private const float WalkingCone = 22f;
    private const int FramesPerTick = 2;
    // A catch counts as shown when the sheep had been in view or warned of for this long before it.
    public const float ShownBeforeSeconds = 0.75f;

    private readonly WindowFixture fixture;
    private readonly Action<string> log;
    private readonly Dictionary<OriginalNightSheep, float> shownSince = new();
    private bool walkHeld, runHeld;
    private bool wasJumpscareArmed = true;

    public NightWindowPlayer(WindowFixture fixture, Action<string> log, string? edgeFrameName = null)
    {
        this.fixture = fixture;
        this.log = log;
        edgeFrame = edgeFrameName;
    }

    // The first frame that frosts an edge for a sheep out of view is kept under this name.
    private string? edgeFrame;
    private bool captureNext;

    /// <summary>Game seconds since the play began, counted in frames.</summary>
    public float Now { get; private set; }

    public int Barks { get; private set; }

    /// <summary>Night sheep a bark has sent away.</summary>
    public int SentAway => sentAway.Count;

    private readonly HashSet<OriginalNightSheep> sentAway = new();
    private readonly HashSet<OriginalNightSheep> firstShown = new();

    public int Catches { get; private set; }

    /// <summary>Catches by a sheep the picture had not shown for <see cref="ShownBeforeSeconds"/> before, with where and when.</summary>
    public List<string> UnshownCatches { get; } = new();

    /// <summary>How many frames the edge frost showed.</summary>
    public int WarnedFrames { get; private set; }

    private GameHost Host => fixture.Host;

    private OriginalGame Game => OriginalGame.Instance!;

    private SceneContract C => Game.Scene!;

    public Vec3 Position => fixture.Thread.Run(() => C.player!.Position);

    public OriginalPhase Phase => fixture.Thread.Run(() => Game.Phase);

    /// <summary>Gives the window the focus and clicks into the view to lock the cursor for mouse look.</summary>
    public void TakeTheMouse()
    {
        long window = XDoTool.FindGameWindow(TimeSpan.FromSeconds(5));
        XDoTool.Run($"windowfocus --sync {window}");
        Frames(10);
        (Vec2 corner, int w, int h) = fixture.Thread.Run(() => ((Vec2)Raylib.GetWindowPosition(), Host.Window.Width, Host.Window.Height));
        XDoTool.Run($"mousemove {(int)(corner.X + w / 2)} {(int)(corner.Y + h / 2)}");
        Frames(5);
        XDoTool.Run("click 1");
        Until(() => ((RaylibInputDevice)Host.Loop.InputDevice!).CursorLocked, 5f, "the cursor to lock");
    }

    /// <summary>Lets go of every key and button, whatever happened.</summary>
    public static void ReleaseAll()
    {
        XDoTool.Release("keyup w");
        XDoTool.Release("keyup shift");
        XDoTool.Release("mouseup 1");
        XDoTool.Release("mouseup 3");
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, barking at what the picture shows coming meanwhile.</summary>
    public void Until(Func<bool> done, float seconds, string what, bool guard = false)
    {
        float deadline = Now + seconds;
        Hold(walk: false, run: runHeld);
        while (!fixture.Thread.Run(done))
        {
            if (Now > deadline) Fail($"{what} did not happen within {seconds:0.#} s");
            if (guard && TryBark()) continue;
            Frames(FramesPerTick);
        }
    }

    /// <summary>Walks (or runs) through the waypoints, the last one until <paramref name="done"/> holds when given.</summary>
    public void Walk(string what, bool run, float seconds, Func<bool>? done, params Vec2[] waypoints)
    {
        float deadline = Now + seconds;
        int next = 0;
        while (true)
        {
            if (done is not null && fixture.Thread.Run(done)) break;
            if (Now > deadline) Fail($"walking to {what} took longer than {seconds:0} s");
            if (!fixture.Thread.Run(() => Game.CanPlayerMove))
            {
                Hold(walk: false, run: false);
                Frames(FramesPerTick);
                continue;
            }
            if (TryBark()) continue;
            Vec3 p = Position;
            Vec2 target = waypoints[next];
            float distance = Vec2.Distance(new Vec2(p.X, p.Z), target);
            if (distance < 0.45f)
            {
                if (next < waypoints.Length - 1)
                {
                    next++;
                    continue;
                }
                if (done is null) break;
            }
            bool facing = TurnTowards(target, WalkingCone);
            Hold(walk: facing && distance >= 0.3f, run: run);
            Frames(FramesPerTick);
        }
        Hold(walk: false, run: false);
    }

    /// <summary>Faces a point on the ground and clicks the left button once the view rests on it.</summary>
    public void Touch(Vec2 at, string what, Func<bool> done) => Touch(new Vec3(at.X, float.NaN, at.Y), what, done);

    /// <summary>
    /// Faces a point, tilting the head to it when its height is given, and clicks the left
    /// button once the view rests on it, until <paramref name="done"/> holds.
    /// </summary>
    public void Touch(Vec3 at, string what, Func<bool> done)
    {
        Hold(walk: false, run: false);
        float deadline = Now + 8f;
        while (!fixture.Thread.Run(done))
        {
            if (Now > deadline) Fail($"touching {what} did nothing");
            bool level = float.IsNaN(at.Y) || TiltTowards(at);
            if (TurnTowards(new Vec2(at.X, at.Z), TurnTolerance) && level)
            {
                XDoTool.Run("click 1");
                Frames(20);
            }
            else
            {
                Frames(FramesPerTick);
            }
        }
    }

    /// <summary>Tilts the head towards a point with the mouse; true once it looks at it within a few degrees.</summary>
    private bool TiltTowards(Vec3 at)
    {
        (Vec3 eye, float pitch) = fixture.Thread.Run(() =>
        {
            var motor = C.player!.SceneObject.GetComponent<OriginalFirstPersonMotor>()!;
            return (C.playerCamera!.Transform.Position, motor.pitch);
        });
        float flat = MathF.Sqrt((at.X - eye.X) * (at.X - eye.X) + (at.Z - eye.Z) * (at.Z - eye.Z));
        // Positive pitch looks down.
        float want = MathF.Atan2(eye.Y - at.Y, flat) * Rotation.RadToDeg;
        float error = want - pitch;
        if (MathF.Abs(error) <= 3f)
        {
            return true;
        }
        int pixels = (int)MathF.Round(Math.Clamp(error, -40f, 40f) / RaylibInputDevice.MouseAxisPerPixel);
        XDoTool.Run(string.Create(CultureInfo.InvariantCulture, $"mousemove_relative -- 0 {pixels}"));
        Frames(3);
        return false;
    }

    /// <summary>
    /// Barks at the nearest sheep a bark still sends away, once the picture has shown it: the
    /// player turns to the side the frost is on, or to a sheep in view, and barks within range.
    /// </summary>
    private bool TryBark()
    {
        var threat = fixture.Thread.Run(() =>
        {
            Vec3 p = C.player!.Position;
            OriginalNightSheep? nearest = null;
            float best = float.MaxValue;
            foreach (OriginalNightSheep s in Game.StalkingSheep)
            {
                if (!s.IsAlive || s.Scene != Host.Loop.ActiveScene || !s.CanReceiveBark || !shownSince.ContainsKey(s)) continue;
                float d = Flat(s.Transform.Position, p);
                if (d < best)
                {
                    best = d;
                    nearest = s;
                }
            }
            return nearest is null || best > 9f ? ((Vec2, float, OriginalNightSheep)?)null : (new Vec2(nearest.Transform.Position.X, nearest.Transform.Position.Z), best, nearest);
        });
        if (threat is not { } t)
        {
            return false;
        }
        Hold(walk: false, run: false);
        float deadline = Now + 3f;
        while (Now < deadline && fixture.Thread.Run(() => t.Item3.IsAlive && !t.Item3.BarkedAway && Game.CanPlayerMove))
        {
            float distance = fixture.Thread.Run(() => Flat(t.Item3.Transform.Position, C.player!.Position));
            Vec3 at = fixture.Thread.Run(() => t.Item3.Transform.Position);
            if (TurnTowards(new Vec2(at.X, at.Z), 4f) && distance < OriginalRules.BarkDistance - 0.4f)
            {
                XDoTool.Run("click 3");
                Barks++;
                Frames(12);
                continue;
            }
            Frames(FramesPerTick);
        }
        return true;
    }

    /// <summary>Turns the body towards a ground point with the mouse; true once it faces it within <paramref name="tolerance"/> degrees.</summary>
    private bool TurnTowards(Vec2 target, float tolerance)
    {
        (Vec3 p, float yaw) = fixture.Thread.Run(() =>
        {
            Vec3 f = C.player!.Forward;
            return (C.player.Position, MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg);
        });
        float want = MathF.Atan2(target.X - p.X, target.Y - p.Z) * Rotation.RadToDeg;
        float error = Wrap(want - yaw);
        if (MathF.Abs(error) > TurnTolerance)
        {
            int pixels = (int)MathF.Round(Math.Clamp(error, -60f, 60f) / RaylibInputDevice.MouseAxisPerPixel);
            XDoTool.Run(string.Create(CultureInfo.InvariantCulture, $"mousemove_relative -- {pixels} 0"));
            // Let the motion arrive before judging the turn again.
            for (int i = 0; i < 6; i++)
            {
                Frames(1);
                float now = fixture.Thread.Run(() => MathF.Atan2(C.player!.Forward.X, C.player.Forward.Z) * Rotation.RadToDeg);
                if (MathF.Abs(Wrap(now - yaw)) > 0.05f) break;
            }
        }
        return MathF.Abs(error) <= tolerance;
    }

    private void Hold(bool walk, bool run)
    {
        if (walk != walkHeld)
        {
            XDoTool.Run(walk ? "keydown w" : "keyup w");
            walkHeld = walk;
        }
        if (run != runHeld)
        {
            XDoTool.Run(run ? "keydown shift" : "keyup shift");
            runHeld = run;
        }
    }

    /// <summary>Runs frames in the window, watching what the picture shows of each sheep and judging every catch.</summary>
    public void Frames(int count)
    {
        fixture.Thread.Run(() =>
        {
            for (int i = 0; i < count; i++)
            {
                if (captureNext && edgeFrame is { } name)
                {
                    Host.Frame(WindowFixture.FrameTime, () => fixture.Capture(name));
                    edgeFrame = null;
                }
                else
                {
                    Host.Frame(WindowFixture.FrameTime);
                }
                Now += WindowFixture.FrameTime;
                Watch();
            }
        });
    }

    // Window thread.
    private void Watch()
    {
        OriginalGame game = Game;
        var edges = Host.Loop.ActiveScene!.FindComponent<NightWarningEdges>();

        EdgeWarning warning = edges?.Warning ?? default;
        if (warning.Any) WarnedFrames++;
        var eye = C.playerCamera!.Transform;
        float aspect = Host.Window.Width / (float)Host.Window.Height;
        float half = ThreatBearing.HalfViewDegrees(C.playerCamera.FieldOfView, aspect) - ThreatBearing.SeenMarginDegrees;
        Scene scene = Host.Loop.ActiveScene!;
        foreach (OriginalNightSheep s in Game.StalkingSheep)
        {
            if (!s.IsAlive || s.Scene != scene) continue;
            if (s.BarkedAway) sentAway.Add(s);
            Vec3 d = s.Transform.Position - eye.Position;
            float off = MathF.Abs(MathF.Atan2(Vec3.Dot(d, eye.Right), Vec3.Dot(d, eye.Forward))) * Rotation.RadToDeg;
            float distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            bool inView = off < half && distance < 30f;
            bool warned = !inView && distance <= ThreatBearing.WarnMetres && (Vec3.Dot(d, eye.Right) < 0 ? warning.Left : warning.Right) > 0f;
            if (inView || warned)
            {
                if (shownSince.TryAdd(s, Now) && firstShown.Add(s))
                {
                    captureNext |= warned;
                    log(string.Create(CultureInfo.InvariantCulture, $"{s.SceneObject.Name} first shown at {Now:0.0} s, {distance:0.0} m off, {(inView ? "in view" : "by the frost at the edge")}"));
                }
            }
            else
            {
                shownSince.Remove(s);
            }
        }
        foreach (OriginalNightSheep gone in shownSince.Keys.Where(k => !k.IsAlive).ToList()) shownSince.Remove(gone);

        bool armed = game.CanBeJumpscared;
        if (wasJumpscareArmed && !armed && game.Phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase)
        {
            Catches++;
            Vec3 p = C.player!.Position;
            OriginalNightSheep? by = Game.StalkingSheep.Where(s => s.IsAlive && s.Scene == scene).MinBy(s => Flat(s.Transform.Position, p));
            bool shown = by is not null && shownSince.TryGetValue(by, out float since) && Now - since >= ShownBeforeSeconds;
            string note = string.Create(CultureInfo.InvariantCulture, $"a catch at {Now:0.0} s at ({p.X:0.0}, {p.Z:0.0}) in {game.Phase} by {by?.SceneObject.Name ?? "nothing"}{(shown ? "" : " that the picture had not shown")}");
            log(note);
            if (!shown) UnshownCatches.Add(note);
        }
        wasJumpscareArmed = armed;
    }

    public string Describe() => fixture.Thread.Run(() =>
    {
        Vec3 p = C.player!.Position;
        return string.Create(CultureInfo.InvariantCulture, $"at ({p.X:0.00}, {p.Z:0.00}), phase {Game.Phase}, objective \"{C.objectiveText?.Text}\", {Game.TimesDead} deaths, {Barks} barks, game time {Now:0.0} s");
    });

    private void Fail(string why)
    {
        Hold(walk: false, run: false);
        Assert.Fail($"The night player failed: {why}; {Describe()}");
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
