using Morrowick.Engine.Physics;

namespace Morrowick.Content.Tests.World;

/// <summary>
/// A coarse walkability map from ray casts: a cell is open when ground lies under it, and two
/// neighbours connect when no solid collider blocks a capsule's width between them at foot,
/// body and head height.
/// </summary>
public sealed class WalkGrid
{
    private static readonly float[] Heights = { 0.35f, 1.0f, 1.7f };
    private const float Radius = 0.35f;
    private readonly PhysicsWorld _physics;
    private readonly float _x0, _x1, _z0, _z1, _cell;

    public WalkGrid(PhysicsWorld physics, float x0, float x1, float z0, float z1, float cell)
    {
        _physics = physics;
        (_x0, _x1, _z0, _z1, _cell) = (x0, x1, z0, z1, cell);
    }

    /// <summary>Floods from a start point; the result answers whether a point's cell was reached.</summary>
    public Func<Vec3, bool> FloodFrom(Vec3 start)
    {
        int nx = (int)((_x1 - _x0) / _cell) + 1, nz = (int)((_z1 - _z0) / _cell) + 1;
        var seen = new bool[nx, nz];
        var queue = new Queue<(int, int)>();
        var s = Cell(start);
        seen[s.Item1, s.Item2] = true;
        queue.Enqueue(s);
        while (queue.Count > 0)
        {
            var (i, j) = queue.Dequeue();
            foreach (var (di, dj) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int a = i + di, b = j + dj;
                if (a < 0 || b < 0 || a >= nx || b >= nz || seen[a, b]) continue;
                if (!Connected(Centre(i, j), Centre(a, b))) continue;
                seen[a, b] = true;
                queue.Enqueue((a, b));
            }
        }
        return p =>
        {
            var (i, j) = Cell(p);
            return i >= 0 && j >= 0 && i < nx && j < nz && seen[i, j];
        };
    }

    private (int, int) Cell(Vec3 p) => ((int)MathF.Round((p.X - _x0) / _cell), (int)MathF.Round((p.Z - _z0) / _cell));

    private Vec3 Centre(int i, int j) => new(_x0 + i * _cell, 0, _z0 + j * _cell);

    private bool Connected(Vec3 from, Vec3 to)
    {
        if (!_physics.Raycast(to + new Vec3(0, 1.5f, 0), -Vec3.UnitY, out _, 1.8f, includeTriggers: false)) return false;
        Vec3 d = to - from;
        float len = d.Length();
        Vec3 dir = d / len;
        Vec3 side = Vec3.Cross(Vec3.UnitY, dir) * Radius;
        foreach (float h in Heights)
        {
            foreach (var offset in new[] { Vec3.Zero, side, -side })
            {
                Vec3 o = from + new Vec3(0, h, 0) + offset - dir * Radius;
                if (_physics.Raycast(o, dir, out _, len + 2 * Radius, includeTriggers: false)) return false;
            }
        }
        return true;
    }
}
