/*
 * Checks what happens when the dog leaves the cabin by night: the door stops working, snow
 * replaces dust, and the exit's object is switched off a moment later. The phase gate is tested
 * twice, through the trigger and through the director's CompleteNightExitTrigger.
 */
namespace Morrowick.Game.Tests.Night;

public class NightExitTests
{
    [Theory]
    [InlineData(OriginalPhase.NightCabin)]
    [InlineData(OriginalPhase.NightRiver)]
    [InlineData(OriginalPhase.MorningOutside)]
    public void OutsideTheNightRouteTheExitDoesNothingAndStaysArmed(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        w.Game.canOpenDoor = true;
        // Taken before the entry because the starting state may differ by phase; the test asks for
        // no change, not for a fixed value.
        bool snow = w.Vfx.snow!.IsPlaying, dust = w.Vfx.dust!.IsPlaying;

        w.NightExit.OnTriggerEnter(w.PlayerBody);
        w.Run(0.5f);

        Assert.False(w.NightExit.consumed);
        Assert.True(w.NightExit.SceneObject.ActiveSelf);
        Assert.True(w.Game.canOpenDoor);
        Assert.Equal(snow, w.Vfx.snow.IsPlaying);
        Assert.Equal(dust, w.Vfx.dust.IsPlaying);
    }

    [Fact]
    public void OnTheNightRouteTheDoorStopsWorkingTheSnowStartsAndTheExitGoesAfterATick()
    {
        var w = NightWorld.Create(OriginalPhase.NightRoute);
        w.Game.canOpenDoor = true;
        // The cabin's dust may still hang in the air as the dog steps out.
        w.Vfx.SetDust(true);
        // Dust on and snow off are the reverse of the expected result, so both switches can be
        // seen.
        w.Vfx.SetSnow(false);

        w.NightExit.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.NightExit.consumed);
        Assert.False(w.Game.canOpenDoor);
        Assert.False(w.Game.CanUseDoor(OriginalDoorSide.Outside));
        Assert.True(w.Vfx.snow!.IsPlaying);
        // Asks about emission, not IsPlaying, since dust already in the air may outlast the stop.
        Assert.False(w.Vfx.dust!.IsEmitting);
        Assert.True(w.NightExit.SceneObject.ActiveSelf);

        // The object is switched off after 0.3 s but not destroyed, and the contract keeps its
        // reference to it.
        NightWorld.AssertWaited(0.3, w.SecondsUntil(() => !w.NightExit.SceneObject.ActiveSelf));
        Assert.True(w.NightExit.SceneObject.IsAlive);
        Assert.Same(w.NightExit.SceneObject, w.Contract.nightExitTrigger);

        // Opens the door by hand: a second entry that still counted would close it again.
        w.Game.canOpenDoor = true;
        w.NightExit.OnTriggerEnter(w.PlayerBody);
        Assert.True(w.Game.canOpenDoor);
    }

    [Theory]
    [InlineData(OriginalPhase.Title)]
    [InlineData(OriginalPhase.MorningCabin)]
    [InlineData(OriginalPhase.NightCabin)]
    [InlineData(OriginalPhase.NightReturn)]
    [InlineData(OriginalPhase.FriendWithLambEnding)]
    [InlineData(OriginalPhase.Dead)]
    public void TheNightExitOperationChangesNothingOutsideTheNightRoute(OriginalPhase phase)
    {
        var w = NightWorld.Create(phase);
        w.Game.canOpenDoor = true;
        bool snow = w.Vfx.snow!.IsPlaying, dust = w.Vfx.dust!.IsPlaying;

        w.Game.CompleteNightExitTrigger();

        Assert.True(w.Game.canOpenDoor);
        Assert.Equal(snow, w.Vfx.snow.IsPlaying);
        Assert.Equal(dust, w.Vfx.dust.IsPlaying);
    }
}
