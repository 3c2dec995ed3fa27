/*
 * Compares the frame cost of a director scene with and without snow, footprints and ambience. Host
 * builds both variants from the same objects, adding the effects only when asked, and wires them
 * into the SceneContract that the other components are reached through. Run times the plain scene
 * standing still, then walks the player of the full scene in a circle until the trail is laid, and
 * goes on walking while it samples. The two printed medians are meant to be read side by side.
 */
using Morrowick.Engine.Audio;
using Morrowick.Engine.Physics;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Bench;

/// <summary>
/// The frame cost of the presentation: snow held at its cap of 1500 flakes with a full ring of 64
/// footprints and the ambience blending, beside the same director scene with none of it.
/// </summary>
public static class PresentationBench
{
    public static void Run()
    {
        // The effects controller is discarded here because Host hands back null for it when the
        // presentation is left out.
        var empty = Host(withPresentation: false, out _);
        empty.Step(60);
        Measure.Print("frame: director scene, no presentation", Measure.Run(empty.Step, warmup: 200, samples: 1000));

        var full = Host(withPresentation: true, out var vfx);
        // Walk a loop long enough to lay the whole ring, then keep walking while measuring so the
        // trail, its ray casts and the expiry sweep all run.
        Transform player = vfx.followTarget!;
        float angle = 0f;
        void WalkFrame()
        {
            // On a circle of 8 m radius, 0.02 radians is a stride of 0.16 m a frame, and a full
            // turn takes about 314 frames.
            angle += 0.02f;
            // Places the player directly instead of driving the motor, so the path needs no input
            // and is the same in each run. Writing the height each frame also undoes any fall
            // since the last one.
            player.Position = new Vec3(MathF.Cos(angle) * 8f, 1f, MathF.Sin(angle) * 8f);
            full.Step();
        }
        // 600 frames cover about 96 m, nearly two turns, before anything is counted or timed.
        for (int i = 0; i < 600; i++) WalkFrame();
        // Counts what is really there after the walk rather than assuming a full ring: only active
        // children whose name has the footprint prefix, which leaves out the snow and dust objects
        // under the same parent.
        int prints = vfx.SceneObject.Transform.Children.Count(c => c.SceneObject.ActiveSelf && c.Name.StartsWith(OriginalVfxController.FootprintObjectPrefix, StringComparison.Ordinal));
        // The label is built before Measure.Run is called, so the flake and footprint counts
        // describe the scene as sampling begins, not as it ends.
        Measure.Print($"frame: snow {vfx.snow!.ParticleCount} + {prints} footprints + ambience", Measure.Run(WalkFrame, warmup: 200, samples: 1000));
    }

    private static HeadlessHost Host(bool withPresentation, out OriginalVfxController vfx)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // copied to vfx afterwards.
        OriginalVfxController? made = null;
        var host = HeadlessHost.For(s =>
        {
            SceneObject game = s.CreateObject("Game");
            SceneContract contract = game.AddComponent<SceneContract>();
            OriginalGame director = game.AddComponent<OriginalGame>();
            director.initialPhase = OriginalPhase.MorningOutside;

            SceneObject player = s.CreateObject("Player");
            player.Transform.Position = new Vec3(8f, 1f, 0f);
            contract.player = player.Transform;
            contract.characterController = player.AddComponent<CharacterController>();
            player.AddComponent<OriginalFirstPersonMotor>();
            SceneObject view = s.CreateObject("View", player.Transform);
            view.Transform.LocalPosition = new Vec3(0f, 0.6f, 0f);
            contract.playerCamera = view.AddComponent<Camera>();
            contract.morning = s.CreateObject("Morning");
            contract.afternoon = s.CreateObject("Afternoon");
            contract.night = s.CreateObject("Night");
            contract.cabin = s.CreateObject("Cabin", contract.morning.Transform);
            contract.cat = s.CreateObject("BP_Cat_C", contract.morning.Transform);
            contract.title = s.CreateObject("Title").AddComponent<Canvas>();
            contract.hud = s.CreateObject("Hud").AddComponent<Canvas>();
            // Buttons and texts are parented to the title and hud canvases, so both canvases must
            // be created before this point.
            contract.startButton = Button(s, "StartButton", contract.title.SceneObject);
            contract.privacyPolicyButton = Button(s, "PrivacyPolicyButton", contract.title.SceneObject);
            contract.objectiveText = Text(s, "Objective", contract.hud.SceneObject);
            contract.subtitleText = Text(s, "Subtitle", contract.hud.SceneObject);
            contract.stickCounterText = Text(s, "StickCounter", contract.hud.SceneObject);
            SceneObject fade = s.CreateObject("Fade", contract.hud.Transform);
            fade.AddComponent<RectTransform>();
            contract.fadeImage = fade.AddComponent<UiImage>();
            contract.music = s.CreateObject("Music").AddComponent<AudioSource>();
            contract.effects = s.CreateObject("Effects").AddComponent<AudioSource>();

            SceneObject floor = s.CreateObject("Floor");
            floor.Transform.Position = new Vec3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);

            // Everything above is common to both hosts, so whatever is added below this line is
            // what the comparison charges to the presentation. Shared objects belong above it.
            if (!withPresentation) return;
            contract.ambienceController = s.CreateObject("Ambience").AddComponent<OriginalAmbienceController>();
            made = s.CreateObject("Vfx").AddComponent<OriginalVfxController>();
            made.snow = s.CreateObject("Snow", made.Transform).AddComponent<ParticleSystem>();
            made.dust = s.CreateObject("Dust", made.Transform).AddComponent<ParticleSystem>();
            // Run moves the player through this reference, so it has to be set whenever the
            // presentation is built.
            made.followTarget = player.Transform;
            contract.vfx = made;
        });
        vfx = made!;
        // The rate is a fifth more than needed to keep 1500 flakes alive at the longest lifetime.
        // If that were 10 s, it would be 180 a second, enough for 1800, so the cap is what limits
        // the count. The plain host has no controller, hence the check.
        if (withPresentation)
        {
            // Fill the snow to its cap at once instead of waiting for 70 a second to add up.
            vfx.snow!.Emission.RateOverTime = 1500f / vfx.snow.Main.StartLifetime.Max * 1.2f;
        }
        return host;
    }

    /// <summary>
    /// The image on the button's own object becomes its target graphic, so each button comes
    /// complete and needs no further wiring by the caller.
    /// </summary>
    private static UiButton Button(Scene s, string name, SceneObject parent)
    {
        SceneObject obj = s.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        UiButton button = obj.AddComponent<UiButton>();
        button.TargetGraphic = obj.AddComponent<UiImage>();
        return button;
    }

    private static UiText Text(Scene s, string name, SceneObject parent)
    {
        SceneObject obj = s.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>();
        return obj.AddComponent<UiText>();
    }
}
