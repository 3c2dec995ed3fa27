using Morrowick.Engine.UI;

namespace Morrowick.Game.Presentation;

/// <summary>
/// Shows the captions of the sounds the game plays, newest on the lowest line, in lines of their
/// own above the subtitle. A sound placed in the world names its side, worked out again every
/// frame from where its source is, so the side follows as the player turns. One source keeps one
/// line: a night sheep's next step renews its line (near or far as that step was) instead of adding one.
/// </summary>
public sealed class SoundCaptionBoard : Component
{
    /// <summary>How long a caption stays after its sound.</summary>
    public const float ShownSeconds = 3f;

    /// <summary>A night sheep steps about once a second: its line stays while it keeps stepping, and goes soon after it stops.</summary>
    public const float StepShownSeconds = 1.6f;

    private const int MaxRemembered = 8;

    public UiText[] lines = [];

    /// <summary>The player's setting; off, nothing is shown and nothing kept.</summary>
    public bool captionsOn;

    // Room for one more than is remembered: the newest goes in before the oldest goes out.
    private readonly List<Entry> entries = new(MaxRemembered + 1);

    public void Configure(UiText[] texts) => lines = texts ?? [];

    /// <summary>The captions on screen now, lowest line first (tests and the window checks read it).</summary>
    public IReadOnlyList<string> Shown => lines.Where(l => l.IsAlive && l.Text.Length > 0).Select(l => l.Text).ToList();

    protected override void OnEnable() => GameLoop.Services.Set(this);

    protected override void OnDisable()
    {
        entries.Clear();
        Write();
    }

    /// <summary>A sound was played; see <see cref="SoundCaptions.Heard"/>.</summary>
    public void Show(SoundCaptionKind kind, Transform? source)
    {
        if (!captionsOn || !IsActiveAndEnabled) return;
        bool steps = IsSteps(kind);
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Source == source && (steps ? IsSteps(e.Kind) : e.Kind == kind))
            {
                entries.RemoveAt(i);
                break;
            }
        }
        float until = Time.Time + (steps ? StepShownSeconds : ShownSeconds);
        Vec3 at = source is { SceneObject.IsAlive: true } ? source.Position : default;
        entries.Insert(0, new Entry(kind, source, source is not null, at, until));
        if (entries.Count > MaxRemembered) entries.RemoveAt(entries.Count - 1);
        Write();
    }

    protected override void OnUpdate()
    {
        if (!captionsOn && entries.Count > 0) entries.Clear();
        float now = Time.Time;
        // A plain loop: a lambda here would be garbage every frame of play.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Until <= now) entries.RemoveAt(i);
        }
        Write();
    }

    private void Write()
    {
        Transform? listener = OriginalGame.Instance is { IsAlive: true } game ? game.Scene?.player : null;
        for (int i = 0; i < lines.Length; i++)
        {
            UiText line = lines[i];
            if (!line.IsAlive) continue;
            string text = "";
            if (i < entries.Count)
            {
                Entry e = entries[i];
                if (e.Source is { SceneObject.IsAlive: true } s)
                {
                    e = e with { LastPosition = s.Position };
                    entries[i] = e;
                }
                SoundDirection side = e.Placed && listener is { SceneObject.IsAlive: true }
                    ? SoundCaptions.DirectionOf(listener, e.LastPosition)
                    : SoundDirection.None;
                text = CaptionTexts.Caption(e.Kind, side);
            }
            if (!string.Equals(line.Text, text, StringComparison.Ordinal)) line.Text = text;
        }
    }

    private static bool IsSteps(SoundCaptionKind kind) =>
        kind is SoundCaptionKind.NightSheepStepsNear or SoundCaptionKind.NightSheepStepsFar;

    // A value, so a caption shown at every step of a chase makes nothing for the collector.
    private readonly record struct Entry(SoundCaptionKind Kind, Transform? Source, bool Placed, Vec3 LastPosition, float Until);
}
