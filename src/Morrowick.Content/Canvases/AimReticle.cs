using System.Text;
using Morrowick.Content.Language;
using Morrowick.Engine.Rendering;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// The reticle and the prompt beside it tell what a press would do before it is made. The aim is
/// read as the interactor reads it (<see cref="AimPick"/>, the same walk, the targets' own answers),
/// so the ring shows exactly when a use or a bark would be answered now, and the prompt names the
/// action and its key in the language shown, or, for a thing that refuses for a reason the player
/// can act on, the reason. Light with a dark rim, so it reads on snow and on dark wood alike.
/// </summary>
public sealed class AimReticle : Component
{
    public const float IdleSize = 14f;
    public const float ReadySize = 32f;
    public static readonly ColorF IdleColour = new(1f, 1f, 1f, 0.9f);
    public static readonly ColorF ReadyColour = new(1f, 0.93f, 0.62f, 1f);

    /// <summary>The rim's colour and opacity in both pictures.</summary>
    public static readonly ColorF Rim = new(0.02f, 0.02f, 0.04f, 0.85f);

    private const int DotPixels = 16;
    private const int RingPixels = 48;
    private const string Gap = "   ";
    private const int MaximumPromptsKept = 256;

    public UiImage? image;
    public UiText? prompt;

    // Room enough from the start for the most volumes an aim has ever met at once (the forest's,
    // in the chase), so the lists do not grow in the middle of play.
    private readonly List<AimCandidate> candidates = new(AimPick.TypicalMostCandidates);
    private readonly List<AimCandidate> inReach = new(AimPick.TypicalMostCandidates);
    private RectTransform? rect;
    private PlayerInteractor? interactor;

    // What a reading says, by the input shown, the bark's key and the language; the use's key is a
    // left click or a fixed button whatever the bindings are.
    private readonly Dictionary<(AimReading, InputKind, InputBinding, string), string> said = new();

    /// <summary>What the aim read last frame; the tests read it.</summary>
    public AimReading Reading { get; private set; } = AimReading.Nothing;

    public bool Ready => Reading.Ready;

    /// <summary>A light dot with a dark rim: where the aim goes while nothing would answer.</summary>
    public static Texture Dot { get; } = MakeTexture("ReticleDot", DotPixels, ready: false);

    /// <summary>A light ring with dark rims and a dot in it: a press would be answered.</summary>
    public static Texture Ring { get; } = MakeTexture("ReticleRing", RingPixels, ready: true);

    public void Configure(UiImage picture, UiText words)
    {
        image = picture;
        prompt = words;
    }

    protected override void OnCreate()
    {
        image ??= GetComponent<UiImage>();
        rect = GetComponent<RectTransform>();
    }

    // Late, so what this frame's presses and sequences changed is what the reticle reads.
    protected override void OnLateUpdate()
    {
        Reading = Read();
        if (image is not null)
        {
            image.Color = Reading.Ready ? ReadyColour : IdleColour;
            image.Texture = Reading.Ready ? Ring : Dot;
        }
        if (rect is not null)
        {
            float s = Reading.Ready ? ReadySize : IdleSize;
            rect.SizeDelta = new Vec2(s, s);
        }
        if (prompt is not null)
        {
            string language = Scene.UI.Language?.Code ?? UiLanguage.Authored;
            // Each prompt is composed once and kept: the readings come and go as sheep pass, and
            // steady play must make no garbage. Few distinct prompts exist, so the store stays small.
            var key = (Reading, ControlsHelp.Shown(Input), Input.Bindings[InputAction.Bark], language);
            if (!said.TryGetValue(key, out string? text))
            {
                if (said.Count >= MaximumPromptsKept) said.Clear();
                text = Compose(Reading, key.Item2, Input.Bindings, language);
                said[key] = text;
            }
            if (!ReferenceEquals(prompt.Text, text) && !string.Equals(prompt.Text, text, StringComparison.Ordinal)) prompt.Text = text;
        }
    }

