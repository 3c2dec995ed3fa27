using System.Text;
using Morrowick.Content.Language;
using Morrowick.Content.Shell;
using Morrowick.Engine.UI;

namespace Morrowick.Content.Canvases;

/// <summary>
/// The keyboard-and-mouse help as the player has bound the keys. With the bindings as shipped it is
/// the authored text itself, translated through the table like any other; once a key is changed the
/// text is put together in the language shown, from lines with the keys left open and the keys'
/// own names, so a rebound key never needs a table entry of its own.
/// </summary>
public static class KeyboardHelp
{
    // {use}, {bark}, {run}, {menu} and {start} are filled with key names; the rest is the authored wording.
    private static readonly (string Zh, string En) ControlsLines = (
        "操作\nW A S D：移动\n鼠标：观察\n{use}：触碰或使用\n{bark}：吠叫\n按住 {run}：奔跑\n{menu}：暂停",
        "Controls\nW A S D: move\nMouse: look\n{use}: touch things or use them\n{bark}: bark\nHold {run}: run\n{menu}: pause");

    private static readonly (string Zh, string En) BeginLine = ("点击、按 Enter 或{start}开始", "Click, Enter or {start} to begin");

    private static readonly (string Zh, string En) HintLines = (
        "W A S D 移动   鼠标 观察   {run} 奔跑\n{use} 触碰或使用   {bark} 吠叫   {menu} 暂停",
        "W A S D move  mouse look  {run} run\n{use} use  {bark} bark  {menu} pause");

    public static string Controls(InputBindings keys, string language) =>
        Compose(ChineseText.KeyboardControls, ControlsLines, keys, language, hint: false);

    /// <summary>
    /// Enter and Space always start from the title, so the prompt names the use key only when it is
    /// another key on the keyboard; a mouse button is already a click.
    /// </summary>
    public static string Begin(InputBindings keys, string language)
    {
        ArgumentNullException.ThrowIfNull(keys);
        InputBinding use = keys[InputAction.Use];
        if (use.IsMouse || use == InputBindings.DefaultUse || use.Key is Key.Enter or Key.None) return ChineseText.KeyboardBegin;
        if (language == UiLanguage.Authored) return SpacedAmongChinese(BeginLine.Zh, "{start}", Name(use, language, hint: false));
        return BeginLine.En.Replace("{start}", Name(use, language, hint: false), StringComparison.Ordinal);
    }

    public static string Hint(InputBindings keys, string language) =>
        Compose(ChineseText.KeyboardHint, HintLines, keys, language, hint: true);

    /// <summary>Whether every action is on the key it ships with.</summary>
    public static bool AsShipped(InputBindings keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (var a = (InputAction)0; a < InputAction.Count; a++)
        {
            if (keys[a] != InputBindings.Default(a)) return false;
        }
        return true;
    }

    private static string Compose(string authored, (string Zh, string En) lines, InputBindings keys, string language, bool hint)
    {
        if (AsShipped(keys)) return authored;
        string text = language == UiLanguage.Authored ? lines.Zh : lines.En;
        string lang = language == UiLanguage.Authored ? UiLanguage.Authored : Translations.English;
        return text
            .Replace("{use}", UseName(keys[InputAction.Use], lang, hint), StringComparison.Ordinal)
            .Replace("{bark}", Name(keys[InputAction.Bark], lang, hint), StringComparison.Ordinal)
            .Replace("{run}", Name(keys[InputAction.Run], lang, hint), StringComparison.Ordinal)
            .Replace("{menu}", Name(keys[InputAction.Menu], lang, hint), StringComparison.Ordinal);
    }

    // A left click uses whatever the use key is; the shipped Space goes unnamed, as it always has.
    private static string UseName(InputBinding use, string language, bool hint)
    {
        string click = Name(InputBinding.OfMouse(0), language, hint);
        return use == InputBindings.DefaultUse || use == InputBinding.OfMouse(0) ? click : click + " / " + Name(use, language, hint);
    }

    /// <summary>A key as the help names it: the short mouse names and a plain "Shift", else as the menus name it.</summary>
    public static string Name(InputBinding binding, string language, bool hint)
    {
        bool english = language != UiLanguage.Authored;
        if (binding.IsMouse)
        {
            string name = binding.MouseButton switch
            {
                0 => english ? "Left click" : "左键",
                1 => english ? "Right click" : "右键",
                _ => english ? "Middle click" : "中键",
            };
            // The reminder runs on in lower case between its items.
            return hint && english ? name.ToLowerInvariant() : name;
        }
        if (binding.Key == Key.LeftShift) return "Shift";
        string menuName = MenuValues.KeyName(binding);
        return english ? Translations.Translate(Translations.English, menuName) : menuName;
    }

    // Chinese sets Latin apart from the characters around it with a space, as "按 Enter 或" does.
    private static string SpacedAmongChinese(string line, string slot, string name)
    {
        int at = line.IndexOf(slot, StringComparison.Ordinal);
        var text = new StringBuilder(line, 0, at, line.Length + name.Length + 2);
        if (at > 0 && Translations.NeedsTranslation(line[at - 1].ToString()) != Translations.NeedsTranslation(name[..1])) text.Append(' ');
        text.Append(name);
        int after = at + slot.Length;
        if (after < line.Length && Translations.NeedsTranslation(line[after].ToString()) != Translations.NeedsTranslation(name[^1..])) text.Append(' ');
        text.Append(line, after, line.Length - after);
        return text.ToString();
    }
}
