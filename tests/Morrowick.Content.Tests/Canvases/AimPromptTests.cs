/*
 * Pins the text that AimReticle composes for an aim reading, given the input kind, the language
 * and the key bindings. The case table refers to readings by name; the theory turns each name into
 * a fixed reading, rebinds bark if asked, and compares the whole prompt. A second test goes
 * through the verb and refusal texts themselves and checks that they are listed, translated and
 * included in MorrowickScenes.AllTexts.
 */
using Morrowick.Content.Canvases;
using Morrowick.Content.Language;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Tests.Canvases;

/// <summary>The prompt names each action with the key of the input in use, in the language shown.</summary>
public sealed class AimPromptTests
{
    /// <summary>
    /// Door sets the first flag and leaves the last clear, and its prompt has no bark half; Cat
    /// sets both and gets one. The bark half therefore follows the last flag.
    /// </summary>
    private static readonly AimReading Door = new(true, UseVerb.Open, UseRefusal.None, true, false);
    private static readonly AimReading Cat = new(true, UseVerb.Pet, UseRefusal.None, true, true);
    private static readonly AimReading ColdHearth = new(false, UseVerb.LightFire, UseRefusal.GatherSticksFirst, true, false);
    private static readonly AimReading ColdHearthBesideASheep = new(true, UseVerb.LightFire, UseRefusal.GatherSticksFirst, true, true);
    /// <summary>
    /// A Silent refusal gives an empty prompt, where GatherSticksFirst puts its reason in the place
    /// of key and verb.
    /// </summary>
    private static readonly AimReading LitHearth = new(false, UseVerb.LightFire, UseRefusal.Silent, true, false);

    public static TheoryData<string, InputKind, string, string, string> Cases => new()
    {
        // reading, input, language, bark key ("" as shipped), prompt
        { "door", InputKind.KeyboardMouse, UiLanguage.Authored, "", "左键 开门" },
        { "door", InputKind.KeyboardMouse, Translations.English, "", "Left click Open" },
        { "door", InputKind.Gamepad, UiLanguage.Authored, "", "A 开门" },
        { "door", InputKind.Touch, UiLanguage.Authored, "", "互动 开门" },
        { "door", InputKind.Touch, Translations.English, "", "Use Open" },
        { "cat", InputKind.KeyboardMouse, UiLanguage.Authored, "", "左键 摸摸   右键 叫" },
        { "cat", InputKind.KeyboardMouse, Translations.English, "", "Left click Pet   Right click Bark" },
        { "cat", InputKind.KeyboardMouse, UiLanguage.Authored, "F", "左键 摸摸   F 叫" },
        { "cat", InputKind.Gamepad, Translations.English, "", "A Pet   X Bark" },
        { "cat", InputKind.Touch, UiLanguage.Authored, "", "互动 摸摸   叫声 叫" },
        { "cold hearth", InputKind.KeyboardMouse, UiLanguage.Authored, "", "先收集木柴" },
        { "cold hearth", InputKind.Gamepad, Translations.English, "", "Gather wood first" },
        { "cold hearth beside a sheep", InputKind.KeyboardMouse, UiLanguage.Authored, "", "先收集木柴   右键 叫" },
        { "lit hearth", InputKind.KeyboardMouse, UiLanguage.Authored, "", "" },
        { "nothing", InputKind.KeyboardMouse, Translations.English, "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachActionIsNamedWithItsKeyInTheLanguageShown(string reading, InputKind input, string language, string barkKey, string prompt)
    {
        var keys = new InputBindings();
        // An empty name leaves the bindings as constructed; "F" replaces the right-click label,
        // and a name that is no Key makes Enum.Parse throw.
        if (barkKey.Length > 0) keys[InputAction.Bark] = InputBinding.OfKey(Enum.Parse<Key>(barkKey));
        AimReading r = reading switch
        {
            "door" => Door,
            "cat" => Cat,
            "cold hearth" => ColdHearth,
            "cold hearth beside a sheep" => ColdHearthBesideASheep,
            "lit hearth" => LitHearth,
            _ => AimReading.Nothing,
        };

        Assert.Equal(prompt, AimReticle.Compose(r, input, keys, language));
    }

    [Fact]
    public void EveryVerbAndReasonHasItsTextInBothLanguages()
    {
        foreach (UseVerb verb in Enum.GetValues<UseVerb>())
        {
            string zh = AimReticle.VerbText(verb);
            Assert.Contains(zh, AimPromptTexts.AllChinese);
            Assert.NotEqual(zh, Translations.Translate(Translations.English, zh));
        }
        // These refusals are listed by hand, unlike the verbs, so a new refusal with a text has to
        // be added here to be checked.
        foreach (UseRefusal refusal in new[] { UseRefusal.GatherSticksFirst, UseRefusal.LightFireFirst })
        {
            string zh = AimReticle.ReasonText(refusal)!;
            Assert.Contains(zh, AimPromptTexts.AllChinese);
            Assert.NotEqual(zh, Translations.Translate(Translations.English, zh));
        }
        Assert.Null(AimReticle.ReasonText(UseRefusal.None));
        Assert.Null(AimReticle.ReasonText(UseRefusal.Silent));
        // Assert.Subset takes the superset first: each prompt text must occur in AllTexts, which
        // may hold more.
        Assert.Subset(MorrowickScenes.AllTexts().ToHashSet(), AimPromptTexts.AllChinese.ToHashSet());
    }
}
