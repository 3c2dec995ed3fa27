namespace Morrowick.Game.Core;

/// <summary>
/// Converts values of the source project's frame (centimetres, z up) into runtime values
/// (metres, y up). Both frames have the same handedness, so the conversion is an axis
/// exchange: source x → runtime z, source y → runtime x, source z → runtime y.
/// </summary>
public static class UnrealCoordinate
{
    public const float CentimetresToMetres = 0.01f;

    // π/180 in single precision, as the source project computes it.
    private const float DegreesToRadians = 0.017453292f;

    public static Vec3 Position(float x, float y, float z) =>
        new(y * CentimetresToMetres, z * CentimetresToMetres, x * CentimetresToMetres);

    public static Vec3 Scale(float x, float y, float z) => new(y, z, x);

    /// <summary>
    /// The source rotation (degrees) as a runtime rotation: the same as the platform's Euler
    /// rotation (−pitch, yaw, −roll). Pitch alone tilts about runtime x with the opposite sign;
    /// yaw alone turns about runtime y with the same sign.
    /// </summary>
    public static Quat Rotation(float pitch, float yaw, float roll)
    {
        float hp = pitch * DegreesToRadians * 0.5f;
        float hy = yaw * DegreesToRadians * 0.5f;
        float hr = roll * DegreesToRadians * 0.5f;
        float sp = MathF.Sin(hp), cp = MathF.Cos(hp);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sr = MathF.Sin(hr), cr = MathF.Cos(hr);

        float x = -(cy * sp * cr) - sy * cp * sr;
        float y = sy * cp * cr - cy * sp * sr;
        float z = sy * sp * cr - cy * cp * sr;
        float w = cy * cp * cr + sy * sp * sr;

        float length = MathF.Sqrt(x * x + y * y + z * z + w * w);
        // Non-finite angles give a NaN length; they fall back to the identity as well.
        if (!(length >= float.Epsilon))
        {
            return Quat.Identity;
        }
        return new Quat(x / length, y / length, z / length, w / length);
    }
}
