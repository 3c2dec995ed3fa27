/*
 * Checks the lanterns from two sides. A theory puts each OriginalPhase value to the static rule
 * LitFromNight.BurnsIn, and a fact plays a built scene through two rounds to the night cabin,
 * reading the component's Lit flag, the glass material and the lights on the way. The glass and
 * lights are gathered once, before play, and the same lists are checked in each phase. Round
 * carries the game from one cabin phase to the next, so it has to start in a cabin with play
 * already begun.
 */
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Tests.World;

/// <summary>The lanterns of the night's way stand cold by day and burn from the night on.</summary>
[Collection("World")]
public class RouteLanternTests
{
    public static TheoryData<OriginalPhase, bool> Phases()
    {
        var data = new TheoryData<OriginalPhase, bool>();
        foreach (OriginalPhase p in Enum.GetValues<OriginalPhase>())
        {
            // Only the cold phases are named, so a phase added to the enum is expected to burn
            // until it is listed here.
            data.Add(p, p is not (OriginalPhase.Title or OriginalPhase.MorningCabin or OriginalPhase.MorningOutside
                or OriginalPhase.AfternoonCabin or OriginalPhase.AfternoonOutside));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void TheyBurnOnlyFromTheNightsPhasesOn(OriginalPhase phase, bool lit) => Assert.Equal(lit, LitFromNight.BurnsIn(phase));

    private static (List<MeshRenderer> Glass, List<Light> Lights, LitFromNight Lanterns) Lanterns(WorldFixture w)
    {
        var lanterns = w.Scene.FindComponent<LitFromNight>(includeInactive: true)!;
        var renderers = new List<MeshRenderer>();
        lanterns.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var lights = new List<Light>();
        lanterns.SceneObject.GetComponentsInChildren(lights, includeInactive: true);
        // Glass is picked by exact object name, so a renamed pane drops out of the checks.
        return (renderers.Where(r => r.SceneObject.Name == "Glass").ToList(), lights, lanterns);
    }

    private static OriginalDoor Door(WorldFixture w, OriginalDoorSide side)
    {
        var doors = new List<OriginalDoor>();
        w.Scene.FindComponents(doors);
        return doors.First(d => d.Side == side);
    }

    private static void Round(WorldFixture w)
    {
        w.Game.UseDoor(Door(w, OriginalDoorSide.Inside));
        w.Host.Step();
        foreach (var stick in w.Contract.originalSticks!.Take(OriginalRules.SticksRequiredPerRound)) w.Game.CollectStick(stick);
        w.Game.CompleteBlockingSheepDeparture();
        w.Game.UseDoor(Door(w, OriginalDoorSide.Outside));
        w.Host.Step();
        w.Game.TryLightFire();
        w.Game.TrySleep(OriginalBedKind.Regular);
        // 300 steps of 1/60 s give the sleep five seconds to bring in the next phase, which the
        // caller asserts.
        for (int i = 0; i < 5 * 60; i++) w.Host.Step();
    }

    [Fact]
    public void TheFieldsLanternsAreColdThroughTheDayAndLitAtNight()
    {
        var w = new WorldFixture();
        var (glass, lights, lanterns) = Lanterns(w);
        // Assert.All passes on an empty list, so these two checks keep the later ones from passing
        // with nothing found.
        Assert.True(glass.Count >= 2, "the night's way has no lantern glass");
        Assert.NotEmpty(lights);

        w.Game.BeginGame();
        w.Game.CatBarkMoment();
        for (int i = 0; i < 4 * 60; i++) w.Host.Step();
        foreach (var phase in new[] { OriginalPhase.MorningCabin, OriginalPhase.AfternoonCabin })
        {
            Assert.Equal(phase, w.Game.Phase);
            Assert.False(lanterns.Lit);
            Assert.All(glass, g => Assert.Same(lanterns.coldGlass, g.SharedMaterial));
            Assert.All(lights, l => Assert.False(l.Enabled));
            Round(w);
        }

        Assert.Equal(OriginalPhase.NightCabin, w.Game.Phase);
        Assert.True(lanterns.Lit);
        Assert.All(glass, g => Assert.Same(lanterns.litGlass, g.SharedMaterial));
        Assert.All(lights, l => Assert.True(l.Enabled));
    }
}
