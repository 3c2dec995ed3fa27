/*
 * Holds the authored scene to what the game code relies on: a valid contract, names and source
 * types that lookups can find, objects that start hidden, and distances that leave the doors
 * usable. Each test builds its own WorldFixture and reads the scene through its Contract, Game and
 * Scene. The two walking tests lay a WalkGrid over the scene's colliders, flood it from the spot
 * outside the door and ask which sticks lie in reached cells. The last two change the running
 * scene and check that it recovers or ends the game.
 */
using Morrowick.Content.World;
using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.World;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class WorldContentTests
{
    [Fact]
    public void TheSceneBuildsWithoutErrorsAndItsContractValidates()
    {
        var w = new WorldFixture();
        // The fixture has already loaded the scene and run one step, so errors logged during
        // either count here.
        Assert.Empty(w.Errors);
        Assert.True(w.Contract.Validate(out string missing), missing);
        Assert.True(w.Game.IsActiveAndEnabled);
        Assert.Same(w.Game, OriginalGame.Instance);
        Assert.Equal(OriginalPhase.Title, w.Game.Phase);
        Assert.Same(w.Contract, w.Game.Scene);
    }

    [Theory]
    [InlineData("BP_Blood_C")]
    [InlineData("BP_Window_Night_C")]
    [InlineData("BP_Window_Outside_C")]
    [InlineData("BP_Cat_C")]
    [InlineData("BP_Fence_C")]
    public void EveryPrefixTheDirectorLooksUpFindsActorsUnderMorning(string prefix)
    {
        var w = new WorldFixture();
        // Matching is by ordinal prefix, so names with a suffix after it count too, while a
        // difference in case does not.
        var found = w.Contract.morning!.SelfAndDescendants().Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(found);
    }

    [Theory]
    [InlineData("BP_Fence_C", 10)]
    [InlineData("BP_Blood_C", 2)]
    public void SourceTypesTheDirectorLooksUpAreRecorded(string type, int atLeast)
    {
        var w = new WorldFixture();
        var identities = w.Contract.morning!.GetComponentsInChildren<UnrealSourceIdentity>(includeInactive: true)
            .Where(i => i.UnrealType == type).ToList();
        Assert.True(identities.Count >= atLeast, $"{identities.Count} {type}");
        // A recorded type alone is not enough: each identity needs a renderer on its object or
        // below it.
        Assert.All(identities, i => Assert.NotNull(i.SceneObject.GetComponentInChildren<Morrowick.Engine.Rendering.Renderer>(includeInactive: true)));
        if (type == "BP_Fence_C")
        {
            // Each fence renderer's own object carries the solid box the open fence switches off.
            Assert.All(identities.SelectMany(i => i.SceneObject.GetComponentsInChildren<Morrowick.Engine.Rendering.Renderer>(true)),
                r => Assert.False(r.SceneObject.GetComponent<BoxCollider>()!.IsTrigger));
        }
    }

    [Fact]
    public void ObjectsThatMustStartHiddenStartInactive()
    {
        var w = new WorldFixture();
        var c = w.Contract;
        // A null-conditional read turns a missing ending or dialogue into a null entry, so the
        // loop reports it by name instead of throwing.
        foreach (var (name, obj) in new (string, SceneObject?)[]
                 {
                     ("blockingSheep", c.blockingSheep), ("ending", c.ending?.SceneObject), ("dialogue", c.dialogue?.SceneObject),
                     ("goodEndingPanel", c.goodEndingPanel), ("notFriendEndingPanel", c.notFriendEndingPanel),
                     ("badEndingPanel", c.badEndingPanel), ("deathEndingPanel", c.deathEndingPanel),
                 })
        {
            Assert.True(obj is not null, $"{name} is missing");
            Assert.False(obj!.ActiveSelf, $"{name} should be authored inactive");
        }
        Assert.True(c.blockingSheep!.GetComponent<OriginalSheep>()!.blocksDoor);
    }

    [Fact]
    public void TheStartSpotIsOutsideTheOpeningPromptAndTheDoorsAreInReach()
    {
        var w = new WorldFixture();
        var prompt = w.Scene.FindComponent<OriginalOpeningPromptTrigger>()!.SceneObject.GetComponent<BoxCollider>()!;
        Assert.False(prompt.Bounds.Contains(w.Contract.player!.Position), "the start spot lies inside the opening prompt");
        Assert.True(w.Contract.player.Position == WorldLayout.StartSpot);

        var doors = w.Scene.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        // Exactly two doors lets Single below pick the other one without ambiguity.
        Assert.Equal(2, doors.Count);
        foreach (var door in doors)
        {
            // A dog at the door's own destination on the far side can turn round and touch the other face.
            var other = doors.Single(d => d != door);
            // The destination's own height is replaced by 1.72, so the distance is measured from
            // that level to the other door's position.
            float reach = Vec3.Distance(new Vec3(door.Destination.X, 1.72f, door.Destination.Z), other.Transform.Position);
            Assert.True(reach < OriginalRules.InteractionDistance + 0.3f, $"{other.SceneObject.Name} is {reach:0.00} m from where {door.SceneObject.Name} leaves the dog");
        }
    }

    [Fact]
    public void AtLeastFifteenDaytimeSticksCanBeReachedOnFootFromTheDoor()
    {
        var w = new WorldFixture();
        // The grid ends at z = 0, so a stick whose cell lies beyond that edge counts as unreached.
        // The start must fall inside the grid, because FloodFrom marks its cell without a bounds
        // check.
        var grid = new WalkGrid(w.Scene.Physics, WorldLayout.FenceMinX, WorldLayout.FenceMaxX, WorldLayout.FenceMinZ, 0f, 0.5f);
        var reached = grid.FloodFrom(WorldLayout.OutsideDoorSpot);
        int reachable = w.Contract.originalSticks!.Count(s => reached(s!.Transform.Position));
        Assert.True(reachable >= OriginalRules.SticksRequiredPerRound, $"only {reachable} sticks are reachable");
        Assert.True(reached(w.Contract.blockingSheep!.Transform.Position + new Vec3(1.5f, 0, -2f)), "the door is not reachable from the field");
    }

    [Fact]
    public void NoDaytimeStickCanBeReachedWithoutCrossingTheMorningExit()
    {
        // The exit shuts the door behind the dog. Walked round on the way out and crossed only on
        // the way back, after the blocking sheep has gone, it would shut the dog out for good.
        var w = new WorldFixture();
        var exit = w.Scene.FindComponent<OriginalMorningExitTrigger>(includeInactive: true)!;
        var volume = exit.SceneObject.GetComponent<BoxCollider>()!;
        var b = volume.Bounds;
        const float body = 0.35f;
        // Tests the exit's box grown by the walker's half-width, ignoring height: with Max.X at 2,
        // x = 2.3 touches and 2.4 does not. The growth makes the closed band at least 0.7 wide,
        // more than the 0.5 cell, so the flood's straight steps cannot jump over it.
        bool touchesExit(Vec3 p) => p.X >= b.Min.X - body && p.X <= b.Max.X + body && p.Z >= b.Min.Z - body && p.Z <= b.Max.Z + body;
        // The grid reaches 6 past the fence on each side, so a way round outside the fence is
        // found as well.
        var grid = new WalkGrid(w.Scene.Physics, WorldLayout.FenceMinX - 6f, WorldLayout.FenceMaxX + 6f, WorldLayout.FenceMinZ - 6f, WorldLayout.FenceMaxZ + 6f, 0.5f,
            avoid: touchesExit);
        var reached = grid.FloodFrom(WorldLayout.OutsideDoorSpot);

        var bypassed = w.Contract.originalSticks!.Where(s => reached(s!.Transform.Position)).Select(s => s!.Name).ToList();
        Assert.True(bypassed.Count == 0, $"reached round the morning exit: {string.Join(", ", bypassed)}");
        Assert.False(reached(w.Contract.seatedLamb!.Transform.Position), "the lamb is reached round the morning exit");
    }

    [Fact]
    public void TheBlockingSheepIsBackInFrontOfTheDoorEachTimeItIsShown()
    {
        var w = new WorldFixture();
        var sheep = w.Contract.blockingSheep!;
        var post = sheep.Transform.Position;
        sheep.SetActive(true);
        sheep.Transform.Position = post + new Vec3(3.8f, 0, 0); // where a run leaves it
        // No step runs between hiding and showing, so the return to the post has to happen within
        // the SetActive calls themselves.
        sheep.SetActive(false);
        sheep.SetActive(true);
        Assert.True(Vec3.Distance(post, sheep.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void ADogThatFallsOutOfTheWorldIsCaughtByTheNetAndDies()
    {
        var w = new WorldFixture();
        w.Game.BeginGame();
        w.Host.Step();
        var body = w.Contract.characterController!;
        // The controller is off while the position is written, so the drop is a plain placement
        // and not a move through it.
        body.Enabled = false;
        w.Contract.player!.Position = new Vec3(0, -45f, 0); // a hole in the ground, say
        body.Enabled = true;
        // The message is built after RunUntil returns, so it shows the phase and position at the
        // end of the five seconds.
        Assert.True(w.Host.RunUntil(() => w.Game.Phase == OriginalPhase.Dead, 5f), $"still {w.Game.Phase} at {w.Contract.player.Position}");
    }
}
