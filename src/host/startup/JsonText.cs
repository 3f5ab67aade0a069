using System.Globalization;
using System.Text;

namespace Korvendal.Host.Startup;

/// <summary>
/// Writes a value into a JSON string: quotes, backslashes and control characters are escaped, and every other
/// character keeps its bytes, so that ordinary values read exactly as they were given.
/// </summary>
internal static class JsonText
{
    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return string.Empty;
        if (!NeedsEscape(value))
            return value;
        var text = new StringBuilder(value.Length + 8);
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        return text.ToString();
    }

    private static bool NeedsEscape(string value)
    {
        foreach (var c in value)
            if (c is '"' or '\\' or < ' ')
                return true;
        return false;
    }
}
