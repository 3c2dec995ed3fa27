using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.World;

// The director's game is static: scenes built in parallel would fight over it.
[Collection("World")]
public class CabinGapTests
{
    /// <summary>The dog's capsule is 0.7 m across; a gap a little wider than that lets it in but not round.</summary>
    private const float DogWidth = 0.7f, RoomToTurn = 0.95f;

    [Fact]
    public void BetweenTheCabinsFurnitureAndItsWallsNoGapIsJustTheDogsWidth()
    {
        var w = new WorldFixture();
        var cabin = w.Contract.cabin!;
        const float half = 5f, depth = 8f;
        var traps = new List<string>();
        foreach (var box in cabin.GetComponentsInChildren<BoxCollider>(true).Where(b => !b.IsTrigger && !b.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal)))
        {
            var b = box.Bounds;
            if (b.Max.Y < 0.2f || b.Min.Y > 1.5f || b.Min.X < -half - 0.1f || b.Max.X > half + 0.1f || b.Max.Z > depth + 0.1f || b.Min.Z < -0.1f) continue;
            foreach (var (side, gap) in new[] { ("east", half - b.Max.X), ("west", b.Min.X + half), ("north", depth - b.Max.Z) })
            {
                if (gap > DogWidth - 0.05f && gap < RoomToTurn) traps.Add($"{box.SceneObject.Name}: {gap:0.00} m to the {side} wall");
            }
        }
        Assert.True(traps.Count == 0, "a dog squeezes into these and cannot turn: " + string.Join("; ", traps));
    }
}
