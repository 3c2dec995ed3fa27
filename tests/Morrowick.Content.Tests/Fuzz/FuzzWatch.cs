namespace Morrowick.Content.Tests.Fuzz;

/// <summary>
/// Sits in the scene under test and looks at the dog after every frame: a position that is not a
/// number, or a body outside the walkable world, is noted with the game time and phase (the first
/// of each kind is enough to reproduce).
/// </summary>
public sealed class FuzzWatch : Component
{
    public Transform? player;

    /// <summary>Off while a run stages a fall of its own.</summary>
    public bool paused;

    public List<string> Findings { get; } = new();

    private bool outsideNoted;

    protected override void OnLateUpdate()
    {
        var game = OriginalGame.Instance;
        if (paused || player is null || !player.SceneObject.IsAlive || game is null) return;
        // The death ending leaves the dog where it fell; nothing walks there.
        if (game.Phase == OriginalPhase.Dead) return;
        Vec3 p = player.Position;
        if (!outsideNoted && !WalkableWorld.Contains(p, game.Phase))
        {
            outsideNoted = true;
            Findings.Add(FormattableString.Invariant($"the dog left the walkable world: at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) in {game.Phase}, game time {Time.TimeAsDouble:0.0} s"));
        }
    }
}
