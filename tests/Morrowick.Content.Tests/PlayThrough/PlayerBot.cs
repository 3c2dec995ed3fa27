using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Morrowick.Content.Tests.World;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.PlayThrough;

/// <summary>
/// Plays the game the way a person at the keyboard does: it reads where the dog stands and where
/// things are in the built scene, but acts only through the scripted input device (W to walk, the
/// mouse to turn and tilt the head, clicks to touch and bark). It plans its walks on a
/// <see cref="WalkGrid"/>, steers along them, and when a step does not come off in time it fails
/// with where it stood, what it was after and what its view ray met.
/// </summary>
public sealed class PlayerBot
{
    /// <summary>Close enough to a waypoint to take the next one.</summary>
    private const float WaypointTolerance = 0.2f;

    /// <summary>The largest turn one frame's mouse movement asks for, in degrees: a quick flick.</summary>
    private const float MaxTurnPerFrame = 30f;

    /// <summary>The dog walks only while it faces its waypoint this closely, so it never cuts a corner into a wall.</summary>
    private const float WalkingCone = 25f;

    /// <summary>How far a cell's centre may lie from a spot and still count as standing on it (half a cell's diagonal).</summary>
    private const float CellReach = 0.36f;

    /// <summary>How far inside its stand-off ring a verb's walk may close in: a grid cell always lies in a ring this wide.</summary>
    private const float MinimumStandOff = 0.45f;

    /// <summary>How long the walk key is held for a step in towards a target that is faced but out of reach.</summary>
    private const float StepInSeconds = 0.3f;

    /// <summary>How far outside a volume a cell's centre may lie for the dog's capsule (radius 0.35) standing near it to touch it still.</summary>
    private const float CapsuleTouch = 0.15f;

    private const float StuckCheckSeconds = 1.5f;
    private const float StuckDistance = 0.25f;
    private const int MaxReplans = 6;

    private readonly HeadlessHost host;
    private readonly SceneContract contract;
    private readonly OriginalFirstPersonMotor motor;
    private readonly Camera eye;
    private readonly List<RaycastHit> hits = new();

    private string doing = "nothing yet";
    private Vec3? aim;
    private Vec3? heading;

    public PlayerBot(HeadlessHost host, SceneContract contract, WalkGrid grid)
    {
        this.host = host;
        this.contract = contract;
        Grid = grid;
        motor = contract.player!.SceneObject.GetComponent<OriginalFirstPersonMotor>()
            ?? throw new InvalidOperationException("The player carries no OriginalFirstPersonMotor.");
        eye = contract.playerCamera!;
    }

    /// <summary>Game seconds a single step (one walk, one press and its answer) may take before the bot gives up.</summary>
    public float StepTimeout { get; set; } = 60f;

    public Vec3 Position => contract.player!.Position;

    /// <summary>The map the bot plans its walks on; a new one is due whenever the bot changes maps or the world moves.</summary>
    public WalkGrid Grid { get; set; }

    /// <summary>Holds the run key while walking.</summary>
    public bool Running { get; set; }

    /// <summary>
    /// Asked every frame of a walk: something close enough to bark away before it reaches the dog.
    /// The bot turns, barks and walks on; the walk is planned afresh afterwards.
    /// </summary>
    public Func<Collider?>? Threat { get; set; }

    /// <summary>How many barks the bot has let out at threats.</summary>
    public int ThreatBarks { get; private set; }

    /// <summary>How many times the dog was carried off mid-walk (a restart, a recovery) and the bot planned again from where it landed.</summary>
    public int Relocations { get; private set; }

    private OriginalGame Game => OriginalGame.Instance!;

    private ScriptedInput Input => host.Input;

