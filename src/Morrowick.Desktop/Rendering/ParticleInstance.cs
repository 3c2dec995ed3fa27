using System.Runtime.InteropServices;

namespace Morrowick.Desktop.Rendering;

/// <summary>One live particle as the GPU reads it: 24 bytes, colour as four normalised bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct ParticleInstance
{
    public const int Stride = 24;

    public Vector3 Center;
    public float Size;
    public float Rotation;
    public uint Rgba;

    public ParticleInstance(Vector3 center, float size, float rotationRadians, byte r, byte g, byte b, byte a)
    {
        Center = center;
        Size = size;
        Rotation = rotationRadians;
        Rgba = (uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
    }
}
