/*
 * Builds a complete scene in code, with its meshes, textures and materials made on the spot.
 * Catalog wraps Build as a scene definition under Path; Build sets fog and ambient light, then
 * adds the camera, lights, ground, boxes and snow, and ends with BuildCanvas for the caption and
 * button. The private helpers make mesh objects and paint the small textures pixel by pixel.
 */
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.TestSupport.TestWorld;

/// <summary>
/// The small scene the window shows until the authored world exists: a lit, fogged box on
/// snow, falling snow, a line of Chinese text and a button, seen through the retro look.
/// </summary>
public static class TestScene
{
    public const string Path = "Morrowick/TestScene";
    public const string Caption = "雪夜小屋：捡到的木柴 3 / 15";
    public const string ButtonLabel = "开始游戏";

    public static readonly ColorF FogColor = new(0.78f, 0.82f, 0.88f, 1f);
    public static readonly ColorF CaptionColor = new(0.5f, 0.1f, 0.06f, 1f);

    /// <summary>
    /// Lists the same constants BuildCanvas puts on screen; text added there must be added here too
    /// for the list to stay complete.
    /// </summary>
    public static IReadOnlyList<string> Texts { get; } = new[] { Caption, ButtonLabel };

    public static SceneCatalog Catalog() => new(new SceneDefinition(Path, Build));

    public static void Build(Scene scene)
    {
        RenderSettings settings = scene.Rendering.Settings;
        settings.Fog = true;
        // The camera clears to this same colour, so fogged objects blend into the background
        // instead of standing out as silhouettes.
        settings.FogColor = FogColor;
        settings.FogStartDistance = 3f;
        settings.FogEndDistance = 22f;
        settings.AmbientLight = new ColorF(0.36f, 0.37f, 0.44f, 1f);

        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vec3(0, 1.8f, -4.2f);
        // The direction is target minus position, so the position has to be set first. Here it is
        // (0, -1, 5.7), a look down of about 10 degrees at the spinning box.
        cameraObject.Transform.Rotation = Rotation.LookRotation(new Vec3(0, 0.8f, 1.5f) - cameraObject.Transform.Position);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.ClearColor = FogColor;
        camera.FieldOfView = 60f;
        RetroPixelRenderer retro = cameraObject.AddComponent<RetroPixelRenderer>();
        retro.bayerMatrix = TestTextures.BayerMatrix();

        SceneObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        Light sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new ColorF(1f, 0.95f, 0.85f, 1f);
        sunLight.Intensity = 0.75f;

        // The lamp's 4.5 range takes in the spinning box, about 2.2 away, but not the far boxes,
        // the nearest of which is about 7 away.
        SceneObject lamp = scene.CreateObject("Lamp");
        lamp.Transform.Position = new Vec3(-1.6f, 1.4f, 0.2f);
        Light lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = new ColorF(1f, 0.55f, 0.25f, 1f);
        lampLight.Intensity = 1.4f;
        lampLight.Range = 4.5f;

        var snowTexture = Checker("NS_TestScene_Snow", new Color8(236, 240, 246, 255), new Color8(214, 222, 234, 255));
        var woodTexture = Planks("NS_TestScene_Wood");
        AddMesh(scene, "Ground", Primitives.Plane("NS_TestScene_Ground", 60f, 60f, 30f), Vec3.Zero,
            new Material("NS_TestScene_GroundMaterial", ShaderNames.Lit) { MainTexture = snowTexture });

        SceneObject box = AddMesh(scene, "Box", Primitives.Box("NS_TestScene_Box", new Vec3(1.5f, 1.5f, 1.5f)), new Vec3(0, 0.75f, 1.5f),
            new Material("NS_TestScene_BoxMaterial", ShaderNames.Lit) { MainTexture = woodTexture });
        // Only the starting angle; the Spinner keeps turning the box from here.
        box.Transform.Rotation = Rotation.Euler(0, 25f, 0);
        box.AddComponent<Spinner>();

        var far = new Material("NS_TestScene_FarMaterial", ShaderNames.Lit) { Color = new ColorF(0.35f, 0.5f, 0.75f, 1f) };
        // Each box is taller and further off than the last, with its centre at half its height so
        // that it stands on y = 0. Box 3 is 5.4 high at (4.4, 2.7, 19), which is 23.2 in front of
        // the camera along z and so past the fog's end at 22, while box 0 at z = 7 is only partly
        // fogged.
        for (int i = 0; i < 4; i++)
        {
            AddMesh(scene, "Far Box " + i, Primitives.Box("NS_TestScene_FarBox" + i, new Vec3(1.2f, 2.4f + i, 1.2f)),
                new Vec3(-4f + i * 2.8f, (2.4f + i) / 2f, 7f + i * 4f), far);
        }

        SceneObject snow = scene.CreateObject("Snow");
        // With the default 14 deep area, flakes are born from z = -5 to 9, which puts the camera
        // at z = -4.2 inside the snowfall.
        snow.Transform.Position = new Vec3(0, 0, 2f);
        FallingSnow flakes = snow.AddComponent<FallingSnow>();
        flakes.MaxParticles = 1500;
        ParticleRenderer flakeRenderer = snow.AddComponent<ParticleRenderer>();
        // Transparent, because both the flake texture and the fade in FallingSnow work through
        // alpha.
        flakeRenderer.SharedMaterial = new Material("NS_TestScene_SnowMaterial", ShaderNames.ConfettiParticle)
        {
            MainTexture = Flake("NS_TestScene_Flake"),
            Transparent = true,
        };
        flakeRenderer.MaxParticleSize = 0.05f;

        BuildCanvas(scene);
    }

