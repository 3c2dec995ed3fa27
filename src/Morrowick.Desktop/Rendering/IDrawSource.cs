using Morrowick.Engine.Rendering;
using EngineMesh = Morrowick.Engine.Rendering.Mesh;

namespace Morrowick.Desktop.Rendering;

/// <summary>Where a draw list finds what the renderer draws with: the drawable copies of meshes and the programs by name.</summary>
public interface IDrawSource<TPiece>
    where TPiece : class, IDrawPiece
{
    /// <summary>The mesh in one or more pieces, or null for a mesh with nothing to draw.</summary>
    MeshPieces<TPiece>? Pieces(EngineMesh mesh);

    /// <summary>The program by the name a material gives, or null when there is none by that name.</summary>
    ShaderProgram? Program(string? name);

    /// <summary>A particle system the frame draws, met while the list is gathered: its particles' drawable copy is made now.</summary>
    void Particles(ParticleSystem system);
}
