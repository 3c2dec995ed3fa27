namespace Morrowick.Desktop.Tests;

/// <summary>The night's tours and plays begin where the day ends; the day has tours and play-throughs of its own.</summary>
internal static class NightStart
{
    /// <summary>The day through the director's own operations, to waking at night, with or without the lamb's friendship.</summary>
    public static void SkipTheDay(WorldTour tour, bool befriendLamb)
    {
        var game = tour.Game;
        var c = tour.Contract;
        var loop = tour.Loop;
        game.BeginGame();
        tour.Run(0.5f);
        var doors = loop.ActiveScene!.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        var inside = doors.Single(d => d.Side == OriginalDoorSide.Inside);
        var outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);
        var beds = new List<OriginalBed>();
        loop.ActiveScene.FindComponents(beds);
        var bed = beds.Single(b => b.kind == OriginalBedKind.Regular);
        game.CatBarkMoment();
        tour.Run(3.2f);
        if (befriendLamb) c.seatedLamb!.GetComponent<OriginalLamb>()!.Interact();
        for (int round = 0; round < 2; round++)
        {
            game.UseDoor(inside);
            foreach (var stick in c.originalSticks!.Take(15)) game.CollectStick(stick);
            game.ClearBlockingSheep();
            tour.Run(7f);
            game.UseDoor(outside);
            game.TryLightFire();
            bed.Interact();
            tour.Run(4.8f);
        }
        Assert.Equal(OriginalPhase.NightCabin, game.Phase);
        tour.Run(3f);
    }
}
