/*
 * Keeps the GL objects for drawing camera particles as instanced quads. The constructor records
 * the fixed corner buffer in a vertex array, and Allocate attaches the per-particle buffer to the
 * same array. Each frame Upload must run before Draw, since the Count it stores is the number of
 * instances drawn. Dispose zeroes the vertex array id, after which Upload and Draw return at once.
 */
using Raylib_cs;

namespace Morrowick.Desktop.Rendering;

/// <summary>
/// The GPU side of one particle system: a shared six-corner quad and one dynamic
/// per-particle buffer, drawn instanced. Refilled every frame; it only grows.
/// </summary>
public sealed unsafe class ParticleBuffer : IDisposable
{
    private const int InitialCapacity = 64;

    /// <summary>
    /// Two counter-clockwise triangles, x then y per corner, forming a unit square centred on the
    /// origin; the 12 floats give the six vertices Draw asks for.
    /// </summary>
    private static readonly float[] Corners =
    {
        -0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f,
        -0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f,
    };

    private uint vao;
    private uint cornerVbo;
    private uint instanceVbo;

    public ParticleBuffer()
    {
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* corners = Corners)
            cornerVbo = Rlgl.LoadVertexBuffer(corners, Corners.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(RlglExtras.AttribTexCoord2, 2, RlglExtras.GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(RlglExtras.AttribTexCoord2);
        Rlgl.DisableVertexArray();
        Allocate(InitialCapacity);
    }

    public int Capacity { get; private set; }

    public int Count { get; private set; }

    public bool IsLoaded => vao != 0;

    /// <summary>Replaces the buffer's contents with this frame's live particles.</summary>
    public void Upload(ReadOnlySpan<ParticleInstance> particles)
    {
        if (vao == 0)
            return;
        // At least doubling keeps reallocations rare: from 64, 65 particles give 128, while 300
        // give 300. Allocate zeroes Count, so Count is set only afterwards.
        if (particles.Length > Capacity)
            Allocate(Math.Max(particles.Length, Capacity * 2));
        Count = particles.Length;
        if (Count == 0)
            return;
        fixed (ParticleInstance* data = particles)
            Rlgl.UpdateVertexBuffer(instanceVbo, data, Count * ParticleInstance.Stride, 0);
    }

    /// <summary>Issues the draw; the caller has bound the shader, its uniforms and texture.</summary>
    public void Draw()
    {
        if (vao == 0 || Count == 0)
            return;
        Rlgl.EnableVertexArray(vao);
        RlglExtras.DrawVertexArrayInstanced(0, 6, Count);
        Rlgl.DisableVertexArray();
    }

    private void Allocate(int capacity)
    {
        Rlgl.EnableVertexArray(vao);
        if (instanceVbo != 0)
            RlglExtras.UnloadVertexBuffer(instanceVbo);
        // Null data reserves storage without filling it, hence the Count of zero below until
        // Upload writes particles.
        instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * ParticleInstance.Stride, true);
        Rlgl.EnableVertexBuffer(instanceVbo);
        // Offsets follow ParticleInstance's field order: Center at 0, Size and Rotation together
        // at 12, Rgba at 20, ending at 24. The vertex array remembers the buffer each attribute
        // reads, so a new buffer needs all three set again.
        Attribute(RlglExtras.AttribPosition, 3, RlglExtras.GlFloat, false, 0);
        Attribute(RlglExtras.AttribTexCoord, 2, RlglExtras.GlFloat, false, 12);
        Attribute(RlglExtras.AttribColor, 4, RlglExtras.GlUnsignedByte, true, 20);
        Rlgl.DisableVertexArray();
        Capacity = capacity;
        Count = 0;
    }

    private static void Attribute(uint slot, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(slot, size, type, normalised, ParticleInstance.Stride, offset);
        Rlgl.EnableVertexAttribute(slot);
        // Divisor 1 advances the attribute once per particle; the corners, left at the default 0,
        // advance per vertex.
        RlglExtras.SetVertexAttributeDivisor(slot, 1);
    }

    public void Dispose()
    {
        if (vao == 0)
            return;
        RlglExtras.UnloadVertexBuffer(instanceVbo);
        RlglExtras.UnloadVertexBuffer(cornerVbo);
        RlglExtras.UnloadVertexArray(vao);
        vao = cornerVbo = instanceVbo = 0;
    }
}
