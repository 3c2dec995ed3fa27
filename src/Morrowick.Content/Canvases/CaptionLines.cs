using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// The sound captions' lines: each on a dark bar like the subtitle's, the first standing on the
/// subtitle's bar and each next on the one below it, so a larger text size, which makes every bar
/// taller, moves them up together and they never cover the subtitle, nor the objective at the top.
/// </summary>
public static class CaptionLines
{
    public const int LineCount = 2;

    private const float LineHeight = 48f;
    private const float Gap = 6f;
    private const float Widest = 640f;
    private const float Padding = 32f;

    private static readonly ColorF Backing = new(0f, 0f, 0f, 0.6f);
    private static readonly ColorF CaptionColour = new(1f, 0.93f, 0.7f, 1f);

    public static SoundCaptionBoard Build(Scene scene, SceneObject hudRoot, UiText subtitle)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(subtitle);
        SceneObject below = subtitle.SceneObject.Transform.Parent!.SceneObject;
        var lines = new UiText[LineCount];
        for (int i = 0; i < LineCount; i++)
        {
            SceneObject holder = scene.CreateObject("SoundCaptionBacking" + i, below.Transform);
            UiPlacement.Place(holder, new Vec2(0.5f, 1f), new Vec2(0.5f, 0f), new Vec2(0, Gap), new Vec2(Widest, LineHeight));
            UiImage backing = holder.AddComponent<UiImage>();
            backing.Color = Backing;
            backing.RaycastTarget = false;
            backing.Enabled = false;

            SceneObject textObject = scene.CreateObject("SoundCaptionText" + i, holder.Transform);
            RectTransform rect = textObject.AddComponent<RectTransform>();
            rect.Stretch();
            rect.SizeDelta = new Vec2(-Padding, 0);
            UiText text = textObject.AddComponent<UiText>();
            text.FontSize = CanvasBuilder.BodySize;
            text.Alignment = TextAlign.MiddleCenter;
            text.Color = CaptionColour;
            text.RaycastTarget = false;
            text.Wrap = false;
            holder.AddComponent<TextBacking>().Configure(text, backing, Widest, Padding);
            lines[i] = text;
            below = holder;
        }
        SoundCaptionBoard board = hudRoot.AddComponent<SoundCaptionBoard>();
        board.Configure(lines);
        return board;
    }
}
