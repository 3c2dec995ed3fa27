namespace Morrowick.Content.Behaviours;

/// <summary>
/// The sky behind the fog and the moon's light, by the time of day: a soft winter sky in the
/// morning, a pink dusk in the afternoon, and at night a dark sky with a moon and stars that stays
/// lighter than the tree line, with a cold moonlight that makes the snow the brightest thing out
/// there. It follows the director's phase and eases like the ambience does.
/// </summary>
public sealed class SkyAndMoon : Component
{
    public const string SkyTopName = "_MorrowickSkyTop";
    public const string SkyHorizonName = "_MorrowickSkyHorizon";
    public const string MoonDirectionName = "_MorrowickMoonDirection";
    public const string MoonLightName = "_MorrowickMoonLight";

    public ColorF daySkyTop = new(0.6f, 0.68f, 0.78f);
    public ColorF daySkyHorizon = new(0.86f, 0.88f, 0.91f);
    public ColorF duskSkyTop = new(0.3f, 0.24f, 0.4f);
    public ColorF duskSkyHorizon = new(0.88f, 0.6f, 0.64f);
    public ColorF nightSkyTop = new(0.016f, 0.022f, 0.05f);
    public ColorF nightSkyHorizon = new(0.1f, 0.12f, 0.2f);
    public ColorF moonLight = new(0.34f, 0.42f, 0.58f);
    /// <summary>Indoors the moon only comes in at the windows.</summary>
    public float indoorMoonShare = 0.6f;
    /// <summary>Low in the west-south-west, ahead of the dog on its way into the woods.</summary>
    public Vec3 towardsMoon = new(-0.8f, 0.42f, -0.42f);
    public float transitionSeconds = 2f;

    private bool started;
    private ColorF currentTop, currentHorizon, currentLight;
    private float currentNight;

    protected override void OnUpdate()
    {
        if (OriginalGame.Instance is not { } game)
        {
            return;
        }
        (ColorF top, ColorF horizon, float night, ColorF light) = Targets(game.Phase);
        float rate = !started || transitionSeconds <= 0f ? 1f : Math.Clamp(Time.DeltaTime / transitionSeconds, 0f, 1f);
        started = true;
        currentTop = Blend(currentTop, top, rate);
        currentHorizon = Blend(currentHorizon, horizon, rate);
        currentLight = Blend(currentLight, light, rate);
        currentNight += (night - currentNight) * rate;

        var globals = Scene.Rendering.Globals;
        // The top colour's alpha says whether there is a sky to see at all: from the rooms there is
        // none, and the renderer then spends nothing on it.
        bool indoors = game.Phase == OriginalPhase.Title || OriginalPhaseGroups.IsInside(game.Phase);
        globals.SetColor(SkyTopName, currentTop with { A = indoors ? 0f : 1f });
        globals.SetColor(SkyHorizonName, currentHorizon);
        Vec3 d = towardsMoon.LengthSquared() > 1e-6f ? Vec3.Normalize(towardsMoon) : Vec3.UnitY;
        globals.SetVector(MoonDirectionName, new Vector4(d.X, d.Y, d.Z, currentNight));
        globals.SetColor(MoonLightName, currentLight);
    }

    /// <summary>What the sky and the moon aim for in a phase.</summary>
    public (ColorF top, ColorF horizon, float night, ColorF light) Targets(OriginalPhase phase)
    {
        bool inside = phase is OriginalPhase.Title or OriginalPhase.MorningCabin or OriginalPhase.AfternoonCabin
            or OriginalPhase.NightCabin or OriginalPhase.FriendWithLambEnding or OriginalPhase.NotFriendWithLambEnding;
        return phase switch
        {
            OriginalPhase.Title or OriginalPhase.MorningCabin or OriginalPhase.MorningOutside => (daySkyTop, daySkyHorizon, 0f, default),
            OriginalPhase.AfternoonCabin or OriginalPhase.AfternoonOutside => (duskSkyTop, duskSkyHorizon, 0f, default),
            _ => (nightSkyTop, nightSkyHorizon, 1f, inside ? Scale(moonLight, indoorMoonShare) : moonLight),
        };
    }

    private static ColorF Scale(ColorF c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static ColorF Blend(ColorF from, ColorF to, float rate) =>
        new(from.R + (to.R - from.R) * rate, from.G + (to.G - from.G) * rate, from.B + (to.B - from.B) * rate, 1f);
}
