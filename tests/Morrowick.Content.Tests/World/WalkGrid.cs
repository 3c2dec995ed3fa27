using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.World;

/// <summary>
/// A coarse walkability map from ray casts: a cell is open when ground lies under it, and two
/// neighbours connect when no solid collider blocks a capsule's width between them at foot,
/// body and head height. Besides the flood it answers path queries (A* over the cells); steps
/// are tested when first needed and remembered, so only solid colliders that never move may
/// stand in the way.
/// </summary>
public sealed class WalkGrid
{
    private static readonly float[] Heights = { 0.35f, 1.0f, 1.7f };
    private static readonly (int, int)[] Straight = { (1, 0), (-1, 0), (0, 1), (0, -1) };
    private static readonly (int, int)[] AllWays = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) };
    private const float Radius = 0.35f;
    private readonly PhysicsWorld physics;
    private readonly float x0, x1, z0, z1, cell, groundY;
    private readonly int nx, nz;
    private readonly Collider? ignore;
    private readonly Func<Vec3, bool>? avoid;
    private readonly Dictionary<long, bool> steps = new();
    private readonly List<RaycastHit> hits = new();

    /// <param name="ignore">A solid that does not count as an obstacle: the walker's own capsule.</param>
    /// <param name="groundY">The height of the floor walked on: 0 on the maps, lower in the ending cabins.</param>
    /// <param name="avoid">Ground that counts as closed though nothing solid stands there (a volume that harms a walker).</param>
    public WalkGrid(PhysicsWorld physics, float x0, float x1, float z0, float z1, float cell, Collider? ignore = null, float groundY = 0f,
        Func<Vec3, bool>? avoid = null)
    {
        this.avoid = avoid;
        this.physics = physics;
        (this.x0, this.x1, this.z0, this.z1, this.cell, this.groundY) = (x0, x1, z0, z1, cell, groundY);
        nx = (int)((this.x1 - this.x0) / this.cell) + 1;
        nz = (int)((this.z1 - this.z0) / this.cell) + 1;
        this.ignore = ignore;
    }

    /// <summary>Floods from a start point; the result answers whether a point's cell was reached.</summary>
    public Func<Vec3, bool> FloodFrom(Vec3 start)
    {
        var seen = new bool[nx, nz];
        var queue = new Queue<(int, int)>();
        var s = Cell(start);
        seen[s.Item1, s.Item2] = true;
        queue.Enqueue(s);
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            foreach (var (di, dj) in Straight)
            {
                int a = i + di, b = j + dj;
                if (!Inside(a, b) || seen[a, b]) continue;
                if (!CanStep(i, j, a, b)) continue;
                seen[a, b] = true;
                queue.Enqueue((a, b));
            }
        }
        return p =>
        {
            var (i, j) = Cell(p);
            return Inside(i, j) && seen[i, j];
        };
    }

    /// <summary>
    /// The shortest walk over the cells from <paramref name="start"/> to the nearest cell whose
    /// centre satisfies <paramref name="isGoal"/>, as cell centres on the ground (the cell it sets
    /// out from first); null when no such cell can be reached. <paramref name="towards"/> guides the
    /// search. It may set out from any of the four cells round the start: a dog pressed against a wall
    /// stands nearest a cell whose centre lies too close to the wall to lead anywhere.
    /// </summary>
    public List<Vec3>? FindPath(Vec3 start, Func<Vec3, bool> isGoal, Vec3 towards)
    {
        var s = Cell(start);
        if (!Inside(s.Item1, s.Item2)) return null;
        var cost = new Dictionary<(int, int), float>();
        var from = new Dictionary<(int, int), (int, int)>();
        var closed = new HashSet<(int, int)>();
        var open = new PriorityQueue<(int, int), float>();
        int i0 = (int)MathF.Floor((start.X - x0) / cell), j0 = (int)MathF.Floor((start.Z - z0) / cell);
        foreach (var c0 in new[] { s, (i0, j0), (i0 + 1, j0), (i0, j0 + 1), (i0 + 1, j0 + 1) })
        {
            // The start's own cell always; a neighbour only where a capsule stands at its centre.
            if (!Inside(c0.Item1, c0.Item2) || cost.ContainsKey(c0) || (c0 != s && !Fits(Centre(c0.Item1, c0.Item2)))) continue;
            float g = Flat(Centre(c0.Item1, c0.Item2), start);
            cost[c0] = g;
            open.Enqueue(c0, g + Guess(c0, towards));
        }
        while (open.TryDequeue(out var c, out _))
        {
            if (!closed.Add(c)) continue;
            if (isGoal(Centre(c.Item1, c.Item2))) return Trace(from, c);
            foreach (var (di, dj) in AllWays)
            {
                var n = (c.Item1 + di, c.Item2 + dj);
                if (!Inside(n.Item1, n.Item2) || closed.Contains(n)) continue;
                if (!CanStep(c.Item1, c.Item2, n.Item1, n.Item2)) continue;
                // A diagonal step also needs both straight ways round the corner, so the path never
                // clips a wall's end.
                if (di != 0 && dj != 0 && !(CanStep(c.Item1, c.Item2, c.Item1 + di, c.Item2) && CanStep(c.Item1, c.Item2, c.Item1, c.Item2 + dj))) continue;
                float g = cost[c] + (di != 0 && dj != 0 ? 1.4142135f : 1f) * cell;
                if (cost.TryGetValue(n, out float known) && known <= g) continue;
                cost[n] = g;
                from[n] = c;
                open.Enqueue(n, g + Guess(n, towards));
            }
        }
        return null;
    }

    /// <summary>Whether a capsule can walk straight from <paramref name="a"/> to <paramref name="b"/> without meeting a solid collider.</summary>
    public bool IsClear(Vec3 a, Vec3 b)
    {
        a.Y = groundY;
        b.Y = groundY;
        Vec3 d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return true;
        Vec3 dir = d / len;
        Vec3 side = Vec3.Cross(Vec3.UnitY, dir) * Radius;
        foreach (float h in Heights)
        {
            foreach (var offset in new[] { Vec3.Zero, side, -side })
            {
                Vec3 o = a + new Vec3(0, h, 0) + offset - dir * Radius;
                if (Blocked(o, dir, len + 2 * Radius)) return false;
            }
        }
        return true;
    }

    private List<Vec3> Trace(Dictionary<(int, int), (int, int)> from, (int, int) end)
    {
        var path = new List<Vec3>();
        for (var c = end; ; c = from[c])
        {
            path.Add(Centre(c.Item1, c.Item2));
            if (!from.ContainsKey(c)) break;
        }
        path.Reverse();
        return path;
    }

    private float Guess((int, int) c, Vec3 towards)
    {
        Vec3 p = Centre(c.Item1, c.Item2);
        return MathF.Sqrt((p.X - towards.X) * (p.X - towards.X) + (p.Z - towards.Z) * (p.Z - towards.Z));
    }

    private static float Flat(Vec3 a, Vec3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private bool Inside(int i, int j) => i >= 0 && j >= 0 && i < nx && j < nz;

    private (int, int) Cell(Vec3 p) => ((int)MathF.Round((p.X - x0) / cell), (int)MathF.Round((p.Z - z0) / cell));

    private Vec3 Centre(int i, int j) => new(x0 + i * cell, groundY, z0 + j * cell);

    private bool CanStep(int i, int j, int a, int b)
    {
        long key = (((long)i * nz + j) * nx + a) * nz + b;
        if (!steps.TryGetValue(key, out bool open))
        {
            open = Connected(Centre(i, j), Centre(a, b));
            steps[key] = open;
        }
        return open;
    }

    private bool Connected(Vec3 from, Vec3 to)
    {
        if (avoid is not null && avoid(to)) return false;
        if (!physics.Raycast(to + new Vec3(0, 1.5f, 0), -Vec3.UnitY, out _, 1.8f, includeTriggers: false)) return false;
        return IsClear(from, to);
    }

    /// <summary>Whether a capsule standing on the ground at <paramref name="p"/> touches nothing solid.</summary>
    private bool Fits(Vec3 p)
    {
        p.Y = groundY;
        foreach (float h in Heights)
        {
            foreach (var dir in new[] { Vec3.UnitX, -Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitZ })
            {
                if (Blocked(p + new Vec3(0, h, 0), dir, Radius)) return false;
            }
        }
        return true;
    }

    private bool Blocked(Vec3 origin, Vec3 dir, float length)
    {
        if (ignore is null) return physics.Raycast(origin, dir, out _, length, includeTriggers: false);
        physics.RaycastAll(origin, dir, length, hits, includeTriggers: false);
        foreach (var hit in hits)
        {
            if (hit.Collider != ignore) return true;
        }
        return false;
    }
}
