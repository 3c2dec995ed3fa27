using Morrowick.Engine.Rendering;

namespace Morrowick.Desktop.Rendering;

/// <summary>A drawable mesh: one piece, or several pieces of ground, each with its local bounds.</summary>
public sealed class MeshPieces<TPiece>(TPiece[] pieces, Bounds[] bounds, Bounds whole) : IDisposable
    where TPiece : class, IDrawPiece
{
    public TPiece[] Pieces { get; } = pieces;

    public Bounds[] Bounds { get; } = bounds;

    /// <summary>The whole mesh, in its own space.</summary>
    public Bounds Whole { get; } = whole;

    public void Dispose()
    {
        foreach (TPiece piece in Pieces)
            (piece as IDisposable)?.Dispose();
    }
}
