namespace Morrowick.Desktop.Rendering;

/// <summary>
/// A mesh (or one piece of ground of a mesh) as a draw list sees it: its size and, for the
/// occlusion buffer, its positions and indices exactly as the GPU draws them.
/// </summary>
public interface IDrawPiece
{
    int TriangleCount { get; }

    /// <summary>Whether it can be drawn at all; one that cannot covers nothing.</summary>
    bool IsLoaded { get; }

    /// <summary>Positions in the mesh's own space, in the GPU's winding.</summary>
    ReadOnlySpan<Vector3> Vertices { get; }

    /// <summary>Three to a triangle; empty when the vertices are drawn three at a time.</summary>
    ReadOnlySpan<ushort> Indices { get; }
}