    private AimReading Read()
    {
        if (OriginalGame.Instance is not { } game || !game.IsAlive || !game.Enabled || game.Phase == OriginalPhase.Title || !game.CanPlayerMove
            || game.Scene?.playerCamera is not { } camera || !camera.IsAlive)
        {
            return AimReading.Nothing;
        }
        if (!EngineObject.Exists(interactor))
        {
            interactor = game.Scene.player is { } p && p.SceneObject.IsAlive ? p.SceneObject.GetComponent<PlayerInteractor>() : null;
        }
        int layers = interactor?.layers ?? ~0;
        Transform eye = camera.Transform;

        bool useFound = false;
        UseVerb verb = UseVerb.None;
        UseRefusal refusal = UseRefusal.Silent;
        // One look at the bark's reach serves both: the use's candidates are those of them within its own.
        AimPick.Gather(Scene.Physics, eye.Position, eye.Forward, OriginalRules.BarkDistance, layers, candidates);
        AimPick.WithinReach(candidates, OriginalRules.InteractionDistance, inReach);
        AimTarget<IOriginalInteractable> use = AimPick.Walk<IOriginalInteractable>(inReach, t => t.CanInteract);
        if (use.Target is IUseHint hint)
        {
            useFound = true;
            verb = hint.UseVerb;
            refusal = hint.UseRefusal;
        }
        else if (use.Found)
        {
            useFound = true;
            verb = use.IsCat ? UseVerb.Pet : UseVerb.None;
            refusal = UseRefusal.None;
        }

        bool barkFound = AimPick.Walk<IOriginalBarkTarget>(candidates, t => t.CanReceiveBark).Found;
        candidates.Clear();
        inReach.Clear();

        bool ready = (useFound && refusal == UseRefusal.None) || barkFound;
        return new AimReading(ready, verb, refusal, useFound, barkFound);
    }

    /// <summary>
    /// The prompt for a reading: "key action" for each verb that would be answered, or the reason a
    /// use would not be, in <paramref name="language"/>; empty when there is nothing to say.
    /// </summary>
    public static string Compose(AimReading reading, InputKind shown, InputBindings keys, string language)
    {
        ArgumentNullException.ThrowIfNull(keys);
        bool english = language != UiLanguage.Authored;
        var text = new StringBuilder();
        if (reading.UseResponds)
        {
            text.Append(UseKey(shown, keys, language)).Append(' ').Append(Say(VerbText(reading.UseVerb), english));
        }
        else if (reading.UseFound && ReasonText(reading.UseRefusal) is { } reason)
        {
            text.Append(Say(reason, english));
        }
        if (reading.BarkFound)
        {
            if (text.Length > 0) text.Append(Gap);
            text.Append(BarkKey(shown, keys, language)).Append(' ').Append(Say(AimPromptTexts.Bark, english));
        }
        return text.ToString();
    }

    public static string VerbText(UseVerb verb) => verb switch
    {
        UseVerb.Open => AimPromptTexts.Open,
        UseVerb.Read => AimPromptTexts.Read,
        UseVerb.Pet => AimPromptTexts.Pet,
        UseVerb.Talk => AimPromptTexts.Talk,
        UseVerb.LightFire => AimPromptTexts.LightFire,
        UseVerb.Sleep => AimPromptTexts.Sleep,
        UseVerb.Nudge => AimPromptTexts.Nudge,
        UseVerb.GoIn => AimPromptTexts.GoIn,
        _ => AimPromptTexts.Use,
    };

    public static string? ReasonText(UseRefusal refusal) => refusal switch
    {
        UseRefusal.GatherSticksFirst => AimPromptTexts.GatherSticksFirst,
        UseRefusal.LightFireFirst => AimPromptTexts.LightFireFirst,
        _ => null,
    };

    // A left click uses whatever the use key is, so with a mouse the click is what is named.
    private static string UseKey(InputKind shown, InputBindings keys, string language) => shown switch
    {
        InputKind.Touch => Say(ChineseText.Interact, language != UiLanguage.Authored),
        InputKind.Gamepad => "A",
        _ => KeyboardHelp.Name(InputBinding.OfMouse(0), language, hint: false),
    };