    private static void BuildCanvas(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>().Stretch();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vec2(1280, 720);

        SceneObject caption = scene.CreateObject("Caption", canvasObject.Transform);
        RectTransform captionRect = caption.AddComponent<RectTransform>();
        // Anchored across the whole top edge, so a zero width in SizeDelta means as wide as the
        // canvas; the 64 high strip hangs 40 below the top.
        captionRect.AnchorMin = new Vec2(0, 1);
        captionRect.AnchorMax = new Vec2(1, 1);
        captionRect.Pivot = new Vec2(0.5f, 1);
        captionRect.AnchoredPosition = new Vec2(0, -40);
        captionRect.SizeDelta = new Vec2(0, 64);
        UiText captionText = caption.AddComponent<UiText>();
        captionText.Text = Caption;
        captionText.FontSize = 32;
        captionText.Color = CaptionColor;

        SceneObject button = scene.CreateObject("Button", canvasObject.Transform);
        RectTransform buttonRect = button.AddComponent<RectTransform>();
        // Anchor and pivot are both bottom centre, so the button covers 60 to 140 units above the
        // lower edge at any canvas width.
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vec2(0.5f, 0);
        buttonRect.Pivot = new Vec2(0.5f, 0);
        buttonRect.AnchoredPosition = new Vec2(0, 60);
        buttonRect.SizeDelta = new Vec2(320, 80);
        UiImage buttonImage = button.AddComponent<UiImage>();
        buttonImage.Color = new ColorF(0.16f, 0.2f, 0.3f, 0.92f);
        UiButton buttonComponent = button.AddComponent<UiButton>();
        buttonComponent.TargetGraphic = buttonImage;

        // A child of the button, stretched over it, so the text follows any change to the button's
        // size or place.
        SceneObject label = scene.CreateObject("Label", button.Transform);
        label.AddComponent<RectTransform>().Stretch();
        UiText labelText = label.AddComponent<UiText>();
        labelText.Text = ButtonLabel;
        labelText.FontSize = 32;
        labelText.Color = ColorF.White;
    }

    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Vec3 position, Material material)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Integer division groups the pixels into 4 by 4 squares: (0,0) and (4,4) get a, (4,0) and
    /// (0,4) get b.
    /// </summary>
    private static Texture Checker(string name, Color8 a, Color8 b)
    {
        var texture = new Texture(name, 8, 8, new byte[8 * 8 * 4]);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                texture.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? a : b);
        return texture;
    }

    private static Texture Planks(string name)
    {
        var texture = new Texture(name, 16, 16, new byte[16 * 16 * 4]);
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Every fourth row is a seam between planks. The end joints shift by 5 pixels a
                // plank, falling at x = 0, 11, 6 and 1, so they don't line up.
                bool seam = y % 4 == 0 || (x + (y / 4) * 5) % 16 == 0;
                // Gives 0 to 24 in steps of 6, so red stays within 150 to 174 and green within 92
                // to 104, and the byte casts can't overflow.
                int grain = ((x * 7 + y * 3) % 5) * 6;
                texture.SetPixel(x, y, seam ? new Color8(70, 40, 22, 255) : new Color8((byte)(150 + grain), (byte)(92 + grain / 2), 48, 255));
            }
        }
        return texture;
    }

    private static Texture Flake(string name)
    {
        var texture = new Texture(name, 8, 8, new byte[8 * 8 * 4]);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 8; x++)
            {
                // The centre of an 8 pixel square lies between pixels 3 and 4, hence 3.5.
                float dx = x - 3.5f, dy = y - 3.5f;
                // Clamped because the raw value runs from about 1 at the middle to below 0 in the
                // corners, and a negative would not cast to a proper alpha. Pixel (3,3) comes out
                // at 254, (0,3) at about 48 and (0,0) at 0, giving a soft round flake.
                float a = MathX.Clamp01(1.2f - MathF.Sqrt(dx * dx + dy * dy) / 3.5f);
                texture.SetPixel(x, y, new Color8(255, 255, 255, (byte)(a * 255)));
            }
        }
        return texture;
    }
}
