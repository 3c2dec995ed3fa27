using Morrowick.Content.Tests.World;
using Morrowick.Content.World;

namespace Morrowick.Content.Tests.Night;

/// <summary>
/// The story advanced by the director's own operations, for tests of what a night place shows
/// and does; the play-throughs walk the same story for real.
/// </summary>
internal static class NightByOperations
{
    /// <summary>From the title to the forest map by the river, in <see cref="OriginalPhase.NightRiver"/>.</summary>
    public static void ToTheRiver(WorldFixture w, bool befriendLamb = false)
    {
        var game = w.Game;
        var c = w.Contract;
        game.BeginGame();
        w.Host.Run(0.5f);
        var doors = w.Scene.Objects.SelectMany(o => o.GetComponents<OriginalDoor>()).ToList();
        var inside = doors.Single(d => d.Side == OriginalDoorSide.Inside);
        var outside = doors.Single(d => d.Side == OriginalDoorSide.Outside);
        var beds = new List<OriginalBed>();
        w.Scene.FindComponents(beds);
        var bed = beds.Single(b => b.kind == OriginalBedKind.Regular);
        game.CatBarkMoment();
        w.Host.Run(3.2f);
        if (befriendLamb) c.seatedLamb!.GetComponent<OriginalLamb>()!.Interact();
        for (int round = 0; round < 2; round++)
        {
            game.UseDoor(inside);
            foreach (var stick in c.originalSticks!.Take(15)) game.CollectStick(stick);
            game.ClearBlockingSheep();
            w.Host.Run(7f);
            game.UseDoor(outside);
            game.TryLightFire();
            bed.Interact();
            w.Host.Run(4.8f);
        }
        Assert.Equal(OriginalPhase.NightCabin, game.Phase);
        w.Host.Run(3f);
        game.UseDoor(inside);
        w.Host.Run(0.5f);
        game.EnterNightForest(NightLayout.ArrivalSpot, Rotation.Euler(0, -90, 0));
        w.Host.Run(2.2f);
        Assert.Equal(OriginalPhase.NightRiver, game.Phase);
    }

    /// <summary>Puts the dog somewhere, turned, as a teleport does.</summary>
    public static void Place(WorldFixture w, Vec3 position, float yaw)
    {
        var body = w.Contract.characterController!;
        body.Enabled = false;
        w.Contract.player!.SetPositionAndRotation(position, Rotation.Euler(0, yaw, 0));
        body.Enabled = true;
    }
}
