using System.Globalization;
using Morrowick.Content.Canvases;
using Morrowick.Engine.Settings;

namespace Morrowick.Content.Shell;

/// <summary>The steps each setting moves through in the menu, and how its value reads.</summary>
public static class MenuValues
{
    /// <summary>Roughly even steps on a log scale: a tenth of the default to ten times it.</summary>
    public static readonly float[] MouseSensitivities = { 0.1f, 0.15f, 0.2f, 0.3f, 0.4f, 0.5f, 0.7f, 1f, 1.5f, 2f, 3f, 4f, 5f, 7f, 10f };

    public static readonly float[] GamepadSensitivities = { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f, 5f };

    public static readonly int[] FieldsOfView = Enumerable.Range(0, 13).Select(i => 50 + 5 * i).ToArray();

    public static readonly int[] Volumes = Enumerable.Range(0, 11).Select(i => 10 * i).ToArray();

    public static readonly int[] TextSizes = { 100, 125, 150, 175, 200 };

    public static readonly int[] Brightnesses = Enumerable.Range(0, 16).Select(i => 50 + 10 * i).ToArray();

    /// <summary>0 is no cap; last, so stepping up ends on it.</summary>
    public static readonly int[] FrameRateCaps = { 30, 60, 90, 120, 144, 165, 240, 0 };

    /// <summary>The look's 27 % with a few coarser and finer steps around it.</summary>
    public static readonly int[] PixelSizes = GameSettings.OfferedPixelSizes.ToArray();

    public static readonly string[] Languages = { GameSettings.Chinese, GameSettings.English };

    /// <summary>The option <paramref name="direction"/> steps from the one nearest <paramref name="current"/>, held at the ends.</summary>
    public static float Step(float[] options, float current, int direction) =>
        options[Math.Clamp(Nearest(options, o => MathF.Abs(o - current)) + Math.Sign(direction), 0, options.Length - 1)];

    public static int Step(int[] options, int current, int direction) =>
        options[Math.Clamp(Nearest(options, o => Math.Abs(o - current)) + Math.Sign(direction), 0, options.Length - 1)];

    /// <summary>As <see cref="Step(int[], int, int)"/> but going round past either end (for a click that cycles).</summary>
    public static T Cycle<T>(T[] options, T current, int direction) where T : IEquatable<T>
    {
        int i = Array.FindIndex(options, o => o.Equals(current));
        if (i < 0) i = 0;
        return options[((i + Math.Sign(direction)) % options.Length + options.Length) % options.Length];
    }

    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    public static string Factor(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    public static string Degrees(int value) => value.ToString(CultureInfo.InvariantCulture) + "°";

    public static string OnOff(bool value) => value ? MenuTexts.On : MenuTexts.Off;

    public static string FrameRate(int cap) => cap <= 0 ? MenuTexts.NoCap : cap.ToString(CultureInfo.InvariantCulture);

    public static string LanguageName(string code) => code == GameSettings.English ? "English" : MenuTexts.Chinese;

    /// <summary>How a key or button reads on a keycap or in a hint.</summary>
    public static string KeyName(InputBinding binding)
    {
        if (binding.IsMouse)
        {
            return binding.MouseButton switch
            {
                0 => MenuTexts.MouseLeft,
                1 => MenuTexts.MouseRight,
                _ => MenuTexts.MouseMiddle,
            };
        }
        Key key = binding.Key;
        if (key is >= Key.Digit0 and <= Key.Digit9) return ((char)('0' + (key - Key.Digit0))).ToString();
        return key switch
        {
            Key.Space => MenuTexts.SpaceKey,
            Key.LeftShift => MenuTexts.LeftShiftKey,
            Key.RightShift => MenuTexts.RightShiftKey,
            Key.LeftControl => MenuTexts.LeftControlKey,
            Key.RightControl => MenuTexts.RightControlKey,
            Key.LeftAlt => MenuTexts.LeftAltKey,
            Key.RightAlt => MenuTexts.RightAltKey,
            Key.Enter => MenuTexts.EnterKey,
            Key.Backspace => MenuTexts.BackspaceKey,
            Key.Up => MenuTexts.UpKey,
            Key.Down => MenuTexts.DownKey,
            Key.Left => MenuTexts.LeftKey,
            Key.Right => MenuTexts.RightKey,
            Key.Escape => "Esc",
            Key.Backquote => "`",
            Key.Minus => "-",
            Key.Equal => "=",
            Key.LeftBracket => "[",
            Key.RightBracket => "]",
            Key.Semicolon => ";",
            Key.Apostrophe => "'",
            Key.Comma => ",",
            Key.Period => ".",
            Key.Slash => "/",
            Key.Backslash => "\\",
            _ => key.ToString(),
        };
    }

    private static int Nearest<T>(T[] options, Func<T, float> distance)
    {
        int best = 0;
        for (int i = 1; i < options.Length; i++)
        {
            if (distance(options[i]) < distance(options[best])) best = i;
        }
        return best;
    }
}
