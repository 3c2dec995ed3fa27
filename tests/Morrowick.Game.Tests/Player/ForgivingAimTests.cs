namespace Morrowick.Game.Tests.Player;

/// <summary>
/// Aiming anywhere on a thing the dog stands close enough to touch touches it, and so does an aim a
/// few degrees beside it; farther than the reach nothing is touched, however well aimed. The things
/// are built at the cabin's sizes, each with the pick volume the world gives it.
/// </summary>
public sealed class ForgivingAimTests : PlayerInputIsolation
{
    private readonly PlayerWorld w;

    public ForgivingAimTests()
    {
        w = PlayerWorld.Create(floor: true, interactor: true);
        w.Settle();
    }

    private const float Floor = PlayerWorld.FloorTop;

    /// <summary>
    /// A thing whose near side is <paramref name="distance"/> ahead (horizontally; the paper itself, for
    /// a note), and the point on
    /// what a player sees of it that lies at (<paramref name="ox"/>, <paramref name="oy"/>,
    /// <paramref name="oz"/>) from its visible centre.
    /// </summary>
    private (VerbTarget Target, Vec3 Aim) Thing(string thing, float distance, float ox, float oy, float oz)
    {
        switch (thing)
        {
            case "note":
                // Paper on the floor under a volume a step wide, the one the dog also walks into.
                var note = w.AddBox("Note", new Vec3(0, Floor + 0.5f, distance), new Vec3(0.9f, 1f, 0.9f), trigger: true);
                return (note.AddComponent<VerbTarget>(), new Vec3(ox, Floor + 0.01f, distance + oz));
            case "fireplace":
                var hearth = w.AddBox("Fireplace", new Vec3(0, Floor + 1.1f, distance + 0.3f), new Vec3(2.2f, 2.2f, 0.6f));
                return (hearth.AddComponent<VerbTarget>(), new Vec3(ox, Floor + 1.1f + oy, distance));
            case "bed":
                var bed = w.AddBox("Bed", new Vec3(0, Floor + 0.35f, distance + 1.1f), new Vec3(1.4f, 0.7f, 2.2f));
                return (bed.AddComponent<VerbTarget>(), new Vec3(ox, Floor + 0.7f, distance + 1.1f + oz));
            case "door":
                var door = w.AddBox("Door", new Vec3(0, Floor + 1.15f, distance + 0.02f), new Vec3(1.6f, 2.35f, 0.04f), trigger: true);
                return (door.AddComponent<VerbTarget>(), new Vec3(ox, Floor + 1.15f + oy, distance));
            default:
                throw new ArgumentOutOfRangeException(nameof(thing), thing, null);
        }
    }

    private void AimAt(Vec3 point)
    {
        Vec3 d = Vector3.Normalize(point - w.View.Position);
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        w.Body.Rotation = Rotation.Euler(new Vec3(0, yaw, 0));
        w.Motor.pitch = -MathF.Asin(d.Y) * 180f / MathF.PI;
        w.Step();
    }

    private static float Beside(float degrees, float distance) => MathF.Tan(degrees * MathF.PI / 180f) * distance;

