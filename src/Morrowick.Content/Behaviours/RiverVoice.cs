using Morrowick.Engine.Audio;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The river's flow: its looping source slides along the water to the point nearest the listener,
/// so the whole river is heard as one stream that grows as the dog comes to the bank.
/// </summary>
public sealed class RiverVoice : Component
{
    public AudioSource? source;

    /// <summary>The river's course (runtime metres): the water runs from <see cref="from"/> to <see cref="to"/>.</summary>
    public Vec3 from;
    public Vec3 to;

    /// <summary>Who hears it; the source follows this one's nearest point on the water.</summary>
    public Transform? listener;

    protected override void OnEnable()
    {
        Follow();
        if (source is { } s && s.IsAlive && s.Clip is not null && !s.IsPlaying)
        {
            s.Loop = true;
            s.Play();
        }
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (source is null || !source.IsAlive || listener is null || !listener.SceneObject.IsAlive) return;
        var p = listener.Position;
        var course = to - from;
        float length = course.LengthSquared();
        float k = length > 0f ? Math.Clamp(Vec3.Dot(p - from, course) / length, 0f, 1f) : 0f;
        source.Transform.Position = from + course * k;
    }
}
