/*
 * Turns the plane in late update, after ordinary updates have moved things, taking local +y along
 * the line to the camera and local z from a horizontal cross product.
 */
using Morrowick.Engine;
using Morrowick.Engine.Rendering;

namespace Morrowick.Game;

/// <summary>Turns a flat prop modelled in its local x–z plane so its face (local +y) looks at the camera.</summary>
public sealed class CameraFacingPlane : Component
{
    public Camera? targetCamera;
    public bool yawOnly = true;
    public Camera? runtimeCamera;

    protected override void OnLateUpdate()
    {
        // The chosen camera is kept while it lives, so a later change to targetCamera takes effect
        // only once the kept one is gone.
        if (!EngineObject.Exists(runtimeCamera))
        {
            runtimeCamera = EngineObject.Exists(targetCamera) ? targetCamera : base.Scene.Rendering.MainCamera;
        }
        if (!EngineObject.Exists(runtimeCamera))
        {
            runtimeCamera = base.Scene.FindComponent<Camera>();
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
        if (yawOnly) d.Y = 0;
        // Within 0.01 units there is no usable direction, so the last rotation stays.
        if (d.LengthSquared() < 0.0001f)
        {
            return;
        }
        d = MathX.NormalizeOrZero(d);
        Vec3 f = MathX.NormalizeOrZero(Vec3.Cross(d, Vec3.UnitY));
        Transform.Rotation = Rotation.LookRotation(f, d);
    }
}
