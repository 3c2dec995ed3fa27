namespace Morrowick.Game.Presentation;

/// <summary>
/// Where the game says it has decided to play a sound that carries meaning. The caption board of
/// the running scene, if any, shows it; nothing happens without one or with captions off.
/// </summary>
public static class SoundCaptions
{
    /// <summary>
    /// <paramref name="origin"/> is the component playing the sound; <paramref name="source"/> the
    /// thing it comes from, for a sound placed in the world (its side follows that thing as the
    /// player turns), or null for one heard everywhere.
    /// </summary>
    public static void Heard(Component origin, SoundCaptionKind kind, Transform? source = null)
    {
        if (origin is null || !origin.SceneObject.IsAlive) return;
        if (origin.GameLoop.Services.Get<SoundCaptionBoard>() is { IsAlive: true } board) board.Show(kind, source);
    }

    /// <summary>The side of <paramref name="source"/> heard by <paramref name="listener"/>, by its position and heading.</summary>
    public static SoundDirection DirectionOf(Transform listener, Vec3 source)
    {
        ArgumentNullException.ThrowIfNull(listener);
        return DirectionOf(listener.Position, listener.Forward, listener.Right, source);
    }

    /// <summary>
    /// The side of <paramref name="source"/> for a listener at <paramref name="listener"/> facing
    /// <paramref name="forward"/>, on the ground plane: a quarter circle each, so a sound more than
    /// 45° off the view is to a side and more than 135° off is behind.
    /// </summary>
    public static SoundDirection DirectionOf(Vec3 listener, Vec3 forward, Vec3 rightward, Vec3 source)
    {
        var d = new Vec2(source.X - listener.X, source.Z - listener.Z);
        var f = new Vec2(forward.X, forward.Z);
        var r = new Vec2(rightward.X, rightward.Z);
        if (f.LengthSquared() < 1e-8f || r.LengthSquared() < 1e-8f || d.LengthSquared() < 1e-6f) return SoundDirection.None;
        float ahead = Vector2.Dot(d, Vector2.Normalize(f));
        float right = Vector2.Dot(d, Vector2.Normalize(r));
        float angle = MathF.Atan2(right, ahead) * (180f / MathF.PI);
        if (MathF.Abs(angle) <= 45f) return SoundDirection.Ahead;
        if (MathF.Abs(angle) > 135f) return SoundDirection.Behind;
        return angle > 0f ? SoundDirection.Right : SoundDirection.Left;
    }
}
