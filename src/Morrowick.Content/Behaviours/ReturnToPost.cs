namespace Morrowick.Content.Behaviours;

/// <summary>
/// Puts an actor back at its authored post each time it is shown. The blocking sheep is shown
/// again after each round's fifteenth stick; without this it would stand where its last run ended,
/// beside the door instead of in front of it.
/// </summary>
public sealed class ReturnToPost : Component
{
    public Vec3 post;
    public Quat postRotation = Quat.Identity;

    public void Configure(Vec3 position, Quat rotation)
    {
        post = position;
        postRotation = rotation;
    }

    protected override void OnEnable() => Transform.SetPositionAndRotation(post, postRotation);
}
