/*
 * Checks when trigger volumes report a body entering or leaving. Build sets up a ground and a
 * player with a character controller, AddTrigger adds a volume with a TriggerLog on the same
 * object, and the host is then stepped so that events reach the log. Changes made between steps,
 * such as teleports, resizing or switching things off, show only in the events of a later step.
 * The log's ordered list of strings is what most tests compare, so a repeated or unexpected event
 * fails them as surely as an absent one.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes what its trigger volume hears, with the entering body's object name.</summary>
    private sealed class TriggerLog : Component, ITriggerListener
    {
        public List<string> Events { get; } = new();
        /// <summary>
        /// Optional hook that lets a test react in the middle of delivery, for instance by
        /// switching the volume off or throwing.
        /// </summary>
        public Action<Collider>? OnEnter;

        public void OnTriggerEnter(Collider other)
        {
            // Recorded before the hook runs, so the entry is kept even when the hook throws.
            Events.Add($"enter {other.SceneObject.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerExit(Collider other) => Events.Add($"exit {other.SceneObject.Name}");
    }

    /// <summary>Moves its object's controller, or its transform when it has none, by a velocity each frame.</summary>
    private sealed class Mover : Component
    {
        public Vec3 Velocity;

        protected override void OnUpdate()
        {
            var controller = GetComponent<CharacterController>();
            // Move goes through the controller and so collides with solids; the transform branch
            // below shifts the object straight through them.
            if (controller is not null) controller.Move(Velocity * Time.DeltaTime);
            else Transform.Position += Velocity * Time.DeltaTime;
        }
    }

    private sealed class World
    {
        public required HeadlessHost Host;
        public required SceneObject Player;
        public required CharacterController Controller;

        public Scene Scene => Host.Scene;

        public (BoxCollider Box, TriggerLog Log) AddTrigger(string name, Vec3 center, Vec3 size)
        {
            SceneObject o = Scene.CreateObject(name);
            o.Transform.Position = center;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            // The listener sits on the same object as the collider, which is how the volume's
            // events reach it.
            return (box, o.AddComponent<TriggerLog>());
        }

        /// <summary>
        /// Moves the player with the controller switched off, then restores the earlier state
        /// instead of always enabling it. The position is the capsule's centre, so y = 1 stands on
        /// the ground. No step runs in here, so the disabled moment is not seen by a trigger pass.
        /// </summary>
        public void Teleport(Vec3 position)
        {
            bool was = Controller.Enabled;
            Controller.Enabled = false;
            Player.Transform.Position = position;
            Controller.Enabled = was;
        }
    }

    /// <summary>Ground at y = 0 and a player whose capsule is centred on its transform, standing at <paramref name="at"/>.</summary>
    private static World Build(Vec3 at)
    {
        var host = HeadlessHost.For(_ => { });
        host.Loop.RethrowComponentExceptions = true;
        Scene scene = host.Scene;
        SceneObject ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vec3(100, 1, 100);
        SceneObject player = scene.CreateObject("Player");
        // The capsule is 2 m tall and centred on the transform, so its centre goes 1 m above the
        // standing point.
        player.Transform.Position = at + new Vec3(0, 1, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 2f;
        return new World { Host = host, Player = player, Controller = controller };
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(4.1f)]
    public void ABodyWalkingThroughAVolumeEntersOnceAndLeavesOnce(float speed)
    {
        World w = Build(new Vec3(0, 0, -4));
        (_, TriggerLog log) = w.AddTrigger("Note", new Vec3(0, 1, 0), new Vec3(2, 2, 0.5f));
        // The downward part keeps the controller pressed to the ground while it walks.
        w.Player.AddComponent<Mover>().Velocity = new Vec3(0, -1, speed);

        // With the radius of 0.35 the body touches the volume from z = -0.6, which is 3.4 m away.
        // Even at 4.1 m/s, 0.4 s covers only 1.64 m, so nothing may be logged yet.
        w.Host.Run(0.4f);
        Assert.Empty(log.Events);
        w.Host.Run(3f);

        Assert.Equal(["enter Player", "exit Player"], log.Events);
        Assert.True(w.Player.Transform.Position.Z > 1f);
    }

    [Fact]
    public void TheEventNamesTheControllerSoListenersCanLookForThePlayerAboveIt()
    {
        World w = Build(Vec3.Zero);
        (_, TriggerLog log) = w.AddTrigger("Stick", new Vec3(0, 1, 0), Vec3.One);
        Collider? seen = null;
        log.OnEnter = other => seen = other;

        // The player already stands in the volume, so the very first step must report the entry.
        w.Host.Step();

        Assert.Same(w.Controller, seen);
        Assert.Same(w.Player, seen!.GetComponentInParent<CharacterController>()!.SceneObject);
    }

    [Fact]
    public void AMovingVolumeSweepsOverAStandingBody()
    {
        World w = Build(Vec3.Zero);
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Catch", new Vec3(-5, 1, 0), new Vec3(0.6f, 1, 0.6f));
        box.SceneObject.AddComponent<Mover>().Velocity = new Vec3(3, 0, 0);

        // The volume touches the capsule while its centre is within 0.3 + 0.35 = 0.65 of x = 0. At
        // 3 m/s from -5 it is at -0.2 after 1.6 s, well inside, and it has left by about 1.9 s.
        w.Host.Run(1.6f);
        Assert.Equal(["enter Player"], log.Events);
        Assert.True(w.Scene.Physics.IsInside(w.Controller, box));
        w.Host.Run(2.6f);

        Assert.Equal(["enter Player", "exit Player"], log.Events);
    }

    [Fact]
    public void ABoxVolumeThatGrowsAtRunTimeReachesTheBody()
    {
        World w = Build(new Vec3(6, 0, 0));
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Forest", new Vec3(0, 1, 0), new Vec3(2 * 4.655f, 4, 4));
        w.Host.Step(3);
        Assert.Empty(log.Events);

        box.Size = box.Size with { X = 2 * 6f };
        w.Host.Step();

        Assert.Equal(["enter Player"], log.Events);
    }

    public enum SwitchOff
    {
        DeactivateObject,
        DisableCollider,
    }

    [Theory]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.DisableCollider)]
    public void AVolumeSwitchedOffWithTheBodyInsideForgetsItSilentlyAndGreetsItAgainWhenBack(SwitchOff how)
    {
        World w = Build(Vec3.Zero);
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Final", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        w.Host.Step(2);
        Assert.Equal(["enter Player"], log.Events);

        if (how == SwitchOff.DeactivateObject) box.SceneObject.SetActive(false);
        else box.Enabled = false;
        w.Host.Step(3);
        // Switching off the volume gives no exit event, unlike switching off the body, which does.
        Assert.Equal(["enter Player"], log.Events);

        if (how == SwitchOff.DeactivateObject) box.SceneObject.SetActive(true);
        else box.Enabled = true;
        w.Host.Step(2);

        // The second entry without an exit in between shows that the volume forgot its occupant
        // while it was off.
        Assert.Equal(["enter Player", "enter Player"], log.Events);
    }

    [Fact]
    public void AVolumeThatSwitchesItselfOffOnEntryNeverReportsALeave()
    {
        World w = Build(Vec3.Zero);
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Prompt", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        // Switches the volume off while its own enter event is still being delivered.
        log.OnEnter = _ => box.SceneObject.SetActive(false);

        w.Host.Step(3);
        // Takes the body away as well, so an occupant still remembered would now show up as an
        // exit.
        w.Teleport(new Vec3(20, 1, 0));
        w.Host.Step(3);

        Assert.Equal(["enter Player"], log.Events);
    }

    [Fact]
    public void ATeleportWithTheControllerSwitchedOffShowsAsLeaveAndEnterOnTheNextPass()
    {
        World w = Build(Vec3.Zero);
        (_, TriggerLog here) = w.AddTrigger("Here", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        (_, TriggerLog there) = w.AddTrigger("There", new Vec3(20, 1, 0), new Vec3(3, 3, 3));
        w.Host.Step(2);

        w.Teleport(new Vec3(20, 1, 0));
        // The teleport alone sends nothing; the exit and the entry both come from the step that
        // follows.
        Assert.Equal(["enter Player"], here.Events);
        w.Host.Step();

        Assert.Equal(["enter Player", "exit Player"], here.Events);
        Assert.Equal(["enter Player"], there.Events);
    }

    [Fact]
    public void ATeleportWithinTheSameVolumeChangesNothing()
    {
        World w = Build(Vec3.Zero);
        (_, TriggerLog log) = w.AddTrigger("Wide", new Vec3(0, 1, 0), new Vec3(10, 3, 10));
        w.Host.Step(2);

        // The volume reaches 5 m from its centre on X and Z, so the new place is still inside. The
        // controller is off only between two steps, and that must not count as leaving.
        w.Teleport(new Vec3(3, 1, 3));
        w.Host.Step(2);

        Assert.Equal(["enter Player"], log.Events);
    }

    [Fact]
    public void ABodyStillSwitchedOffAtAPassLeavesEverythingAndEntersAgainWhenSwitchedOn()
    {
        World w = Build(Vec3.Zero);
        (_, TriggerLog log) = w.AddTrigger("Water", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        w.Host.Step(2);

        w.Controller.Enabled = false;
        // Here steps do run while the controller is off, so the body counts as gone from the
        // volume and has to enter anew.
        w.Host.Step(2);
        Assert.Equal(["enter Player", "exit Player"], log.Events);

        w.Controller.Enabled = true;
        w.Host.Step();
        Assert.Equal(["enter Player", "exit Player", "enter Player"], log.Events);
    }

    [Fact]
    public void SolidCollidersAndDisabledListenersHearNothing()
    {
        World w = Build(Vec3.Zero);
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Quiet", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        log.Enabled = false;
        SceneObject solid = w.Scene.CreateObject("Solid");
        // The sphere reaches from z = 0.3 to 0.7 and so overlaps the capsule. Its log stays empty
        // because the collider is not a trigger, not because nothing touches it.
        solid.Transform.Position = new Vec3(0, 1, 0.5f);
        solid.AddComponent<SphereCollider>().Radius = 0.2f;
        TriggerLog solidLog = solid.AddComponent<TriggerLog>();

        w.Host.Step(2);

        Assert.Empty(log.Events);
        Assert.Empty(solidLog.Events);
        // The overlap is still tracked with the listener disabled; only the delivery of the event
        // is left out.
        Assert.True(w.Scene.Physics.IsInside(w.Controller, box));
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheOthersStillHearTheEvent()
    {
        World w = Build(Vec3.Zero);
        // Build turned rethrowing on, which would let the listener's exception escape from Step.
        // With it off, the loop logs the failure and goes on.
        w.Host.Loop.RethrowComponentExceptions = false;
        (BoxCollider box, TriggerLog first) = w.AddTrigger("Faulty", new Vec3(0, 1, 0), new Vec3(3, 3, 3));
        first.OnEnter = _ => throw new InvalidOperationException("broken");
        // A second listener on the same volume, there to show that the first one's exception does
        // not end the delivery.
        TriggerLog second = box.SceneObject.AddComponent<TriggerLog>();

        w.Host.Step();

        Assert.Equal(["enter Player"], first.Events);
        Assert.Equal(["enter Player"], second.Events);
        Assert.Contains(w.Host.Loop.Log.Recent, e => e.Message.Contains("OnTriggerEnter failed"));
    }

    [Fact]
    public void AClonedVolumeKeepsItsShapeAndReportsOnItsOwn()
    {
        World w = Build(Vec3.Zero);
        (BoxCollider box, TriggerLog log) = w.AddTrigger("Sheep", new Vec3(-10, 1, 0), new Vec3(1.5f, 2, 1.5f));

        // Only the copy is placed around the player; the source stays 10 m away. The entry must
        // therefore appear in the copy's log alone, which also shows that the two do not share one
        // event list.
        SceneObject copy = w.Scene.Clone(box.SceneObject, new Vec3(0, 1, 0), Quat.Identity);
        w.Host.Step();

        Assert.Equal(new Vec3(1.5f, 2, 1.5f), copy.GetComponent<BoxCollider>()!.Size);
        Assert.True(copy.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(["enter Player"], copy.GetComponent<TriggerLog>()!.Events);
        Assert.Empty(log.Events);
    }
}
