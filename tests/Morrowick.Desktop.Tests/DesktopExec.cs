using System.Text;

namespace Morrowick.Desktop.Tests;

/// <summary>
/// Reads an Exec= value back into the arguments a menu would run, by the Desktop Entry
/// format's rules: the string value's escapes first (\s \n \t \r \\), then the quoting
/// (inside double quotes a backslash takes the next character literally), and "%%" for "%".
/// </summary>
internal static class DesktopExec
{
    public static IReadOnlyList<string> Arguments(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }
        string text = unescaped.ToString();
        var arguments = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '`' or '$' or '\\')
                    current.Append(text[++i]);
                else if (c == '"')
                    quoted = false;
                else
                    current.Append(c);
            }
            else if (c == '"')
            {
                (quoted, any) = (true, true);
            }
            else if (c == ' ')
            {
                if (any)
                    arguments.Add(current.ToString());
                (current, any) = (new StringBuilder(), false);
                continue;
            }
            else
            {
                Assert.False("\t\n'\\><~|&;$*?#()`".Contains(c), $"'{c}' outside quotes in Exec={value}");
                current.Append(c);
            }
            if (c == '%')
            {
                Assert.True(i + 1 < text.Length && text[i + 1] == '%', $"a lone % in Exec={value}");
                i++;
            }
            any = true;
        }
        Assert.False(quoted, $"an unclosed quote in Exec={value}");
        if (any)
            arguments.Add(current.ToString());
        return arguments;
    }
}
