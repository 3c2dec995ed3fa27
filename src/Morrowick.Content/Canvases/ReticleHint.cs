using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// The reticle tells what a press would do before it is made: a small dim dot while nothing
/// usable is within reach, a bright ring once the view rests on something a touch would use (or
/// the cat), so a click from too far is no mystery.
/// </summary>
public sealed class ReticleHint : Component
{
    public const float IdleSize = 6f;
    public const float ReadySize = 22f;
    public static readonly ColorF IdleColour = new(1f, 1f, 1f, 0.55f);
    public static readonly ColorF ReadyColour = new(1f, 0.9f, 0.55f, 0.95f);

    public UiImage? image;

    private readonly List<RaycastHit> hits = new();
    private RectTransform? rect;

    /// <summary>Whether the view rests on something usable now; the tests read it.</summary>
    public bool Ready { get; private set; }

    protected override void OnCreate()
    {
        image ??= GetComponent<UiImage>();
        rect = GetComponent<RectTransform>();
    }

    protected override void OnUpdate()
    {
        Ready = Usable();
        if (image is not null)
        {
            image.Color = Ready ? ReadyColour : IdleColour;
            image.Texture = Ready ? Ring : null;
        }
        if (rect is not null)
        {
            float s = Ready ? ReadySize : IdleSize;
            rect.SizeDelta = new Vec2(s, s);
        }
    }

    private bool Usable()
    {
        if (OriginalGame.Instance is not { } game || game.Scene?.playerCamera is not { } camera || !camera.IsAlive)
        {
            return false;
        }
        Transform eye = camera.Transform;
        hits.Clear();
        if (Scene.Physics.RaycastAll(eye.Position, eye.Forward, OriginalRules.InteractionDistance, hits, ~0, includeTriggers: true) == 0)
        {
            return false;
        }
        foreach (RaycastHit hit in hits)
        {
            if (!hit.Collider.IsAlive) continue;
            if (hit.Collider.SceneObject.GetComponentInParent<IOriginalInteractable>(includeInactive: true) is { CanInteract: true })
            {
                hits.Clear();
                return true;
            }
            for (Transform? t = hit.Collider.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Name.StartsWith(PlayerInteractor.CatNamePrefix, StringComparison.Ordinal))
                {
                    hits.Clear();
                    return true;
                }
            }
        }
        hits.Clear();
        return false;
    }

    /// <summary>A thin bright ring, soft at its edges.</summary>
    public static Texture Ring { get; } = MakeRing(32);

    private static Texture MakeRing(int size)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) / 2f, outer = size / 2f - 1f, width = 2.6f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float ring = 1f - Math.Clamp(MathF.Abs(d - (outer - width)) - width * 0.5f, 0f, 1f);
                float dot = 1f - Math.Clamp(d - 2f, 0f, 1f);
                float a = MathF.Max(ring, dot);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return new Texture("ReticleRing", size, size, pixels) { Filter = TextureFilter.Linear, Repeat = false };
    }
}
