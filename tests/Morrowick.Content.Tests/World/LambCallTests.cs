/*
 * Checks when the lamb calls and from where. One test asks the phase rule about each phase in
 * turn; the other plays the morning from the cabin to the friendship and reads the running count
 * of calls at each stage. The order of the story steps matters, since each count is judged against
 * the stage before it.
 */
using Morrowick.Content.Behaviours;
using Morrowick.Content.World;
using Morrowick.Engine.Audio;

namespace Morrowick.Content.Tests.World;

/// <summary>The lamb calls from where it sits while the dog is out by day, until it is the dog's friend.</summary>
[Collection("World")]
public class LambCallTests
{
    public static TheoryData<OriginalPhase, bool> Phases()
    {
        var data = new TheoryData<OriginalPhase, bool>();
        // Walking the whole enum means a phase added later is expected to be silent until it is
        // named here.
        foreach (OriginalPhase p in Enum.GetValues<OriginalPhase>())
        {
            data.Add(p, p is OriginalPhase.MorningOutside or OriginalPhase.AfternoonOutside);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void ItCallsOnlyOnTheDaysOutings(OriginalPhase phase, bool calls) => Assert.Equal(calls, LambCall.CallsIn(phase));

    /// <summary>
    /// Picks the door by its side; First throws if the scene has none, which fails the test at
    /// once.
    /// </summary>
    private static OriginalDoor Door(WorldFixture w, OriginalDoorSide side)
    {
        var doors = new List<OriginalDoor>();
        w.Scene.FindComponents(doors);
        return doors.First(d => d.Side == side);
    }

    [Fact]
    public void ItCallsNowAndThenFromWhereItSitsHeardFromTheDoorAndFallsSilentOnceBefriended()
    {
        var w = new WorldFixture();
        var call = w.Scene.FindComponent<LambCall>(includeInactive: true)!;
        var lamb = w.Contract.seatedLamb!;
        var source = call.source!;
        Assert.Equal(1f, source.SpatialBlend);
        Assert.True(Vector3.Distance(source.Transform.Position, lamb.Transform.Position) < 0.5f, "the call is not where the lamb sits");
        float door = Vector3.Distance(source.Transform.Position, WorldLayout.OutsideDoorSpot);
        // At the door's distance the rolloff must still leave at least a tenth of the level.
        Assert.True(AudioMixer.Rolloff(door, source.MinDistance, source.MaxDistance) >= 0.1f, $"the call is lost before the door, {door:0} m away");

        w.Game.BeginGame();
        // The cat comes first because the inside door does not answer until it has been greeted.
        w.Game.CatBarkMoment();
        for (int i = 0; i < 4 * 60; i++) w.Host.Step();
        Assert.Equal(0, call.Calls); // not from inside the cabin

        w.Game.UseDoor(Door(w, OriginalDoorSide.Inside));
        for (int i = 0; i < 25 * 60; i++) w.Host.Step();
        Assert.Equal(OriginalPhase.MorningOutside, w.Game.Phase);
        // A range, not a number, so the gaps between calls may vary over these 1500 steps.
        Assert.InRange(call.Calls, 3, 5);
        // Calling changes nothing of the friendship.
        Assert.False(lamb.GetComponent<OriginalLamb>()!.HasBefriended);

        lamb.GetComponent<OriginalLamb>()!.ReceiveBark();
        // Counted after the bark, so the 1200 steps that follow must add nothing.
        int calls = call.Calls;
        for (int i = 0; i < 20 * 60; i++) w.Host.Step();
        Assert.Equal(calls, call.Calls);
    }
}
