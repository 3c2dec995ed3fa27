using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.Behaviours;

/// <summary>
/// The forest's path lights show the way when the final chase begins. Both ends of that chase,
/// the dog house and the lamb's rescue, and the way home beyond them lie west, over the river;
/// so as the chase starts the lights turn warm one after another running west from where it
/// began, a chain to follow that no words need explain, and each light the closing forest
/// reaches goes out, so the dark behind the dog is the forest coming.
/// </summary>
public sealed class WayHomeLights : Component
{
    /// <summary>How fast the warm light runs west along the path, metres a second.</summary>
    public const float WaveSpeed = 7f;

    /// <summary>How long one light takes to turn from cold to warm.</summary>
    public const float WarmSeconds = 0.6f;

    public Light[] lights = Array.Empty<Light>();
    public BoxCollider? closingForest;
    public float startX;
    public ColorF cold;
    public ColorF warm;
    public float coldIntensity;
    public float warmIntensity;

    private float chaseStarted = -1f;

    /// <summary>Scene set-up only: stores the lights and the look they take.</summary>
    public void Configure(Light[] pathLights, BoxCollider? forest, float fromX, ColorF coldColour, float coldLevel, ColorF warmColour, float warmLevel)
    {
        lights = pathLights;
        closingForest = forest;
        startX = fromX;
        cold = coldColour;
        coldIntensity = coldLevel;
        warm = warmColour;
        warmIntensity = warmLevel;
    }

    protected override void OnLateUpdate()
    {
        bool chase = OriginalGame.Instance is { } game && game.IsAlive && game.Phase == OriginalPhase.NightFinalChase;
        if (!chase)
        {
            if (chaseStarted >= 0f) Show(-1f);
            chaseStarted = -1f;
            return;
        }
        if (chaseStarted < 0f)
        {
            chaseStarted = Time.Time;
        }
        Show(Time.Time - chaseStarted);
    }

    /// <summary>How warm the light at <paramref name="x"/> is <paramref name="since"/> seconds into the chase, 0 to 1.</summary>
    public float Warmth(float x, float since)
    {
        if (since < 0f)
        {
            return 0f;
        }
        float reachedAt = MathF.Max(0f, startX - x) / WaveSpeed;
        return Math.Clamp((since - reachedAt) / WarmSeconds, 0f, 1f);
    }

    private void Show(float since)
    {
        bool forest = closingForest is not null && closingForest.IsAlive && closingForest.SceneObject.ActiveInHierarchy;
        Bounds swallowed = forest ? closingForest!.Bounds : default;
        foreach (Light light in lights)
        {
            if (light is null || !light.IsAlive)
            {
                continue;
            }
            float x = light.Transform.Position.X;
            float k = Warmth(x, since);
            light.Color = ColorF.Lerp(cold, warm, k);
            light.Intensity = coldIntensity + (warmIntensity - coldIntensity) * k;
            bool inForest = since >= 0f && forest && x > swallowed.Min.X && x < swallowed.Max.X;
            if (light.Enabled == inForest) light.Enabled = !inForest;
        }
    }
}
