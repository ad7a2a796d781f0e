using System.Text;

namespace Zentra;

/// <summary>Removes rich-text markup such as <c>&lt;color=red&gt;</c>, <c>&lt;/color&gt;</c> or <c>&lt;b&gt;</c> for drawing.</summary>
internal static class RichText
{
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0)
            return text;
        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && IsTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>"name", "/name" or "name=value" with a letter-only name: anything else ("a &lt; b") is plain text.</summary>
    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/')
            inner = inner[1..];
        var eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        if (name.Length == 0)
            return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetter(c))
                return false;
        }
        return true;
    }
}