    private static string BarkKey(InputKind shown, InputBindings keys, string language) => shown switch
    {
        InputKind.Touch => Say(ChineseText.Bark, language != UiLanguage.Authored),
        InputKind.Gamepad => "X",
        _ => KeyboardHelp.Name(keys[InputAction.Bark], language, hint: false),
    };

    private static string Say(string authored, bool english) => english ? Translations.Translate(Translations.English, authored) : authored;

    /// <summary>
    /// The picture's pixels (RGBA, <paramref name="size"/> square): light where the mark is, the
    /// <see cref="Rim"/> colour round it, clear elsewhere; soft by a pixel at every edge.
    /// </summary>
    public static byte[] Pixels(int size, bool ready)
    {
        var pixels = new byte[size * size * 4];
        float c = (size - 1) / 2f, unit = size / 16f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / unit;
                // Distance (in sixteenths of the picture) inside the light mark, and inside its rim.
                float light, rim;
                if (ready)
                {
                    float ring = 1.1f - MathF.Abs(d - 5.8f), dot = 0.9f - d;
                    light = MathF.Max(ring, dot);
                    rim = MathF.Max(ring + 0.9f, dot + 0.9f);
                }
                else
                {
                    light = 3.2f - d;
                    rim = 6.2f - d;
                }
                float a = Math.Clamp(light * unit + 0.5f, 0f, 1f);
                float r = Math.Clamp(rim * unit + 0.5f, 0f, 1f) * Rim.A;
                // Light over rim, as one premultiplied layer on another.
                float alpha = a + r * (1f - a);
                float value = alpha > 0f ? (a + Rim.R * r * (1f - a)) / alpha : 0f;
                int i = (y * size + x) * 4;
                byte v = (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }
        return pixels;
    }

    private static Texture MakeTexture(string name, int size, bool ready) =>
        new(name, size, size, Pixels(size, ready)) { Filter = TextureFilter.Linear, Repeat = false };

    /// <summary>Puts the reticle and its prompt at the middle of <paramref name="hud"/>.</summary>
    public static AimReticle Build(Scene scene, SceneObject hud, float fontSize, ColorF textColour, ColorF backingColour)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        var centre = new Vec2(0.5f, 0.5f);
        SceneObject reticle = scene.CreateObject("Reticle", hud.Transform);
        UiPlacement.Place(reticle, centre, centre, Vec2.Zero, new Vec2(IdleSize, IdleSize));
        UiImage mark = reticle.AddComponent<UiImage>();
        mark.Color = IdleColour;
        mark.Texture = Dot;
        mark.RaycastTarget = false;

        // Under the ring, clear of it at its largest, and short: a key and a word or two.
        const float width = 560f, height = 44f, padding = 24f;
        SceneObject holder = scene.CreateObject("AimPromptBacking", hud.Transform);
        UiPlacement.Place(holder, centre, new Vec2(0.5f, 1f), new Vec2(0, -ReadySize / 2 - 10f), new Vec2(width, height));
        UiImage backing = holder.AddComponent<UiImage>();
        backing.Color = backingColour;
        backing.RaycastTarget = false;
        backing.Enabled = false;
        SceneObject words = scene.CreateObject("AimPromptText", holder.Transform);
        RectTransform wordsRect = words.AddComponent<RectTransform>();
        wordsRect.Stretch();
        wordsRect.SizeDelta = new Vec2(-padding, 0);
        UiText text = words.AddComponent<UiText>();
        text.Text = "";
        text.FontSize = fontSize;
        text.Alignment = TextAlign.MiddleCenter;
        text.Color = textColour;
        text.RaycastTarget = false;
        TextBacking fit = holder.AddComponent<TextBacking>();
        fit.Configure(text, backing, width, padding);

        AimReticle aim = reticle.AddComponent<AimReticle>();
        aim.Configure(mark, text);
        return aim;
    }
}
