namespace Morrowick.Game.Presentation;

/// <summary>
/// Makes water look as if it flows: slides the water plane along its parent's local +z by
/// <see cref="travelMetres"/> over <see cref="cycleSeconds"/>, then snaps it back and repeats.
/// </summary>
public sealed class OriginalWaterFlow : Component
{
    public const string DefaultPlaneName = "Plane";

    public Transform? waterPlane;
    public float travelMetres = 24f;
    public float cycleSeconds = 5f;
    public Vec3 baseLocalPosition;

    private float elapsed;

    /// <summary>Attaches the flow to a plane from code, taking its current local position as the resting one.</summary>
    public void Configure(Transform? plane)
    {
        waterPlane = plane;
        if (HasPlane())
        {
            baseLocalPosition = plane!.LocalPosition;
        }
    }

    protected override void OnCreate()
    {
        if (!HasPlane())
        {
            waterPlane = Transform.Find(DefaultPlaneName);
        }
        if (HasPlane())
        {
            baseLocalPosition = waterPlane!.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Rest();
    }

    protected override void OnUpdate()
    {
        if (!HasPlane() || !(cycleSeconds > 0f))
        {
            return;
        }
        elapsed += Time.DeltaTime;
        float r = Math.Clamp(elapsed - cycleSeconds * MathF.Floor(elapsed / cycleSeconds), 0f, cycleSeconds);
        float offset = r / cycleSeconds * travelMetres;
        waterPlane!.LocalPosition = baseLocalPosition + new Vec3(0f, 0f, offset);
    }

    protected override void OnDisable() => Rest();

    private void Rest()
    {
        if (HasPlane())
        {
            waterPlane!.LocalPosition = baseLocalPosition;
        }
    }

    private bool HasPlane() => waterPlane is not null && waterPlane.SceneObject.IsAlive;
}
