using Morrowick.Content.Art;
using Morrowick.Content.Behaviours;
using Morrowick.Engine.Rendering;

namespace Morrowick.Content.World;

// What a player must find by day and by night: the cabin's lit windows, its chimney smoke and the
// lantern at its door; the door's frame and handle and the hearth's embers inside; lanterns along
// the night route; eyes that shine in the dark; the moon's glints on the river.
public sealed partial class WorldBuilder
{
    private static readonly ColorF WarmWindow = new(1f, 0.78f, 0.45f);
    private static readonly ColorF DoorTrim = new(0.78f, 0.62f, 0.42f);
    private static readonly ColorF Brass = new(0.95f, 0.75f, 0.32f);
    private static readonly ColorF LanternGlass = new(1f, 0.82f, 0.5f);
    private static readonly ColorF LanternIron = new(0.16f, 0.15f, 0.15f);

    private void BuildLandmarks()
    {
        BuildCabinWindowsOutside();
        BuildChimneySmoke();
        BuildDoorTrim();
        BuildPorchLantern();
        BuildWayToTheDoor();
        BuildEmbers();
        MarkEyesAndWater();
    }

    /// <summary>An unlit material that gives light: the time of day does not dim it and fog takes it late.</summary>
    private Material Glow(string name, string? texture = null, float cutoff = 0f)
    {
        if (!materials.TryGetValue(name, out var m))
        {
            m = new Material(name, UnlitShader) { MainTexture = texture is null ? null : Art(texture) };
            m.SetFloat("_Glow", 1f);
            // Seen from either side: a lantern's glass or a pane is lit all through.
            m.SetFloat("_Cull", 0f);
            if (cutoff > 0f) m.SetFloat("_Cutoff", cutoff);
            materials[name] = m;
        }
        return m;
    }

    private void BuildCabinWindowsOutside()
    {
        // The rooms' windows seen from the snow: warm panes with a dark cross, on the outer face of
        // the side walls; from the field they mark the cabin before its walls do.
        var root = Child("CabinWindowsOutside", Cabin);
        var glass = new MeshBuilder();
        var bars = new MeshBuilder();
        float outer = HalfWidth + WorldLayout.WallThickness + 0.015f;
        foreach (var (side, z) in new[] { (-1f, 3f), (-1f, 6f), (1f, 3f), (1f, 5.6f) })
        {
            float x = side * outer;
            // Facing outwards: +x on the east wall, −x on the west.
            Vec3 P(float dz, float y, float off = 0f) => new(x + side * off, y, z + dz * side);
            glass.AddQuad(P(-0.5f, 1.1f), P(0.5f, 1.1f), P(0.5f, 2.1f), P(-0.5f, 2.1f), WarmWindow);
            bars.AddQuad(P(-0.05f, 1.1f, 0.01f), P(0.05f, 1.1f, 0.01f), P(0.05f, 2.1f, 0.01f), P(-0.05f, 2.1f, 0.01f), WorldPalette.DarkWood);
            bars.AddQuad(P(-0.5f, 1.55f, 0.01f), P(0.5f, 1.55f, 0.01f), P(0.5f, 1.65f, 0.01f), P(-0.5f, 1.65f, 0.01f), WorldPalette.DarkWood);
            // A frame a hand wide round the pane.
            bars.AddQuad(P(-0.62f, 0.98f, 0.01f), P(0.62f, 0.98f, 0.01f), P(0.62f, 1.1f, 0.01f), P(-0.62f, 1.1f, 0.01f), WorldPalette.DarkWood);
            bars.AddQuad(P(-0.62f, 2.1f, 0.01f), P(0.62f, 2.1f, 0.01f), P(0.62f, 2.22f, 0.01f), P(-0.62f, 2.22f, 0.01f), WorldPalette.DarkWood);
        }
        Render(Child("Panes", root), glass.Build("M_CabinPanesOutside"), Glow("M_WindowGlow"));
        var barsMaterial = Lit("M_WindowBars", ArtNames.Planks);
        barsMaterial.SetFloat("_Cull", 0f);
        Render(Child("Bars", root), bars.Build("M_CabinBarsOutside"), barsMaterial);
        root.AddComponent<OutdoorOnly>();
    }

