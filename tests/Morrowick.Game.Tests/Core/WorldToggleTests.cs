/*
 * Checks the OriginalGame methods that switch parts of the world: actors by type name, the fence,
 * blood, sticks, fireplaces and sheep, and the reading of an actor's index. A test builds its
 * actors in the edit given to GameFixture.Create, start-up runs, and then one method is called and
 * the objects are read back. Start-up itself shows and hides things, so a state set while building
 * may already have changed by then. The cases dwell on inactive objects and on empty or destroyed
 * references.
 */
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Game.Tests.Fixtures;

namespace Morrowick.Game.Tests.Core;

public class WorldToggleTests
{
    [Fact]
    public void ActorTypesAreMatchedByTheStartOfTheNameOnlyAndReachedUnderInactiveParents()
    {
        // The locals get a null first because the compiler does not count an assignment inside the
        // lambda.
        SceneObject closedRoom = null!, nested = null!, plain = null!, suffixed = null!, outside = null!, later = null!, lower = null!;
        var f = GameFixture.Create(g =>
        {
            closedRoom = g.AddActor("ClosedRoom", active: false);
            nested = g.AddActor("BP_Window_Night_C_7", closedRoom, active: false);
            plain = g.AddActor("BP_Window_Night_C", active: false);
            suffixed = g.AddActor("BP_Window_Night_C_Big", active: false);
            outside = g.AddActor("BP_Window_Outside_C_1");
            later = g.AddActor("Old_BP_Window_Night_C_2", active: false);
            lower = g.AddActor("bp_window_night_c_3", active: false);
        });

        f.Game.SetActorTypeVisible("BP_Window_Night_C", true);

        // The nested window is switched on itself but stays unseen, because its closed parent is
        // left alone.
        Assert.True(nested.ActiveSelf);
        Assert.False(nested.ActiveInHierarchy);
        Assert.False(closedRoom.ActiveSelf);
        Assert.True(plain.ActiveSelf);
        // The match is on the beginning of the name, so text after the type name does not matter.
        Assert.True(suffixed.ActiveSelf);
        Assert.True(outside.ActiveSelf);
        // Here the type name stands later in the name, and in the next check it differs by case;
        // neither is a match.
        Assert.False(later.ActiveSelf);
        Assert.False(lower.ActiveSelf);

        f.Game.SetActorTypeVisible("BP_Window_Outside_C", false);
        Assert.False(outside.ActiveSelf);
        Assert.True(plain.ActiveSelf);
    }

    [Fact]
    public void TheMorningRootItselfCountsForAPrefix()
    {
        // The root is renamed to fit the prefix, to show that the search begins with the root and
        // not with its children.
        var f = GameFixture.Create(g => g.Contract.morning!.Name = "BP_Root_C");
        f.Game.SetActorTypeVisible("BP_Root_C", false);
        Assert.False(f.Morning.ActiveSelf);
    }

    [Fact]
    public void SetActorTypeVisibleWithoutAMorningRootDoesNothing()
    {
        var f = GameFixture.Create(g => g.AddActor("BP_Bridge_C_1"));
        SceneObject bridge = f.Scene.FindObject("BP_Bridge_C_1")!;
        // Start-up has left the bridge off, so a call that still reached it would be seen to
        // switch it on.
        Assert.False(bridge.ActiveSelf);
        f.Contract.morning = null;
        f.Game.SetActorTypeVisible("BP_Bridge_C", true);
        Assert.False(bridge.ActiveSelf);
    }

    [Fact]
    public void TheFenceWearsTheOpenMaterialAndStopsBlockingOnlyWhileOpen()
    {
        PresentationWorld w = null!;
        MeshRenderer stray = null!;
        BoxCollider strayBox = null!;
        MeshRenderer inactivePart = null!;
        var f = GameFixture.Create(g =>
        {
            w = g.AddPresentationWorld();
            // A renderer that wears a fence material outside any fence actor keeps blocking.
            SceneObject gate = g.AddActor("Gate");
            // The material has a fence name in lower case and sits on an actor that is no fence.
            stray = GameFixture.AddRenderer(gate, GameFixture.NewMaterial("m_fence_open"));
            strayBox = gate.AddComponent<BoxCollider>();
            strayBox.Enabled = false;
            // A fence part that is switched off at the time still changes.
            SceneObject fence = g.AddSourceActor("BP_Fence_C_2", "BP_Fence_C", active: false);
            // The renderer is on a child of the fence actor, so the change has to reach down from
            // the actor to its parts.
            inactivePart = GameFixture.AddRenderer(g.AddActor("Boards", fence), GameFixture.NewMaterial("M_Fence"));
        });
        Assert.True(w.FenceIsClosed);
        // The box was switched off while building and is on now: closing the fence at start-up
        // reaches this renderer too and makes it block.
        Assert.True(strayBox.Enabled);

        f.Game.SetFenceOpen(true);
        Assert.True(w.FenceIsOpen);
        Assert.Same(w.FenceOpen, inactivePart.SharedMaterial);
        // Opening is narrower than closing: outside a fence actor the collider goes on blocking
        // and the open material is not put on.
        Assert.True(strayBox.Enabled);
        Assert.NotSame(w.FenceOpen, stray.SharedMaterial);

        f.Game.SetFenceOpen(false);
        Assert.True(w.FenceIsClosed);
        Assert.Same(w.FenceClosed, inactivePart.SharedMaterial);
    }

