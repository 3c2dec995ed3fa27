/*
 * Checks the volume by the river that turns the river phase into the river chase, and the separate
 * hitbox that passes entries on to it. Most tests move the player into a volume and step the world
 * so that physics reports the entry; a few call the handlers directly. An accepted entry sets the
 * trigger's consumed flag, and later entries are ignored until ResetNight or a re-enable clears
 * it. Entries that do not count must leave the flag, the phase and the chase's objects untouched.
 */
using Morrowick.Engine.Physics;

namespace Morrowick.Game.Tests.NightSheep;

public class NightSheepSpawnTriggerTests
{
    private static void WalkInto(NightSheepWorld w, Component volume)
    {
        // The position is read at call time and just X and Z are passed on. The step afterwards is
        // what lets physics notice the overlap.
        Vec3 at = volume.Transform.Position;
        w.PlacePlayer(at.X, at.Z);
        w.Step();
    }

    private static void WalkAway(NightSheepWorld w)
    {
        w.PlacePlayer(0, 0);
        w.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WalkingIntoTheTriggerOrItsHitboxByTheRiverBeginsTheRiverChase(bool throughHitbox)
    {
        var w = NightSheepWorld.Create();
        // One step with the player still outside, so that the walk that follows is a real entry.
        w.Step();
        WalkInto(w, throughHitbox ? w.SpawnHitbox : w.SpawnTrigger);

        Assert.True(w.SpawnTrigger.consumed);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        Assert.True(w.Game.NightSheepEnabled);
        Assert.Equal(9, w.Game.StickAmount);
        Assert.Equal("9", w.Fixture.Counter);
        Assert.Equal(ChineseText.GetSticks, w.Fixture.Objective);
        Assert.True(w.RiverSticks.ActiveSelf);
        Assert.True(w.Game.sleepyMode);
    }

    [Fact]
    public void TheChaseBeginsOnceUntilTheRestartArmsTheTriggerAgain()
    {
        var w = NightSheepWorld.Create();
        w.Step();
        WalkInto(w, w.SpawnTrigger);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        // Leaving first makes the next walk a fresh entry, so a refusal there comes from the
        // consumed flag and not from an overlap that never ended.
        WalkAway(w);

        // Back at the river as after a restart, but nothing has armed the trigger yet.
        w.Game.Phase = OriginalPhase.NightRiver;
        w.Game.ApplyPhasePresentation();
        WalkInto(w, w.SpawnTrigger);
        WalkInto(w, w.SpawnHitbox);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        WalkAway(w);

        w.SpawnTrigger.ResetNight();
        Assert.False(w.SpawnTrigger.consumed);
        // Entering through the hitbox this time shows that the reset on the trigger covers both
        // volumes.
        WalkInto(w, w.SpawnHitbox);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
    }

    [Fact]
    public void EnablingTheTriggerAgainArmsIt()
    {
        var w = NightSheepWorld.Create();
        w.Step();
        // Called directly, without moving the player, so no overlap is left standing when the
        // trigger is enabled again below.
        w.SpawnTrigger.SourceOverlap(w.PlayerBody);
        Assert.True(w.SpawnTrigger.consumed);
        w.SpawnTrigger.Enabled = false;
        w.SpawnTrigger.Enabled = true;
        Assert.False(w.SpawnTrigger.consumed);
    }

    public enum Refusal { NightRoute, AlreadyChasing, Transitioning, NotThePlayer, NoBody }

    [Theory]
    [InlineData(Refusal.NightRoute)]
    [InlineData(Refusal.AlreadyChasing)]
    [InlineData(Refusal.Transitioning)]
    [InlineData(Refusal.NotThePlayer)]
    [InlineData(Refusal.NoBody)]
    public void AnEntryThatDoesNotCountChangesNothingAndLeavesTheTriggerArmed(Refusal refusal)
    {
        // AlreadyChasing starts the world in the chase phase without passing the trigger, so
        // spawning and the river sticks are still off there and the shared assertions hold for
        // that case too.
        OriginalPhase phase = refusal switch
        {
            Refusal.NightRoute => OriginalPhase.NightRoute,
            Refusal.AlreadyChasing => OriginalPhase.NightRiverChase,
            _ => OriginalPhase.NightRiver,
        };
        CharacterController? stranger = null;
        var w = NightSheepWorld.Create(world =>
        {
            // The stranger has the same kind of body as the player and is parked far off until its
            // case moves it in.
            SceneObject other = world.Fixture.Scene.CreateObject("Stranger");
            other.Transform.Position = new Vec3(-20, 1, -20);
            stranger = other.AddComponent<CharacterController>();
        }, phase);
        w.Step();
        // Set after the first step and before the entry, so it is in force when the trigger is
        // asked.
        w.Game.transitioning = refusal == Refusal.Transitioning;

        switch (refusal)
        {
            case Refusal.NotThePlayer:
                stranger!.Transform.Position = w.SpawnTrigger.Transform.Position;
                w.Step();
                break;
            case Refusal.NoBody:
                w.SpawnTrigger.SourceOverlap(null);
                break;
            default:
                WalkInto(w, w.SpawnTrigger);
                break;
        }

        Assert.False(w.SpawnTrigger.consumed);
        Assert.Equal(phase, w.Game.Phase);
        Assert.False(w.Game.NightSheepEnabled);
        Assert.False(w.RiverSticks.ActiveSelf);
    }

    [Fact]
    public void AHitboxFindsItsTriggerAboveIt()
    {
        var w = NightSheepWorld.Create();
        w.Step();
        Assert.Same(w.SpawnTrigger, w.SpawnHitbox.owner);
        // With the cached owner cleared, the handler has to look the trigger up again before it
        // can pass the entry on.
        w.SpawnHitbox.owner = null;
        w.SpawnHitbox.OnTriggerEnter(w.PlayerBody);
        Assert.Same(w.SpawnTrigger, w.SpawnHitbox.owner);
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
    }
}
