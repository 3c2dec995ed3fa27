using Morrowick.Content.World;

namespace Morrowick.Content.Tests.Fuzz;

/// <summary>
/// Where a dog may stand at all: the normal map inside the night's banks (inside the fence by
/// day), the forest map inside its walls (down to the river's floor), and the two ending cabins.
/// Anything else is a body that left the world.
/// </summary>
public static class WalkableWorld
{
    private const float Slack = 0.6f;
    private const float Headroom = 6f;
    private const float CabinReach = 10f;

    public static bool Contains(Vec3 p, OriginalPhase phase)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return false;
        bool day = phase is >= OriginalPhase.MorningCabin and <= OriginalPhase.AfternoonOutside;
        if (day)
        {
            return p.X > WorldLayout.FenceMinX - Slack && p.X < WorldLayout.FenceMaxX + Slack
                && p.Z > WorldLayout.FenceMinZ - Slack && p.Z < WorldLayout.FenceMaxZ + Slack
                && p.Y > -0.5f && p.Y < Headroom;
        }
        if (NightBounds.Contains(p.X, p.Z, Slack) && p.Y > -0.5f && p.Y < Headroom) return true;
        if (p.X > NightLayout.WallWestX - Slack && p.X < NightLayout.WallEastX + Slack
            && p.Z > NightLayout.WallSouthZ - Slack && p.Z < NightLayout.WallNorthZ + Slack
            && p.Y > NightLayout.ChannelFloor - 0.5f && p.Y < Headroom)
        {
            return true;
        }
        foreach (var cabin in new[] { NightLayout.FriendCabinSpot, NightLayout.NotFriendCabinSpot })
        {
            float dx = p.X - cabin.X, dz = p.Z - cabin.Z;
            if (dx * dx + dz * dz < CabinReach * CabinReach && p.Y > NightLayout.EndingFloorY - 0.5f && p.Y < NightLayout.EndingFloorY + Headroom) return true;
        }
        return false;
    }
}