    private void BuildChimneySmoke()
    {
        float ridge = WorldLayout.WallHeight + 1.8f;
        var o = Child("ChimneySmoke", Cabin, new Vec3(-2.6f, ridge + 1f, Depth - 0.5f));
        var smoke = o.AddComponent<ParticleSystem>();
        smoke.Main.StartLifetime = new MinMaxCurve(7f, 10f);
        smoke.Main.StartSpeed = new MinMaxCurve(0.2f, 0.4f);
        smoke.Main.StartSize = new MinMaxCurve(0.7f, 1.4f);
        // Darker than the white sky, so the column reads from across the field.
        smoke.Main.StartColor = new MinMaxGradient(new ColorF(0.36f, 0.37f, 0.41f, 0.6f), new ColorF(0.48f, 0.49f, 0.53f, 0.75f));
        smoke.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        smoke.Main.MaxParticles = 60;
        smoke.Emission.RateOverTime = 4f;
        smoke.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        smoke.Shape.Radius = 0.25f;
        smoke.VelocityOverLifetime.Enabled = true;
        smoke.VelocityOverLifetime.Space = ParticleSystemSimulationSpace.World;
        // Rising and leaning with a light wind from the east.
        smoke.VelocityOverLifetime.X = new MinMaxCurve(-0.45f, -0.2f);
        smoke.VelocityOverLifetime.Y = new MinMaxCurve(0.7f, 1f);
        smoke.VelocityOverLifetime.Z = new MinMaxCurve(-0.1f, 0.1f);
        smoke.ColorOverLifetime.Enabled = true;
        var fade = new Gradient();
        fade.SetKeys(
            new[] { new GradientColorKey(ColorF.White, 0f), new GradientColorKey(ColorF.White, 1f) },
            new[] { new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.12f), new GradientAlphaKey(0.6f, 0.6f), new GradientAlphaKey(0f, 1f) });
        smoke.ColorOverLifetime.Color = new MinMaxGradient(fade);
        var renderer = o.AddComponent<ParticleRenderer>();
        renderer.SharedMaterial = new Material("M_ChimneySmoke", ShaderNames.StandardUnlitParticle) { Transparent = true, MainTexture = EffectsRig.SoftDot };
        renderer.MaxParticleSize = 0f;
        // Smoke is a daytime landmark: at night it would glow against the dark, and the lit windows guide instead.
        o.AddComponent<OutdoorOnly>().daylightOnly = true;
    }

    private void BuildDoorTrim()
    {
        // A pale frame and a brass handle on both faces, so the way out (and in) is the first
        // thing the eye finds on the wall.
        float t = WorldLayout.WallThickness, w = WorldLayout.DoorHalfWidth, h = WorldLayout.DoorHeight;
        var trim = new MeshBuilder();
        foreach (float face in new[] { 0.02f, -t - 0.02f })
        {
            trim.AddBox(new Vec3(-w - 0.06f, h / 2, face), new Vec3(0.12f, h, 0.04f), DoorTrim);
            trim.AddBox(new Vec3(w + 0.06f, h / 2, face), new Vec3(0.12f, h, 0.04f), DoorTrim);
            trim.AddBox(new Vec3(0, h + 0.06f, face), new Vec3(2 * w + 0.24f, 0.12f, 0.04f), DoorTrim);
        }
        Render(Child("DoorFrame", Cabin), trim.Build("M_DoorFrame"), Lit("M_Planks", ArtNames.Planks));

        var handles = new MeshBuilder();
        float leaf = t * 0.3f;
        foreach (float face in new[] { -t / 2 + leaf + 0.04f, -t / 2 - leaf - 0.04f })
        {
            handles.AddBox(new Vec3(w - 0.22f, 1.05f, face), new Vec3(0.07f, 0.22f, 0.06f), Brass);
        }
        Render(Child("DoorHandles", Cabin), handles.Build("M_DoorHandles"), Glow("M_Brass"));
    }

    private void BuildPorchLantern()
    {
        float t = WorldLayout.WallThickness;
        // Its glass glows on its own; a light of its own would cost every pixel of the cabin's rooms
        // for a pool on the porch that the lit windows already mark.
        var lantern = Child("PorchLantern", Cabin, new Vec3(WorldLayout.DoorHalfWidth + 0.45f, 2.2f, -t - 0.18f));
        Lantern(lantern, 0f, 0f);
    }

    /// <summary>A small iron lantern with warm glass round its own object, and its light (none when <paramref name="range"/> is 0).</summary>
    private void Lantern(SceneObject at, float intensity, float range)
    {
        var iron = new MeshBuilder();
        iron.AddBox(new Vec3(0, 0.2f, 0), new Vec3(0.3f, 0.05f, 0.3f), LanternIron);
        iron.AddBox(new Vec3(0, -0.2f, 0), new Vec3(0.3f, 0.05f, 0.3f), LanternIron);
        Render(Child("Iron", at, at.Transform.Position), iron.Build("M_LanternIron"), Lit("M_Iron"));
        var glass = new MeshBuilder();
        glass.AddBox(Vec3.Zero, new Vec3(0.22f, 0.36f, 0.22f), LanternGlass);
        Render(Child("Glass", at, at.Transform.Position), glass.Build("M_LanternGlass"), Glow("M_LanternGlass"));
        if (range <= 0f) return;
        var light = at.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = WorldPalette.Lamp;
        light.Intensity = intensity;
        light.Range = range;
    }

    /// <summary>A lantern on a post beside a path.</summary>
    private void LanternPost(string name, SceneObject parent, Vec3 ground, float intensity = 0.8f, float range = 6f)
    {
        var post = Child(name, parent, ground);
        var pb = new MeshBuilder();
        pb.AddBox(new Vec3(0, 0.9f, 0), new Vec3(0.12f, 1.8f, 0.12f), WorldPalette.DarkWood);
        pb.AddBox(new Vec3(0.18f, 1.78f, 0), new Vec3(0.4f, 0.08f, 0.08f), WorldPalette.DarkWood);
        Render(post, pb.Build("M_LanternPost"), Lit("M_Planks", ArtNames.Planks));
        Box(post, new Vec3(0, 0.9f, 0), new Vec3(0.2f, 1.8f, 0.2f));
        Lantern(Child("Lantern", post, ground + new Vec3(0.34f, 1.5f, 0)), intensity, range);
    }

    /// <summary>The cold lamp of a forest path light: a tall pole and a pale glass head under the light.</summary>
    private void PathLamp(SceneObject light)
    {
        Vec3 top = light.Transform.Position;
        var pole = new MeshBuilder();
        pole.AddBox(new Vec3(0, -top.Y / 2, 0), new Vec3(0.14f, top.Y, 0.14f), LanternIron);
        var poleObject = Child("Pole", light, top);
        Render(poleObject, pole.Build("M_PathLampPole"), Lit("M_Iron"));
        Box(poleObject, new Vec3(0, -top.Y / 2, 0), new Vec3(0.2f, top.Y, 0.2f));
        var head = new MeshBuilder();
        head.AddBox(new Vec3(0, -0.25f, 0), new Vec3(0.32f, 0.4f, 0.32f), new ColorF(0.75f, 0.82f, 1f));
        Render(Child("Head", light, top), head.Build("M_PathLampHead"), Glow("M_PathLampGlass"));
    }

    /// <summary>Lanterns either side of the night route, every ten metres from the cabin to the woods.</summary>
    private void BuildRouteLanterns(SceneObject route)
    {
        var root = Child("RouteLanterns", route);
        int n = 0;
        for (float x = -6f; x > NightLayout.RouteEndX + 2f; x -= 10f)
        {
            float side = n % 2 == 0 ? 1f : -1f;
            LanternPost($"RouteLantern_{++n}", root, new Vec3(x, 0, NightLayout.RouteZ + side * 1.6f));
        }
        var cold = new Material("M_LanternGlassCold", LitShader) { Color = new ColorF(0.32f, 0.3f, 0.28f) };
        root.AddComponent<LitFromNight>().Configure(Glow("M_LanternGlass"), cold);
    }

    private void BuildEmbers()
    {
        // The cold hearth still holds a few embers: a dull red glow low in the grate that tells the
        // dog where the fire must be lit, gone once the fire burns.
        var fireplace = Cabin.GetComponentInChildren<OriginalFireplace>(includeInactive: true);
        var embers = Child("Embers", Cabin, new Vec3(-2.6f, 0.22f, Depth - 0.6f));
        var eb = new MeshBuilder();
        var rng = new Random(31);
        for (int i = 0; i < 9; i++)
        {
            float x = -0.45f + i * 0.11f + rng.NextSingle() * 0.04f;
            float hgt = 0.05f + rng.NextSingle() * 0.07f;
            var c = i % 3 == 0 ? new ColorF(1f, 0.45f, 0.12f) : new ColorF(0.72f, 0.16f, 0.06f);
            eb.AddQuad(new Vec3(x + 0.05f, -hgt, 0), new Vec3(x - 0.05f, -hgt, 0), new Vec3(x - 0.05f, hgt, 0), new Vec3(x + 0.05f, hgt, 0), c);
        }
        var renderer = Render(embers, eb.Build("M_Embers"), Glow("M_Embers"));
        var light = embers.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new ColorF(1f, 0.4f, 0.15f);
        light.Intensity = 1.3f;
        light.Range = 3.6f;
        var cold = embers.AddComponent<EmbersWhileCold>();
        cold.fireplace = fireplace;
        cold.glow = renderer;
    }

    private void MarkEyesAndWater()
    {
        // The night sheep's yellow eyes and the thing's empty ones shine whatever the light.
        var sheepEyes = new Vector4(0xF0 / 255f, 0xE0 / 255f, 0x60 / 255f, 1f);
        foreach (var name in new[] { "M_NightSheep_A", "M_NightSheep_B" })
        {
            if (!materials.TryGetValue(name, out var m)) continue;
            m.ShaderName = ShaderNames.LitAccents;
            m.SetVector("_GlowKey", sheepEyes);
            m.SetVector("_GlowColor", new Vector4(1f, 0.93f, 0.45f, 1f));
        }
        if (materials.TryGetValue("M_RiverThing", out var thing))
        {
            thing.ShaderName = ShaderNames.LitAccents;
            thing.SetVector("_GlowKey", new Vector4(0x0B / 255f, 0x0B / 255f, 0x10 / 255f, 1f));
            thing.SetVector("_GlowColor", new Vector4(1f, 0.32f, 0.22f, 1f));
        }
        if (materials.TryGetValue("M_Water", out var water))
        {
            water.ShaderName = ShaderNames.LitAccents;
            water.SetFloat("_Shine", 1f);
        }
    }
}