    [Fact]
    public void OpeningTheFenceWithoutAnOpenMaterialChangesNothingAtAll()
    {
        PresentationWorld w = null!;
        BoxCollider strayBox = null!;
        var f = GameFixture.Create(g =>
        {
            w = g.AddPresentationWorld();
            SceneObject gate = g.AddActor("Gate");
            GameFixture.AddRenderer(gate, GameFixture.NewMaterial("M_Fence"));
            strayBox = gate.AddComponent<BoxCollider>();
        });
        f.Contract.fenceOpenMaterial = null;
        // Switched off by hand after start-up, so the box would give away a call that did part of
        // its work before noticing that the material is absent.
        strayBox.Enabled = false;

        f.Game.SetFenceOpen(true);

        Assert.True(w.FenceIsClosed);
        Assert.False(strayBox.Enabled);
    }

    [Fact]
    public void TheBloodScaleReachesTheFirstRendererOfEachBloodActorUntilTheBloodIsDeleted()
    {
        MeshRenderer first = null!, second = null!, other = null!;
        var f = GameFixture.Create(g =>
        {
            // The actor is inactive and has two renderers; only the first is scaled.
            SceneObject blood = g.AddSourceActor("BP_Blood_C_1", "BP_Blood_C", active: false);
            first = GameFixture.AddRenderer(g.AddActor("Plane", blood), null);
            second = GameFixture.AddRenderer(g.AddActor("Plane2", blood), null);
            // The recorded type merely begins with BP_Blood_C, and that is not enough here, unlike
            // the prefix match in SetActorTypeVisible.
            other = GameFixture.AddRenderer(g.AddSourceActor("BP_Bloody_C", "BP_Blood_C_Old"), null);
        });

        f.Game.SetBloodPlaneScale(2.7f);
        Assert.Equal(new Vec3(2.7f), first.Transform.LocalScale);
        Assert.Equal(Vec3.One, second.Transform.LocalScale);
        Assert.Equal(Vec3.One, other.Transform.LocalScale);

        // Once the flag is set the call changes nothing, so the scale stays at 2.7 and does not go
        // to 1.
        f.Game.bloodDeleted = true;
        f.Game.SetBloodPlaneScale(1f);
        Assert.Equal(new Vec3(2.7f), first.Transform.LocalScale);
    }

    [Fact]
    public void ResettingTheSticksBringsBackCollectedOnesAndLeavesTheRiverSticks()
    {
        var f = GameFixture.Create(g =>
        {
            g.Contract.originalSticks = g.AddSticks("BP_Stick", 4);
            g.Contract.nightRouteSticks = g.AddSticks("BP_RouteStick", 2);
            g.Contract.riverSticks = g.AddSticks("BP_RiverStick", 2);
            g.Contract.blockingSheep = g.AddActor("BP_BlockingSheep_C");
        }, OriginalPhase.MorningOutside);
        // Two of the four sticks are switched off, as if picked up, so the reset has something to
        // bring back.
        f.Contract.originalSticks![1]!.SetActive(false);
        f.Contract.originalSticks[3]!.SetActive(false);
        f.Game.StickAmount = 15;
        f.Game.doorBlocked = true;
        // Puts the 15 into the counter's text. The reset must then refresh the text itself, as the
        // test does not call this again before reading "0 / 15".
        f.Game.UpdateCounter();

        f.Game.ResetNormalSticks();

        Assert.All(f.Contract.originalSticks, s => Assert.True(s!.ActiveSelf));
        // The route sticks are switched off by the same reset that switches the normal ones on;
        // the river sticks have their own call below.
        Assert.All(f.Contract.nightRouteSticks!, s => Assert.False(s!.ActiveSelf));
        Assert.All(f.Contract.riverSticks!, s => Assert.True(s!.ActiveSelf));
        Assert.False(f.Contract.blockingSheep!.ActiveSelf);
        Assert.False(f.Game.doorBlocked);
        Assert.Equal("0 / 15", f.Counter);

        f.Game.SetRiverSticksActive(false);
        Assert.All(f.Contract.riverSticks!, s => Assert.False(s!.ActiveSelf));
    }

