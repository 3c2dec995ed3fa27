namespace Morrowick.Content.Tests.Fuzz;

/// <summary>
/// Random play through the real input device: stretches of held keys (the walk, the run, the arrows
/// and a few that mean nothing), mouse moves from a twitch to a flick, clicks of either button,
/// fingers put down, dragged and lifted anywhere on the screen, the cursor locked and freed, and
/// frame times from a smooth 1/60 s to the loop's longest step. Everything comes from one seeded
/// source, so a seed replays the same input.
/// </summary>
public sealed class InputFuzzer(HeadlessHost host, Random random)
{
    private static readonly Key[] Keys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space,
        Key.E, Key.Escape, Key.Enter, Key.F11, Key.Tab, Key.LeftControl,
    };

    private readonly Dictionary<int, Vec2> fingers = new();

    /// <summary>Plays at random for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds)
    {
        var input = host.Input;
        double end = host.Time.TimeAsDouble + seconds;
        float frameTime = 1f / 60f;
        int framesLeft = 0;
        Vec2 drift = Vec2.Zero;
        while (host.Time.TimeAsDouble < end)
        {
            if (framesLeft-- <= 0)
            {
                // A new stretch: what is held, how the mouse drifts, how long it lasts.
                framesLeft = random.Next(6, 120);
                input.ReleaseAll();
                foreach (var key in Keys)
                {
                    double chance = key is Key.W or Key.A or Key.S or Key.D or Key.LeftShift ? 0.35 : 0.06;
                    if (random.NextDouble() < chance) input.Hold(key);
                }
                drift = random.NextDouble() < 0.5 ? Vec2.Zero : new Vec2(Signed(8f), Signed(4f));
                frameTime = random.NextDouble() switch
                {
                    < 0.7 => 1f / 60f,
                    < 0.9 => 1f / (15f + (float)random.NextDouble() * 45f),
                    _ => 1f / 60f + (float)random.NextDouble() * (GameLoop.DefaultMaxFrameTime - 1f / 60f),
                };
                if (random.NextDouble() < 0.1) input.CursorLocked = !input.CursorLocked;
                if (random.NextDouble() < 0.05) input.TouchSupported = !input.TouchSupported;
            }
            input.MoveMouse(drift.X + Signed(2f), drift.Y + Signed(1f));
            if (random.NextDouble() < 0.01) input.MoveMouse(Signed(400f), Signed(200f));
            if (random.NextDouble() < 0.04) input.Click(random.Next(2));
            if (random.NextDouble() < 0.01) input.HoldMouse(random.Next(2), random.NextDouble() < 0.5);
            if (random.NextDouble() < 0.02) input.MousePosition = ScreenPoint();
            Fingers();
            // A stall now and then: the longest step the loop takes.
            host.FrameTime = random.NextDouble() < 0.003 ? 5f : frameTime;
            host.Step();
        }
        input.ReleaseAll();
        input.HoldMouse(0, false);
        input.HoldMouse(1, false);
        foreach (var id in fingers.Keys) input.LiftFinger(id);
        fingers.Clear();
        // The machine handed back to the bot is a keyboard-and-mouse one again.
        input.TouchSupported = false;
        input.CursorLocked = false;
        input.MousePosition = new Vec2(input.ScreenWidth / 2f, input.ScreenHeight / 2f);
        host.FrameTime = 1f / 60f;
        host.Step();
    }

    private void Fingers()
    {
        var input = host.Input;
        if (fingers.Count < 3 && random.NextDouble() < 0.02)
        {
            int id = random.Next(10);
            if (!fingers.ContainsKey(id))
            {
                fingers[id] = ScreenPoint();
                input.PutFinger(id, fingers[id]);
            }
        }
        foreach (var id in fingers.Keys.ToList())
        {
            if (random.NextDouble() < 0.03)
            {
                input.LiftFinger(id);
                fingers.Remove(id);
                continue;
            }
            var p = fingers[id] + new Vec2(Signed(12f), Signed(12f));
            fingers[id] = new Vec2(Math.Clamp(p.X, 0, input.ScreenWidth - 1), Math.Clamp(p.Y, 0, input.ScreenHeight - 1));
            input.PutFinger(id, fingers[id]);
        }
    }

    private Vec2 ScreenPoint() => new((float)random.NextDouble() * host.Input.ScreenWidth, (float)random.NextDouble() * host.Input.ScreenHeight);

    private float Signed(float size) => ((float)random.NextDouble() * 2f - 1f) * size;
}
