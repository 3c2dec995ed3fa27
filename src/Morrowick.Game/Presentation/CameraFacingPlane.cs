using Morrowick.Engine.Rendering;

namespace Morrowick.Game.Presentation;

/// <summary>
/// Turns a flat prop modelled in its local x–z plane so its face (local +y) points at the camera;
/// by default only about the vertical, so the prop stays upright.
/// </summary>
public sealed class CameraFacingPlane : Component
{
    // Within a centimetre the direction to the camera means nothing; keep the last rotation.
    private const float MinDistanceSquared = 0.0001f;

    public Camera? targetCamera;
    public bool yawOnly = true;

    private Camera? runtimeCamera;

    protected override void OnLateUpdate()
    {
        if (!EngineObject.Exists(runtimeCamera))
        {
            runtimeCamera = EngineObject.Exists(targetCamera) ? targetCamera : Scene.Rendering.MainCamera;
        }
        if (!EngineObject.Exists(runtimeCamera))
        {
            runtimeCamera = Scene.FindComponent<Camera>();
        }
        Face(runtimeCamera);
    }

    private void Face(Camera? camera)
    {
        if (!EngineObject.Exists(camera))
        {
            return;
        }
        Vec3 d = camera.Transform.Position - Transform.Position;
        if (yawOnly)
        {
            d.Y = 0f;
        }
        if (d.LengthSquared() < MinDistanceSquared)
        {
            return;
        }
        d = MathX.SafeNormalize(d, Vec3.Zero);
        Vec3 f = MathX.SafeNormalize(Vec3.Cross(d, Rotation.Up), Vec3.Zero);
        if (f == Vec3.Zero)
        {
            // Camera straight above or below a plane that may tilt: keep the plane's heading and
            // only turn its face, rather than snapping to an arbitrary turn.
            Vec3 forward = Transform.Forward;
            f = MathX.SafeNormalize(forward - d * Vec3.Dot(forward, d), Vec3.Zero);
            if (f == Vec3.Zero)
            {
                f = MathX.SafeNormalize(Vec3.Cross(Transform.Right, d), Vec3.Zero);
            }
        }
        Transform.Rotation = Rotation.LookRotation(f, d);
    }
}