    [Fact]
    public void SetObjectsActiveSkipsEmptyAndDestroyedEntries()
    {
        var f = GameFixture.Create();
        SceneObject a = f.AddActor("A", active: false);
        SceneObject gone = f.AddActor("Gone", active: false);
        SceneObject b = f.AddActor("B", active: false);
        // After the next frame the variable still refers to an object, but one that is no longer
        // alive, which is a different gap from null.
        Component.Destroy(gone);
        f.Step();

        // The live entry B comes after both gaps, so it is reached only if they are skipped and do
        // not end the loop.
        OriginalGame.SetObjectsActive([a, null, gone, b], true);
        OriginalGame.SetObjectsActive(null, true);

        Assert.True(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        Assert.False(gone.IsAlive);
    }

    [Fact]
    public void EveryFireplaceUnderTheMorningRootIsLitIncludingInactiveOnes()
    {
        Material lit = GameFixture.NewMaterial("M_Fire_Lit");
        Material unlit = GameFixture.NewMaterial("M_Fire_Unlit");
        var fireplaces = new List<OriginalFireplace>();
        var f = GameFixture.Create(g =>
        {
            // One fireplace is active and one is not, as a search over active objects alone would
            // pass with the first.
            foreach (bool active in new[] { true, false })
            {
                SceneObject hearth = g.AddActor("BP_Fireplace_C", active: active);
                GameFixture.AddRenderer(g.AddActor("Flames", hearth), unlit);
                OriginalFireplace fireplace = hearth.AddComponent<OriginalFireplace>();
                fireplace.litMaterial = lit;
                fireplace.unlitMaterial = unlit;
                fireplaces.Add(fireplace);
            }
        });

        f.Game.SetFireplaceLit(true);

        // The test never sets surface: it must be found from the renderer on the child, for the
        // inactive fireplace as well.
        Assert.All(fireplaces, p => Assert.Same(lit, p.surface!.SharedMaterial));
    }

    [Fact]
    public void SheepHearOfAChangeOfDayWithoutFailingOnGapsInTheList()
    {
        OriginalSheep first = null!, last = null!;
        var f = GameFixture.Create(g =>
        {
            SceneObject sheep = g.AddActor("BP_Sheep_C_1");
            first = sheep.AddComponent<OriginalSheep>();
            SceneObject other = g.AddActor("BP_Sheep_C_3");
            last = other.AddComponent<OriginalSheep>();
            // a gap, a sheep-less actor and a destroyed entry before the last sheep
            g.Contract.originalSheep = [sheep, null, g.AddActor("BP_Sheep_C_2"), other];
        });
        f.Step();
        f.Game.NotifySheepPhaseChanged();
        // Exactly one, so neither start-up nor the frame before counted as a change of day.
        Assert.Equal(1, first.daysHeard);
        Assert.Equal(1, last.daysHeard); // the gaps before it did not stop the round

        f.Game.NotifySheepPhaseChanged();
        Assert.Equal(2, last.daysHeard);
        // With no list at all the call does nothing, and the count stays at 2.
        f.Contract.originalSheep = null;
        f.Game.NotifySheepPhaseChanged();
        Assert.Equal(2, first.daysHeard);
        // The whole log is empty, not just its errors, so the gaps are passed over without a
        // warning.
        Assert.Empty(f.Log.Recent);
    }

    /// <summary>
    /// A usable number in the recorded name wins: 7 over 3. A recorded -1 or x is not usable, so
    /// the scene name decides: BP_Stick12 gives 12, and BP_Stick with no number gives 1. A name of
    /// another kind, such as Rock, gives -1.
    /// </summary>
    [Theory]
    [InlineData("BP_Stick_C_3", "BP_Stick_C_7", 7)]
    [InlineData("BP_Stick12", "BP_Stick_C_-1", 12)]
    [InlineData("BP_Stick", "BP_Stick_C_x", 1)]
    [InlineData("BP_Stick5", null, 5)]
    [InlineData("Rock", null, -1)]
    public void SourceIndexPrefersTheRecordedNameAndFallsBackToTheSceneName(string objectName, string? sourceName, int expected)
    {
        var f = GameFixture.Create();
        SceneObject actor = f.AddActor(objectName);
        // Rows with no recorded name get no identity component, so the scene name is all there is
        // to read.
        if (sourceName is not null)
        {
            actor.AddComponent<UnrealSourceIdentity>().SetSource(12, "BP_Stick_C", sourceName, "/Game/Map", "/Game/BP_Stick");
        }
        Assert.Equal(expected, OriginalGame.SourceIndex(actor));
    }

    [Fact]
    public void SourceIndexOfNoActorOrADestroyedOneIsMinusOne()
    {
        var f = GameFixture.Create();
        SceneObject actor = f.AddActor("BP_Stick4");
        Component.Destroy(actor);
        f.Step();
        // The destroyed actor's name would have given 4, so being alive is checked before the name
        // is read.
        Assert.Equal(-1, OriginalGame.SourceIndex(actor));
        Assert.Equal(-1, OriginalGame.SourceIndex(null));
    }
}