    /// <summary>Clicks the title's start button with the left mouse button where it shows, the screen's centre first.</summary>
    public void ClickStartButton()
    {
        doing = "clicking the title's start button";
        heading = null;
        aim = null;
        UiButton start = contract.startButton!;
        var w = Input.ScreenWidth;
        var h = Input.ScreenHeight;
        Vec2? spot = null;
        foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.5f, 0.7f), (0.3f, 0.5f), (0.7f, 0.5f), (0.5f, 0.3f), (0.2f, 0.8f), (0.8f, 0.8f) })
        {
            var p = new Vec2(w * fx, h * fy);
            if (IsWithin(host.Scene.UI.Raycast(p), start.SceneObject))
            {
                spot = p;
                break;
            }
        }
        if (spot is null) Fail($"the start button is under none of the screen points tried (the centre shows {host.Scene.UI.Raycast(new Vec2(w / 2f, h / 2f))?.Name ?? "nothing"})");
        Input.MousePosition = spot.Value;
        Input.Click(0);
        host.Step();
        WaitFor(() => Game.Phase != OriginalPhase.Title, 2f, "the game to leave the title after the start button was clicked");
    }

    /// <summary>Points the mouse at the middle of a shown button, checks the pointer would land on it there, and clicks.</summary>
    public void ClickButton(UiButton button, string what)
    {
        doing = "clicking " + what;
        heading = null;
        aim = null;
        ReleaseKeys();
        if (!button.SceneObject.ActiveInHierarchy) Fail($"{what} is not shown");
        if (!host.Scene.UI.TryGetScreenRect(button.SceneObject, out UiRect rect)) Fail($"{what} has no place on the screen");
        var centre = new Vec2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var under = host.Scene.UI.Raycast(centre);
        if (!IsWithin(under, button.SceneObject)) Fail($"the middle of {what} shows {under?.Name ?? "nothing"} to the pointer");
        Input.MousePosition = centre;
        Input.Click(0);
        host.Step();
    }

    /// <summary>Walks to <paramref name="target"/> (on the ground), or a spot <paramref name="within"/> metres of it, or until <paramref name="arrived"/> holds.</summary>
    public void WalkTo(Vec3 target, string what, float within = 0f, Func<bool>? arrived = null)
    {
        Vec3 goal = new(target.X, 0, target.Z);
        Walk(p => Flat(p, goal) <= within + CellReach, goal, what,
            arrived ?? (() => Flat(Position, goal) <= within + WaypointTolerance), finish: within <= 0f ? goal : null);
    }

    /// <summary>Walks into a trigger volume until <paramref name="done"/> holds (a stick is gone, a prompt has fired).</summary>
    public void WalkInto(Collider volume, string what, Func<bool> done)
    {
        Bounds b = volume.Bounds;
        Vec3 centre = b.Center;
        Vec3 goal = centre with { Y = 0 };
        if (Grid.FindPath(Position, p => Flat(p, goal) <= CellReach, goal) is not null)
        {
            WalkTo(centre, what, within: 0f, arrived: done);
            return;
        }
        // A volume against a wall (a door) is entered from in front of it: the capsule touches it
        // a radius before its centre could be inside.
        Walk(p => p.X > b.Min.X - CapsuleTouch && p.X < b.Max.X + CapsuleTouch && p.Z > b.Min.Z - CapsuleTouch && p.Z < b.Max.Z + CapsuleTouch,
            centre with { Y = 0 }, what, done);
    }

    /// <summary>Walks up to the target, faces it and presses the left mouse button until <paramref name="done"/> holds.</summary>
    public void Touch(Collider target, string what, Func<bool> done) =>
        UseVerb(target, what, done, standOff: OriginalRules.InteractionDistance - 0.7f, reach: OriginalRules.InteractionDistance, button: 0);

    /// <summary>Walks within barking range of the target, faces it and presses the right mouse button until <paramref name="done"/> holds.</summary>
    public void Bark(Collider target, string what, Func<bool> done) =>
        UseVerb(target, what, done, standOff: 2.5f, reach: OriginalRules.BarkDistance, button: 1);

    /// <summary>Stands still until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, float seconds, string what)
    {
        doing = "waiting for " + what;
        heading = null;
        aim = null;
        ReleaseKeys();
        if (!host.RunUntil(condition, seconds)) Fail($"it did not happen within {seconds:0.#} s");
    }

    /// <summary>Stands still until the condition holds, barking at any threat that comes close meanwhile.</summary>
    public void StandGuard(Func<bool> condition, float seconds, string what)
    {
        double deadline = host.Time.TimeAsDouble + seconds;
        while (!condition())
        {
            doing = "standing guard until " + what;
            heading = null;
            aim = null;
            if (host.Time.TimeAsDouble > deadline) Fail($"it did not happen within {seconds:0.#} s");
            if (Game.CanPlayerMove && Threat?.Invoke() is { } threat)
            {
                BarkAway(threat);
                continue;
            }
            ReleaseKeys();
            host.Step();
        }
    }

    /// <summary>What the bot is doing and where it stands, for a failing assertion's message.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        var p = Position;
        sb.Append(CultureInfo.InvariantCulture, $"while {doing}");
        if (heading is { } to) sb.Append(CultureInfo.InvariantCulture, $" (heading for ({to.X:0.00}, {to.Z:0.00}))");
        if (this.aim is { } aim) sb.Append(CultureInfo.InvariantCulture, $" (aiming at ({aim.X:0.00}, {aim.Y:0.00}, {aim.Z:0.00}))");
        sb.Append(CultureInfo.InvariantCulture, $": the dog stands at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}), yaw {Yaw():0}°, pitch {motor.pitch:0}°");
        sb.Append(CultureInfo.InvariantCulture, $"; phase {Game.Phase}, objective \"{contract.objectiveText?.Text}\", counter \"{contract.stickCounterText?.Text}\"");
        sb.Append(CultureInfo.InvariantCulture, $"; {Game.TimesDead} deaths, {Relocations} relocations, {ThreatBarks} barks at threats");
        sb.Append(CultureInfo.InvariantCulture, $"; game time {host.Time.TimeAsDouble:0.0} s; the view ray meets ");
        var eye = this.eye.Transform;
        host.Scene.Physics.RaycastAll(eye.Position, eye.Forward, OriginalRules.BarkDistance, hits, includeTriggers: true);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        sb.Append(hits.Count == 0 ? "nothing within 4.6 m"
            : string.Join(", ", hits.Select(h => string.Create(CultureInfo.InvariantCulture, $"{PathOf(h.Collider.SceneObject)} at {h.Distance:0.00} m"))));
        return sb.ToString();
    }

    private void Walk(Func<Vec3, bool> isGoal, Vec3 towards, string what, Func<bool> arrived, Vec3? finish = null)
    {
        doing = "walking to " + what;
        aim = null;
        heading = towards;
        double deadline = host.Time.TimeAsDouble + StepTimeout;
        List<Vec3>? path = null;
        int next = 0, replans = 0;
        Vec3 lastCheck = Position;
        Vec3 lastFrame = Position;
        double nextCheck = host.Time.TimeAsDouble + StuckCheckSeconds;
        while (!arrived())
        {
            if (host.Time.TimeAsDouble > deadline) Fail($"it did not get there within {StepTimeout:0} s");
            if (Flat(Position, lastFrame) > 2f)
            {
                // Carried off: nothing planned from the old spot holds any longer.
                Relocations++;
                path = null;
                lastCheck = Position;
            }
            lastFrame = Position;
            if (!Game.CanPlayerMove)
            {
                ReleaseKeys();
                host.Step();
                nextCheck = host.Time.TimeAsDouble + StuckCheckSeconds;
                continue;
            }
            if (Threat?.Invoke() is { } threat)
            {
                BarkAway(threat);
                doing = "walking to " + what;
                aim = null;
                heading = towards;
                path = null;
                lastFrame = Position;
                lastCheck = Position;
                nextCheck = host.Time.TimeAsDouble + StuckCheckSeconds;
                continue;
            }
            if (path is null)
            {
                path = Grid.FindPath(Position, isGoal, towards);
                if (path is null) Fail("no walkable way there was found on the grid");
                // The grid ends at cell centres; the last step goes to the exact spot when it is clear.
                if (finish is { } f && Flat(path[^1], f) > 0.01f && Grid.IsClear(path[^1], f)) path.Add(f);
                next = SkipAhead(path, 0);
            }
            Vec3 p = Position;
            while (next < path.Count - 1 && Flat(p, path[next]) < WaypointTolerance) next = SkipAhead(path, next + 1);
            Vec3 waypoint = path[next];
            bool last = next == path.Count - 1;
            if (last && Flat(p, waypoint) < WaypointTolerance)
            {
                // At the planned spot without the goal: the world moved on (a stick taken on the
                // way, a trigger that waits); stand and let it answer, then plan again.
                ReleaseKeys();
                host.Step();
                if (!arrived() && Flat(Position, towards) > WaypointTolerance) path = null;
                continue;
            }

            Steer(waypoint, p);
            host.Step();

            if (host.Time.TimeAsDouble >= nextCheck)
            {
                if (Flat(Position, lastCheck) < StuckDistance && Game.CanPlayerMove)
                {
                    if (++replans > MaxReplans) Fail($"it stopped moving {replans} times, the last time heading for waypoint ({waypoint.X:0.0}, {waypoint.Z:0.0})");
                    path = null;
                }
                lastCheck = Position;
                nextCheck = host.Time.TimeAsDouble + StuckCheckSeconds;
            }
        }
        ReleaseKeys();
    }

    /// <summary>Turns to the threat and barks once the view ray meets it; gives up after a moment if it cannot.</summary>
    private void BarkAway(Collider threat)
    {
        doing = "turning to bark away " + PathOf(threat.SceneObject);
        heading = null;
        double deadline = host.Time.TimeAsDouble + 0.6;
        while (host.Time.TimeAsDouble < deadline && threat.SceneObject.IsAlive && Game.CanPlayerMove)
        {
            Vec3 aim = AimPoint(threat.Bounds);
            this.aim = aim;
            if (Facing(aim) && RayMeets(threat, OriginalRules.BarkDistance))
            {
                Input.Click(1);
                host.Step();
                ThreatBarks++;
                return;
            }
            LookAt(aim);
            host.Step();
        }
    }

    /// <summary>The farthest of the next few waypoints that lies in a straight, clear line from the dog.</summary>
    private int SkipAhead(List<Vec3> path, int from)
    {
        from = Math.Min(from, path.Count - 1);
        Vec3 p = Position;
        for (int k = Math.Min(path.Count - 1, from + 16); k > from; k--)
        {
            if (Grid.IsClear(p, path[k])) return k;
        }
        return from;
    }

    private void Steer(Vec3 waypoint, Vec3 p)
    {
        float wanted = MathF.Atan2(waypoint.X - p.X, waypoint.Z - p.Z) * Rotation.RadToDeg;
        float turn = Math.Clamp(DeltaAngle(Yaw(), wanted), -MaxTurnPerFrame, MaxTurnPerFrame);
        float left = DeltaAngle(Yaw() + turn, wanted);
        // Level the head again while walking; the motor subtracts "Mouse Y" from the pitch.
        Input.MoveMouse(turn / motor.mouseSensitivity, Math.Clamp(motor.pitch, -MaxTurnPerFrame, MaxTurnPerFrame) / motor.mouseSensitivity);
        if (MathF.Abs(left) < WalkingCone) Input.Hold(Key.W);
        else Input.Release(Key.W);
        if (Running) Input.Hold(Key.LeftShift);
        else Input.Release(Key.LeftShift);
    }

    private void UseVerb(Collider target, string what, Func<bool> done, float standOff, float reach, int button)
    {
        string verb = button == 0 ? "touch" : "bark at";
        for (int attempt = 1; ; attempt++)
        {
            if (done()) return;
            Bounds b = target.Bounds;
            // Stand off the target, never inside it: a ray that starts inside a volume does not hit it.
            float near = target.IsTrigger ? 0.6f : 0f;
            // The arrival allows the waypoint's slack both ways, or a dog stopped a hair inside the
            // ring's inner edge would plan to the same cell for ever.
            Walk(p => FlatDistanceToBox(p, b) <= standOff && FlatDistanceToBox(p, b) >= near, b.Center, what,
                () => FlatDistanceToBox(Position, b) <= standOff + WaypointTolerance
                    && FlatDistanceToBox(Position, b) >= MathF.Max(0f, near - WaypointTolerance));

            doing = $"turning to {verb} {what}";
            heading = null;
            Vec3 aim = AimPoint(b);
            this.aim = aim;
            double deadline = host.Time.TimeAsDouble + 3.0;
            while (!Facing(aim))
            {
                if (host.Time.TimeAsDouble > deadline) Fail("it could not turn to face the target");
                LookAt(aim);
                host.Step();
            }

            if (!RayMeets(target, reach))
            {
                if (attempt >= 3) Fail($"the view ray does not meet {PathOf(target.SceneObject)} within {reach:0.0} m");
                // Facing it but not quite in reach: a step in, as a player would take.
                doing = $"stepping in to {verb} {what}";
                Input.Hold(Key.W);
                host.Run(StepInSeconds);
                ReleaseKeys();
                host.Step();
                // Closer than where it stands now (it may already have stood within the old stand-off),
                // but never so close that no cell of the grid is left to stand on.
                standOff = MathF.Max(near + MinimumStandOff, MathF.Min(standOff, FlatDistanceToBox(Position, b)) * 0.6f);
                continue;
            }

            doing = $"pressing to {verb} {what}";
            if (button == 0) Input.Click(0);
            else Input.Click(1);
            host.Step();
            doing = $"waiting for {what} to answer the {(button == 0 ? "touch" : "bark")}";
            if (host.RunUntil(done, 8f)) return;
            if (attempt >= 3) Fail($"{what} did not answer {attempt} presses");
        }
    }

    /// <summary>The middle of the target's box, lowered into the box's upper half for tall things so a level view reaches it.</summary>
    private static Vec3 AimPoint(Bounds b)
    {
        Vec3 c = b.Center;
        c.Y = Math.Clamp(c.Y, b.Min.Y + 0.1f, b.Max.Y - 0.1f);
        return c;
    }

    private void LookAt(Vec3 point)
    {
        Vec3 eye = this.eye.Transform.Position;
        float wantedYaw = MathF.Atan2(point.X - eye.X, point.Z - eye.Z) * Rotation.RadToDeg;
        float flat = MathF.Sqrt((point.X - eye.X) * (point.X - eye.X) + (point.Z - eye.Z) * (point.Z - eye.Z));
        float wantedPitch = MathF.Atan2(eye.Y - point.Y, flat) * Rotation.RadToDeg;
        float turn = Math.Clamp(DeltaAngle(Yaw(), wantedYaw), -MaxTurnPerFrame, MaxTurnPerFrame);
        float tilt = Math.Clamp(wantedPitch - motor.pitch, -MaxTurnPerFrame, MaxTurnPerFrame);
        ReleaseKeys();
        Input.MoveMouse(turn / motor.mouseSensitivity, -tilt / motor.mouseSensitivity);
    }

    private bool Facing(Vec3 point)
    {
        Vec3 eye = this.eye.Transform.Position;
        Vec3 to = Vec3.Normalize(point - eye);
        return Vec3.Dot(to, this.eye.Transform.Forward) > MathF.Cos(2f * Rotation.DegToRad);
    }

    private bool RayMeets(Collider target, float reach)
    {
        var eye = this.eye.Transform;
        host.Scene.Physics.RaycastAll(eye.Position, eye.Forward, reach, hits, includeTriggers: true);
        return hits.Any(h => h.Collider == target);
    }

    private void ReleaseKeys() => Input.ReleaseAll();

    private float Yaw()
    {
        Vec3 f = contract.player!.Forward;
        return MathF.Atan2(f.X, f.Z) * Rotation.RadToDeg;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private static float FlatDistanceToBox(Vec3 p, Bounds b)
    {
        float dx = Math.Max(0, Math.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dz = Math.Max(0, Math.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool IsWithin(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor) return true;
        }
        return false;
    }

    private static string PathOf(SceneObject o) => o.Parent is null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    [DoesNotReturn]
    private void Fail(string why)
    {
        ReleaseKeys();
        throw new Xunit.Sdk.XunitException($"The bot got stuck: {why}, {Describe()}");
    }
}
