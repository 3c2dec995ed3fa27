using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// What the night's dangers look like before they strike. A night sheep closing in from out of
/// view frosts the edge of the picture on its side (and the bottom when it is behind), stronger as
/// it nears, so no catch comes from nowhere even without sound. And while the dog stands where
/// the final chase's woods will take it, the dark closes round the picture from every edge in
/// step with the time left, so the death that follows is the one the picture showed coming.
/// </summary>
public sealed class NightWarningEdges : Component
{
    /// <summary>The frost's colour at full strength: pale against the night, where darkening would not show.</summary>
    public static readonly ColorF Frost = new(0.82f, 0.9f, 1f, 0.85f);

    /// <summary>The closing dark's colour: the woods' own near-black green.</summary>
    public static readonly ColorF Closing = new(0.01f, 0.03f, 0.02f, 0.96f);

    /// <summary>Share of the picture's width (or height) a full-strength frost reaches in.</summary>
    public const float FrostReach = 0.26f;

    /// <summary>The frost breathes at this rate, between full and this share of its strength: a still haze reads as fog, a pulsing one as a warning.</summary>
    public const float PulseHertz = 1.3f, PulseLow = 0.7f;

    /// <summary>Shares of the picture the closing dark reaches in from each edge as the time inside begins and runs out.</summary>
    public const float ClosingStart = 0.08f, ClosingEnd = 0.47f;

    public UiImage? left, right, bottom;
    public UiImage[] closing = Array.Empty<UiImage>();

    private readonly List<Vec3> threats = new();
    private readonly List<OriginalForestHazard> woods = new();
    private readonly List<OriginalMovingForestHazard> closingForests = new();
    private bool hazardsFound;

    /// <summary>The edges' strengths this frame; the tests read them.</summary>
    public EdgeWarning Warning { get; private set; }

    /// <summary>How far the dark has closed in this frame, 0 (not at all) to 1 (the death is due).</summary>
    public float Stray { get; private set; }

    /// <summary>Scene set-up only: stores the images.</summary>
    public void Configure(UiImage leftEdge, UiImage rightEdge, UiImage bottomEdge, UiImage[] closingEdges)
    {
        left = leftEdge;
        right = rightEdge;
        bottom = bottomEdge;
        closing = closingEdges;
    }

    protected override void OnDisable()
    {
        Warning = default;
        Stray = 0f;
        Show();
    }

    protected override void OnLateUpdate()
    {
        OriginalGame? game = OriginalGame.Instance;
        bool chase = EngineObject.Exists(game) && game.Phase is OriginalPhase.NightRiverChase or OriginalPhase.NightFinalChase;
        bool watching = chase && game!.CanPlayerMove;
        Warning = watching ? MeasureThreats(game!) : default;
        Stray = watching && game!.Phase == OriginalPhase.NightFinalChase ? MeasureStray() : 0f;
        Show();
    }

    private EdgeWarning MeasureThreats(OriginalGame game)
    {
        if (game.Scene?.playerCamera is not { } camera || !camera.IsAlive)
        {
            return default;
        }
        threats.Clear();
        IReadOnlyList<OriginalNightSheep> stalking = game.StalkingSheep;
        for (int i = 0; i < stalking.Count; i++)
        {
            OriginalNightSheep sheep = stalking[i];
            if (sheep.IsAlive && sheep.IsActiveAndEnabled && !sheep.BarkedAway)
            {
                threats.Add(sheep.Transform.Position);
            }
        }
        if (threats.Count == 0)
        {
            return default;
        }
        Transform eye = camera.Transform;
        float aspect = Input.ScreenHeight > 0 ? (float)Input.ScreenWidth / Input.ScreenHeight : 16f / 9f;
        return ThreatBearing.Measure(eye.Position, eye.Forward, eye.Right, ThreatBearing.HalfViewDegrees(camera.FieldOfView, aspect), threats);
    }

