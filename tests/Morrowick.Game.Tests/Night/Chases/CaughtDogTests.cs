namespace Morrowick.Game.Tests.Night.Chases;

/// <summary>
/// A caught dog keeps running for the 0.8 s before the restart takes it. Whatever it reaches in
/// that time belongs to a chase that is already lost and must not start.
/// </summary>
public class CaughtDogTests
{
    private static readonly Vec3 RiverCheckpoint = new(-135.4f, 1.12f, 40f);

    public enum Reached
    {
        DogHouse,
        LambSave,
        FinalTrigger,
    }

    [Theory]
    [InlineData(Reached.DogHouse)]
    [InlineData(Reached.LambSave)]
    [InlineData(Reached.FinalTrigger)]
    public void WhatTheDogRunsIntoAfterBeingCaughtDoesNotOutliveTheRestart(Reached reached)
    {
        ChaseWorld w = reached == Reached.FinalTrigger ? RiverChase() : ChaseWorld.InFinalChase(friend: reached == Reached.LambSave);
        w.Step();
        OriginalPhase before = w.Game.Phase;

        w.Game.PlayerCaughtBySheep(finalSheep: before == OriginalPhase.NightFinalChase);
        w.Step();
        switch (reached)
        {
            case Reached.DogHouse: w.DogHouse.OnTriggerEnter(w.PlayerBody); break;
            case Reached.LambSave: w.LambSave.OnTriggerEnter(w.PlayerBody); break;
            case Reached.FinalTrigger: w.FinalTrigger.OnTriggerEnter(w.PlayerBody); break;
        }

        Assert.Equal(before, w.Game.Phase);
        Assert.False(w.Game.dogHouseReached);
        Assert.False(w.Game.lambRescued);
        Assert.False(w.Game.canHitboxSendToDogHouse);

        w.Run(10f);
        Assert.Equal(OriginalPhase.NightRiver, w.Game.Phase);
        // The fixture has no ground under the river, so only the ground position counts.
        Vec3 at = w.PlayerTransform.Position;
        Assert.True(Vec3.Distance(RiverCheckpoint with { Y = 0 }, at with { Y = 0 }) < 0.01f,
            $"the dog stands at {w.PlayerTransform.Position}, not back at the river");
        Assert.False(w.Game.bloodDeleted);
        Assert.True(w.Blood.ActiveSelf);
        Assert.False(w.Game.transitioning);
        Assert.Equal(0f, w.Contract.fadeImage!.Color.A);
        Assert.Equal(1, w.Game.TimesDead);
    }

    private static ChaseWorld RiverChase()
    {
        ChaseWorld w = ChaseWorld.Create();
        w.Game.BeginRiverChase();
        Assert.Equal(OriginalPhase.NightRiverChase, w.Game.Phase);
        return w;
    }
}