    public static TheoryData<string, float, float, float, float, bool> Aims => new()
    {
        // thing, distance to its near side (to the paper of a note), offset of the aim from its visible centre (x, y, z), used
        { "note", 2f, 0f, 0f, 0f, true },
        { "note", 2f, 0.15f, 0f, 0.2f, true },
        { "note", 1.2f, -0.15f, 0f, -0.2f, true },
        { "note", 2.6f, 0f, 0f, 0f, false },
        { "fireplace", 1f, 0f, -0.5f, 0f, true },
        { "fireplace", 1.8f, 0f, 1f, 0f, true },
        { "fireplace", 1.8f, -1f, 1f, 0f, true },
        { "fireplace", 1.95f, 0f, 0f, 0f, false },
        { "bed", 0.8f, 0f, 0f, -0.8f, true },
        { "bed", 0.8f, 0f, 0f, 0.8f, true },
        { "bed", 0.8f, 0.6f, 0f, 0.9f, true },
        { "bed", 1.9f, 0f, 0f, 0f, false },
        { "door", 1.2f, 0f, 0f, 0f, true },
        { "door", 1.2f, 0.75f, 1.1f, 0f, true },
        { "door", 1.2f, 0.8f + Beside(2.5f, 1.2f), 0f, 0f, true },
        { "door", 1.2f, 0.8f + Beside(8f, 1.2f), 0f, 0f, false },
        { "door", 1.7f, 0f, 0f, 0f, true },
        { "door", 1.9f, 0f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void AnAimAnywhereOnAThingWithinReachUsesItOnTheFirstPress(string thing, float distance, float ox, float oy, float oz, bool used)
    {
        var (target, aim) = Thing(thing, distance, ox, oy, oz);
        AimAt(aim);

        w.Input.Click(0);
        w.Step();

        Assert.Equal(used ? 1 : 0, target.Interactions);
    }

    [Fact]
    public void WhatTheAimPassesThroughComesBeforeWhatItPassesBeside()
    {
        // A near thing just beside the aim, a farther one straight on it.
        VerbTarget near = w.AddBox("Near", new Vec3(0.45f + Beside(2f, 0.8f), Floor + 1.6f, 0.8f), new Vec3(0.8f, 0.8f, 0.1f)).AddComponent<VerbTarget>();
        VerbTarget far = w.AddBox("Far", new Vec3(0, Floor + 1.6f, 1.5f), new Vec3(0.4f, 0.4f, 0.1f)).AddComponent<VerbTarget>();
        AimAt(new Vec3(0, Floor + 1.6f, 1.5f));

        w.Input.Click(0);
        w.Step();

        Assert.Equal((0, 1), (near.Interactions, far.Interactions));
    }

    [Fact]
    public void OfTwoNearMissesTheOneNearerTheAimIsUsedAndARefusingOneDoesNotBlock()
    {
        VerbTarget left = w.AddBox("Left", new Vec3(-0.2f - Beside(3f, 1f), Floor + 1.6f, 1f), new Vec3(0.4f, 0.4f, 0.1f)).AddComponent<VerbTarget>();
        VerbTarget right = w.AddBox("Right", new Vec3(0.2f + Beside(1f, 1f), Floor + 1.6f, 1f), new Vec3(0.4f, 0.4f, 0.1f)).AddComponent<VerbTarget>();
        AimAt(new Vec3(0, Floor + 1.6f, 1f));

        w.Input.Click(0);
        w.Step();
        Assert.Equal((0, 1), (left.Interactions, right.Interactions));

        right.acceptsInteract = false;
        w.Input.Click(0);
        w.Step();
        Assert.Equal((1, 1), (left.Interactions, right.Interactions));
    }

    [Fact]
    public void NothingBehindTheDogOrBesideTheToleranceIsTouched()
    {
        VerbTarget behind = w.AddBox("Behind", new Vec3(0, Floor + 1.6f, -0.8f), new Vec3(1f, 1f, 0.1f)).AddComponent<VerbTarget>();
        VerbTarget aside = w.AddBox("Aside", new Vec3(1f, Floor + 1.6f, 0.8f), new Vec3(0.2f, 0.2f, 0.2f)).AddComponent<VerbTarget>();
        AimAt(w.View.Position + new Vec3(0, 0, 1f));

        w.Input.Click(0);
        w.Input.Click(1);
        w.Step();

        Assert.Equal((0, 0, 0, 0), (behind.Interactions, behind.Barks, aside.Interactions, aside.Barks));
    }

    [Fact]
    public void TheUsesListCutFromTheBarksIsTheOneGatheredAtTheUsesReach()
    {
        var rng = new System.Random(3);
        for (int i = 0; i < 40; i++)
        {
            var centre = new Vec3(rng.NextSingle() * 6f - 3f, Floor + rng.NextSingle() * 2.5f, rng.NextSingle() * 5f - 0.5f);
            w.AddBox($"Box{i}", centre, new Vec3(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle()));
        }
        w.Step();
        var far = new List<AimCandidate>();
        var cut = new List<AimCandidate>();
        var near = new List<AimCandidate>();
        foreach (float yaw in new[] { -40f, -10f, 0f, 15f, 35f })
        {
            Vec3 forward = Vector3.Transform(Vector3.Normalize(new Vec3(0, -0.2f, 1f)), Rotation.Euler(new Vec3(0, yaw, 0)));
            AimPick.Gather(w.Fixture.Scene.Physics, w.View.Position, forward, OriginalRules.BarkDistance, ~0, far);
            AimPick.WithinReach(far, OriginalRules.InteractionDistance, cut);
            AimPick.Gather(w.Fixture.Scene.Physics, w.View.Position, forward, OriginalRules.InteractionDistance, ~0, near);

            Assert.Equal(near.Select(c => c.Collider), cut.Select(c => c.Collider));
        }
        Assert.True(far.Count > near.Count, "the boxes never fell between the two reaches");
    }
}