    private float MeasureStray()
    {
        if (!hazardsFound)
        {
            hazardsFound = true;
            Scene.FindComponents(woods, includeInactive: true);
            Scene.FindComponents(closingForests, includeInactive: true);
        }
        float stray = 0f;
        foreach (OriginalForestHazard wood in woods)
        {
            if (wood.IsAlive && wood.IsActiveAndEnabled && wood.inside)
            {
                stray = MathF.Max(stray, wood.elapsed / OriginalForestHazard.DeathDelay);
            }
        }
        foreach (OriginalMovingForestHazard forest in closingForests)
        {
            if (forest.IsAlive && forest.IsActiveAndEnabled && forest.playerInside && forest.deathDelay > 0f)
            {
                stray = MathF.Max(stray, forest.dangerTime / forest.deathDelay);
            }
        }
        return Math.Clamp(stray, 0f, 1f);
    }

    private void Show()
    {
        float pulse = PulseLow + (1f - PulseLow) * 0.5f * (1f + MathF.Cos(2f * MathF.PI * PulseHertz * Time.Time));
        ColorF frost = Frost with { A = Frost.A * pulse };
        Edge(left, Warning.Left, FrostReach, horizontal: true, fromStart: true, frost);
        Edge(right, Warning.Right, FrostReach, horizontal: true, fromStart: false, frost);
        Edge(bottom, Warning.Behind, FrostReach, horizontal: false, fromStart: true, frost);
        float reach = Stray > 0f ? ClosingStart + (ClosingEnd - ClosingStart) * Stray : 0f;
        for (int i = 0; i < closing.Length; i++)
        {
            // Left, right, bottom, top.
            Edge(closing[i], Stray > 0f ? 1f : 0f, reach, horizontal: i < 2, fromStart: i % 2 == 0, Closing);
        }
    }

    /// <summary>Sizes an edge's image to reach <paramref name="reach"/> of the picture in, at <paramref name="strength"/>.</summary>
    private static void Edge(UiImage? image, float strength, float reach, bool horizontal, bool fromStart, ColorF colour)
    {
        if (image is null || !image.IsAlive)
        {
            return;
        }
        bool shown = strength > 0f && reach > 0f;
        if (image.Enabled != shown) image.Enabled = shown;
        if (!shown || image.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        float r = reach * (0.6f + 0.4f * strength);
        if (horizontal)
        {
            rect.AnchorMin = new Vec2(fromStart ? 0f : 1f - r, 0f);
            rect.AnchorMax = new Vec2(fromStart ? r : 1f, 1f);
        }
        else
        {
            rect.AnchorMin = new Vec2(0f, fromStart ? 0f : 1f - r);
            rect.AnchorMax = new Vec2(1f, fromStart ? r : 1f);
        }
        image.Color = colour with { A = colour.A * strength };
    }

    /// <summary>
    /// The warnings' own canvas, drawn under the HUD so the objective, the counter and the
    /// story's own warning stay readable over it, and under the fade: frost on three edges, the
    /// closing dark on four.
    /// </summary>
    public static NightWarningEdges Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("Canvas_NightWarnings");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder.Hud - 1;
        canvas.ReferenceResolution = CanvasBuilder.ReferenceResolution;
        canvas.MatchWidthOrHeight = CanvasBuilder.MatchWidthOrHeight;
        UiImage Image(string name, Texture texture)
        {
            SceneObject obj = scene.CreateObject(name, root.Transform);
            RectTransform rect = obj.AddComponent<RectTransform>();
            rect.Stretch();
            UiImage image = obj.AddComponent<UiImage>();
            image.Texture = texture;
            image.RaycastTarget = false;
            image.Enabled = false;
            return image;
        }
        UiImage[] closingEdges =
        {
            Image("ClosingLeft", EdgeRamps.FromLeft), Image("ClosingRight", EdgeRamps.FromRight),
            Image("ClosingBottom", EdgeRamps.FromBottom), Image("ClosingTop", EdgeRamps.FromTop),
        };
        var edges = root.AddComponent<NightWarningEdges>();
        edges.Configure(Image("FrostLeft", EdgeRamps.FromLeft), Image("FrostRight", EdgeRamps.FromRight), Image("FrostBottom", EdgeRamps.FromBottom), closingEdges);
        return edges;
    }
}
