using System.Globalization;
using System.Text;

namespace Starlane.Platform;

/// <summary>Text from outside the program (stored values, file contents) made safe to put in one log line.</summary>
public static class LogText
{
    /// <summary>Characters of a quoted value kept before it is cut.</summary>
    public const int DefaultLength = 64;

    /// <summary>
    /// The value in double quotes, with quotes, backslashes and control characters escaped, so it can
    /// neither break the line nor pass for another one, cut after <paramref name="maxLength"/> characters
    /// with the full length noted.
    /// </summary>
    public static string Quote(string? value, int maxLength = DefaultLength)
    {
        if (value == null) return "(none)";
        maxLength = Math.Max(1, maxLength);
        int shown = Math.Min(value.Length, maxLength);
        // Never split a surrogate pair: half of one is not a character.
        if (shown < value.Length && shown > 0 && char.IsHighSurrogate(value[shown - 1])) shown--;
        var sb = new StringBuilder(shown + 16);
        sb.Append('"');
        for (int i = 0; i < shown; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // C0 and C1 controls, the line and paragraph separators, lone surrogates.
                    if (char.IsControl(c) || c == '\u2028' || c == '\u2029' || IsLoneSurrogate(value, i))
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
        if (shown < value.Length)
            sb.Append("… (").Append(value.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        return sb.ToString();
    }

    static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
