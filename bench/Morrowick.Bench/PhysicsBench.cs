/*
 * Estimates the cost of physics by timing two headless scenes and subtracting one from the other.
 * Build makes both with the same ground and running player, and only the second gets the solids
 * and triggers. Run warms up and samples each scene, prints the difference, then times ray casts
 * in the crowded scene from the spot where the player's laps ended. The trigger listeners share
 * one static count, which is printed last.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Bench;

/// <summary>
/// One controller running laps through 2,000 static colliders and 200 trigger volumes: the cost of a frame's
/// physics (the controller's move plus the trigger pass, measured as whole frames less the same frames
/// without colliders), of a 4.6 m ray cast, and the bytes either allocates.
/// </summary>
public static class PhysicsBench
{
    private const int Solids = 2000;
    private const int Triggers = 200;
    /// <summary>
    /// Half the side of the square ground; positions drawn as random * 2 * Half - Half fall between
    /// -100 and 100.
    /// </summary>
    private const float Half = 100f;

    /// <summary>Runs laps the way the motor drives the player: a heading, running speed and gravity.</summary>
    private sealed class Runner : Component
    {
        private float verticalSpeed;
        private float angle;

        protected override void OnUpdate()
        {
            var controller = GetComponent<CharacterController>();
            if (controller is null) return;
            float dt = Time.DeltaTime;
            // Turning 0.1 radians a second at 4.1 m/s bends the path into a circle of 41 m radius
            // where nothing is in the way. From the start at x = 30, heading along +X, it spans x
            // from -11 to 71 and z from 0 to 82, so it stays on the ground.
            angle += dt * 0.1f;
            var heading = new Vec3(MathF.Cos(angle), 0, MathF.Sin(angle));
            // Stops gravity from piling up while the runner stands on something, yet keeps a small
            // downward speed that presses it to the ground. With a step of 1/60 s, the next line
            // takes -2 to about -2.16.
            if (controller.IsGrounded && verticalSpeed < 0) verticalSpeed = -2f;
            verticalSpeed -= 9.8f * dt;
            controller.Move(heading * 4.1f * dt + new Vec3(0, verticalSpeed * dt, 0));
        }
    }

    private sealed class Counter : Component, ITriggerListener
    {
        /// <summary>
        /// Static, so the listeners on all the triggers add to one total, warm-up laps included.
        /// </summary>
        public static int Events;

        public void OnTriggerEnter(Collider other) => Events++;

        public void OnTriggerExit(Collider other) => Events++;
    }

    private static HeadlessHost Build(bool withColliders)
    {
        return HeadlessHost.For(s =>
        {
            // The fixed seed gives the same layout on every run, so timings can be compared.
            // Adding, removing or reordering a NextSingle call shifts each later draw and changes
            // the scene being measured.
            var random = new Random(42);
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vec3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vec3(2 * Half, 1, 2 * Half);
            if (withColliders)
            {
                for (int i = 0; i < Solids; i++)
                {
                    var o = s.CreateObject($"Solid{i}");
                    o.Transform.SetPositionAndRotation(
                        new Vec3(random.NextSingle() * 2 * Half - Half, random.NextSingle() * 0.4f, random.NextSingle() * 2 * Half - Half),
                        Quat.CreateFromAxisAngle(Vec3.UnitY, random.NextSingle() * MathF.PI));
                    // Deals the three shapes out in turn: 667 boxes, 667 spheres and 666 capsules
                    // for 2,000 solids.
                    switch (i % 3)
                    {
                        case 0: o.AddComponent<BoxCollider>().Size = new Vec3(0.3f + random.NextSingle(), 0.2f + random.NextSingle() * 2, 0.3f + random.NextSingle()); break;
                        case 1: o.AddComponent<SphereCollider>().Radius = 0.2f + random.NextSingle() * 0.5f; break;
                        default: o.AddComponent<CapsuleCollider>().Radius = 0.2f + random.NextSingle() * 0.3f; break;
                    }
                }
                for (int i = 0; i < Triggers; i++)
                {
                    var o = s.CreateObject($"Trigger{i}");
                    o.Transform.Position = new Vec3(random.NextSingle() * 2 * Half - Half, 1, random.NextSingle() * 2 * Half - Half);
                    var box = o.AddComponent<BoxCollider>();
                    box.IsTrigger = true;
                    box.Size = new Vec3(2 + random.NextSingle() * 4, 3, 2 + random.NextSingle() * 4);
                    o.AddComponent<Counter>();
                }
            }
            var player = s.CreateObject("Player");
            player.Transform.Position = new Vec3(30, 1.1f, 0);
            var controller = player.AddComponent<CharacterController>();
            controller.Radius = 0.35f;
            controller.Height = 2f;
            player.AddComponent<Runner>();
        });
    }

    /// <summary>Runs long enough for the JIT to finish optimising the hot paths, so samples measure steady play.</summary>
    private static void WarmUp(Action body, int calls)
    {
        for (int i = 0; i < calls; i++) body();
        // Tiered compilation rebuilds hot methods on a background thread, so the pause gives it
        // time to finish, and the shorter second round then runs the rebuilt code.
        Thread.Sleep(300);
        for (int i = 0; i < calls / 10; i++) body();
    }

    public static void Run()
    {
        var baseline = Build(withColliders: false);
        WarmUp(baseline.Step, 3000);
        var empty = Measure.Run(baseline.Step, warmup: 300, samples: 3000);

        var host = Build(withColliders: true);
        WarmUp(host.Step, 3000);
        var frame = Measure.Run(host.Step, warmup: 300, samples: 3000);
        Measure.Print($"frame: 1 controller, {Solids} solids, {Triggers} triggers", frame);
        Measure.Print("frame: 1 controller, ground only (baseline)", empty);
        // A difference of two medians, not the median of paired frames, so noise can push a small
        // result towards zero or below. The ground and the runner's own work are in both scenes
        // and largely cancel out.
        Console.WriteLine($"{"physics pass (frame minus baseline)",-48} median {frame.MedianMs - empty.MedianMs,8:0.000} ms   {frame.BytesPerCall - empty.BytesPerCall,10:0.#} B/pass");

        var scene = host.Scene;
        var player = scene.FindObject("Player")!.Transform;
        // One list serves all the casts, so the bytes reported are not inflated by a new list per
        // call.
        var hits = new List<RaycastHit>(16);
        int total = 0;
        float yaw = 0;
        void Cast()
        {
            // A step of 0.37 radians, about 21 degrees, takes some 17 casts to go round, so the
            // samples cover all directions rather than one lucky or crowded line.
            yaw += 0.37f;
            var dir = new Vec3(MathF.Sin(yaw), -0.15f, MathF.Cos(yaw));
            total += scene.Physics.RaycastAll(player.Position + new Vec3(0, 0.6f, 0), dir, 4.6f, hits);
        }
        WarmUp(Cast, 20000);
        // Drops the hits from the 22,000 casts WarmUp has just made (20,000 and then a tenth
        // more).
        total = 0;
        var ray = Measure.Run(Cast, warmup: 500, samples: 5000);
        Measure.Print("ray cast: 4.6 m, all hits, triggers counted", ray);
        Console.WriteLine($"({total} hits over the sampled casts, {Counter.Events} trigger events during the laps)");
    }
}
