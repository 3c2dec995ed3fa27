using Morrowick.Engine.Rendering;
using EngineMaterial = Morrowick.Engine.Rendering.Material;
using EngineMesh = Morrowick.Engine.Rendering.Mesh;

namespace Morrowick.Desktop.Rendering;

/// <summary>One thing a frame sends: a mesh piece under its transform, or a particle system.</summary>
public struct DrawItem<TPiece>
    where TPiece : class, IDrawPiece
{
    public TPiece? Mesh;
    public Matrix4x4 World;
    /// <summary>The world box, for the view, the fog and the occlusion buffer.</summary>
    public Vector3 Center, Extents;
    /// <summary>The renderer's <see cref="MeshRenderer.OccluderMesh"/> on its first piece drawn; an empty mesh on the others.</summary>
    public EngineMesh? Inside;
    public EngineMaterial? Material;
    public ShaderProgram? Program;
    /// <summary>From the eye, for the order of the draws.</summary>
    public float Distance;
    public int Queue;
    public bool Mirrored;
    /// <summary>The frame's point lights whose reach comes into the box, one bit each.</summary>
    public int PointLights;
    public ParticleSystem? Particles;
    public ParticleRenderer? ParticleRenderer;
}
