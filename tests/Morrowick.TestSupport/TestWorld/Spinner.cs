namespace Morrowick.TestSupport.TestWorld;

/// <summary>Turns its object about the world's up axis, so a running window shows it is live.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 20f;

    protected override void OnUpdate() => Transform.RotateWorld(Rotation.Up, DegreesPerSecond * Time.DeltaTime);
}
