namespace Morrowick.Desktop.Rendering;

/// <summary>
/// View and projection for a camera in the engine's left-handed world (x right, y up, z
/// forward). GL is right-handed and looks down -z, so the view mirrors z; that mirror also
/// flips on-screen winding, which the mesh upload undoes. All matrices are row-vector
/// (System.Numerics) and must be transposed on their way to raylib.
/// </summary>
public readonly struct ViewMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public ViewMatrices(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        Near = MathF.Max(near, 0.0001f);
        Far = MathF.Max(far, Near * 1.001f);
        FovRadians = Math.Clamp(verticalFovDegrees, 0.1f, 179f) * MathF.PI / 180f;
        Aspect = aspect > 0 ? aspect : 1;

        Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out Matrix4x4 worldToCamera);
        View = worldToCamera * MirrorZ;
        Projection = GlPerspective(FovRadians, Aspect, Near, Far);
        ViewProjection = View * Projection;
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float Near { get; }

    public float Far { get; }

    public float FovRadians { get; }

    public float Aspect { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Height of the view one metre in front of the camera.</summary>
    public float FrustumHeightAtOneMetre => 2f * MathF.Tan(FovRadians / 2f);

    /// <summary>glFrustum-style projection with clip depth -w..w, in row-vector form.</summary>
    public static Matrix4x4 GlPerspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
