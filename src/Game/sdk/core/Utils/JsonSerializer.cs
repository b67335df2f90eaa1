using System.Collections;
using System.Globalization;
using System.Text;

namespace ZDCore.Utils;

/// <summary>
/// The SDK core's JSON reader and writer over untyped values, used for save buckets and analytics payloads.
/// Objects read as <c>Dictionary&lt;string, object?&gt;</c> in document order (a repeated key replaces the value),
/// arrays as <c>List&lt;object?&gt;</c>, strings as text, numbers as int, long or float, true/false as bool and
/// null as none. The reader is lenient (stray commas, keywords without a word boundary, text after the first
/// value) and never throws: a malformed document only clears the success flag. Stateless; safe from any thread.
/// </summary>
/// <remarks>
/// Nesting deeper than <see cref="MAX_DEPTH"/> fails instead of exhausting the stack, on reading and on writing
/// (which also stops a table that contains itself). A lone or badly paired surrogate escape is a failure, and a
/// number that overflows a float or is not finite is not a number, so that whatever the writer emits its reader
/// reads back; for the same reason an exponent is always written with a fraction ("1.0E+20").
/// </remarks>
public static class JsonSerializer
{
    public const int TOKEN_NONE = 0;
    public const int TOKEN_CURLY_OPEN = 1;
    public const int TOKEN_CURLY_CLOSE = 2;
    public const int TOKEN_SQUARED_OPEN = 3;
    public const int TOKEN_SQUARED_CLOSE = 4;
    public const int TOKEN_COLON = 5;
    public const int TOKEN_COMMA = 6;
    public const int TOKEN_STRING = 7;
    public const int TOKEN_NUMBER = 8;
    public const int TOKEN_TRUE = 9;
    public const int TOKEN_FALSE = 10;
    public const int TOKEN_NULL = 11;

    public const int BUILDER_CAPACITY = 2000;

    /// <summary>Deepest nesting of objects and arrays read or written.</summary>
    public const int MAX_DEPTH = 64;

    private const string NUMBER_CHARACTERS = "0123456789+-.eE";
    private const int PRETTY_INDENT = 3;

    /// <summary>The value of the text (whatever was parsed, also after a failure), or none for none.</summary>
    public static object? JsonDecode(string? json) => json == null ? null : JsonDecode(json, out _);

    /// <summary>As <see cref="JsonDecode(string?)"/>, with <paramref name="success"/> false when the parse failed.</summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        success = json != null;
        if (json == null)
        {
            return null;
        }

        var index = 0;
        return ParseValue(json.ToCharArray(), ref index, ref success, 0);
    }

    /// <summary>Decodes the bytes as ASCII (anything else becomes '?'), then as the text.</summary>
    public static object? JsonDecode(byte[]? bytes) => bytes == null ? null : JsonDecode(Encoding.ASCII.GetString(bytes));

    /// <summary>The JSON text of the value, or none when some value cannot be written.</summary>
    public static string? JsonEncode(object? json, bool isPretty = false)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        return SerializeValue(json, builder, isPretty, 0) ? builder.ToString() : null;
    }

    private static object? ParseValue(char[] json, ref int index, ref bool success, int depth)
    {
        switch (LookAhead(json, index))
        {
            case TOKEN_STRING:
                return ParseString(json, ref index, ref success);
            case TOKEN_NUMBER:
                return ParseNumber(json, ref index, ref success);
            case TOKEN_CURLY_OPEN:
                return ParseObject(json, ref index, ref success, depth + 1);
            case TOKEN_SQUARED_OPEN:
                return ParseArray(json, ref index, ref success, depth + 1);
            case TOKEN_TRUE:
                NextToken(json, ref index);
                return true;
            case TOKEN_FALSE:
                NextToken(json, ref index);
                return false;
            case TOKEN_NULL:
                NextToken(json, ref index);
                return null;
            default:
                success = false;
                return null;
        }
    }

    private static Dictionary<string, object?>? ParseObject(char[] json, ref int index, ref bool success, int depth)
    {
        if (depth > MAX_DEPTH)
        {
            success = false;
            return null;
        }

        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        NextToken(json, ref index);
        while (true)
        {
            var token = LookAhead(json, index);
            if (token == TOKEN_NONE)
            {
                success = false;
                return null;
            }

            if (token == TOKEN_COMMA)
            {
                NextToken(json, ref index);
                continue;
            }

            if (token == TOKEN_CURLY_CLOSE)
            {
                NextToken(json, ref index);
                return table;
            }

            var name = ParseString(json, ref index, ref success);
            if (!success || name == null)
            {
                success = false;
                return null;
            }

            if (NextToken(json, ref index) != TOKEN_COLON)
            {
                success = false;
                return null;
            }

            var value = ParseValue(json, ref index, ref success, depth);
            if (!success)
            {
                return null;
            }

            table[name] = value;
        }
    }

    private static List<object?>? ParseArray(char[] json, ref int index, ref bool success, int depth)
    {
        if (depth > MAX_DEPTH)
        {
            success = false;
            return null;
        }

        var array = new List<object?>();
        NextToken(json, ref index);
        while (true)
        {
            var token = LookAhead(json, index);
            if (token == TOKEN_NONE)
            {
                success = false;
                return null;
            }

            if (token == TOKEN_COMMA)
            {
                NextToken(json, ref index);
                continue;
            }

            if (token == TOKEN_SQUARED_CLOSE)
            {
                NextToken(json, ref index);
                return array;
            }

            var value = ParseValue(json, ref index, ref success, depth);
            if (!success)
            {
                return null;
            }

            array.Add(value);
        }
    }

    private static string? ParseString(char[] json, ref int index, ref bool success)
    {
        var s = new StringBuilder(BUILDER_CAPACITY);
        EatWhitespace(json, ref index);

        // The opening quote; callers have looked at it already.
        index++;
        var complete = false;
        while (index < json.Length)
        {
            var c = json[index++];
            if (c == '"')
            {
                complete = true;
                break;
            }

            if (c != '\\')
            {
                s.Append(c);
                continue;
            }

            if (index == json.Length)
            {
                break;
            }

            c = json[index++];
            switch (c)
            {
                case '"':
                    s.Append('"');
                    break;
                case '\\':
                    s.Append('\\');
                    break;
                case '/':
                    s.Append('/');
                    break;
                case 'b':
                    s.Append('\b');
                    break;
                case 'f':
                    s.Append('\f');
                    break;
                case 'n':
                    s.Append('\n');
                    break;
                case 'r':
                    s.Append('\r');
                    break;
                case 't':
                    s.Append('\t');
                    break;
                case 'u':
                    if (json.Length - index < 4)
                    {
                        // Ends inside the escape: the string never completes.
                        index = json.Length;
                        break;
                    }

                    if (!TryParseHex(json, index, out var codeUnit))
                    {
                        success = false;
                        return "";
                    }

                    index += 4;
                    if (char.IsHighSurrogate(codeUnit))
                    {
                        // A pair is only whole with "\u" and a low surrogate right after.
                        if (json.Length - index < 6 || json[index] != '\\' || json[index + 1] != 'u'
                            || !TryParseHex(json, index + 2, out var low) || !char.IsLowSurrogate(low))
                        {
                            success = false;
                            return "";
                        }

                        s.Append(codeUnit).Append(low);
                        index += 6;
                    }
                    else if (char.IsLowSurrogate(codeUnit))
                    {
                        success = false;
                        return "";
                    }
                    else
                    {
                        s.Append(codeUnit);
                    }

                    break;
                default:
                    // Any other escaped character is dropped with its backslash.
                    break;
            }
        }

        if (!complete)
        {
            success = false;
            return null;
        }

        return s.ToString();
    }

    private static object ParseNumber(char[] json, ref int index, ref bool success)
    {
        EatWhitespace(json, ref index);
        var lastIndex = GetLastIndexOfNumber(json, index);
        var charLength = lastIndex - index + 1;
        var text = new string(json, index, charLength);
        index = lastIndex + 1;

        if (text.Contains('.'))
        {
            if (float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
            {
                return f;
            }

            success = false;
            return 0f;
        }

        if (charLength <= 9)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
            {
                return i;
            }

            success = false;
            return 0;
        }

        if (charLength <= 11)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                // Boxed apart: a conditional of int and long would make both long.
                return Math.Abs(l) <= int.MaxValue ? (object)(int)l : l;
            }

            success = false;
            return 0L;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
        {
            return big;
        }

        success = false;
        return 0L;
    }

    private static int GetLastIndexOfNumber(char[] json, int index)
    {
        var last = index;
        while (last < json.Length && NUMBER_CHARACTERS.Contains(json[last]))
        {
            last++;
        }

        return last - 1;
    }

    private static void EatWhitespace(char[] json, ref int index)
    {
        while (index < json.Length && json[index] is ' ' or '\t' or '\n' or '\r')
        {
            index++;
        }
    }

    private static int LookAhead(char[] json, int index)
    {
        var copy = index;
        return NextToken(json, ref copy);
    }

    private static int NextToken(char[] json, ref int index)
    {
        EatWhitespace(json, ref index);
        if (index == json.Length)
        {
            return TOKEN_NONE;
        }

        var c = json[index];
        index++;
        switch (c)
        {
            case '{':
                return TOKEN_CURLY_OPEN;
            case '}':
                return TOKEN_CURLY_CLOSE;
            case '[':
                return TOKEN_SQUARED_OPEN;
            case ']':
                return TOKEN_SQUARED_CLOSE;
            case ',':
                return TOKEN_COMMA;
            case '"':
                return TOKEN_STRING;
            case ':':
                return TOKEN_COLON;
            case '-':
            case >= '0' and <= '9':
                return TOKEN_NUMBER;
        }

        index--;
        var remaining = json.Length - index;
        if (remaining >= 5 && Matches(json, index, "false"))
        {
            index += 5;
            return TOKEN_FALSE;
        }

        if (remaining >= 4 && Matches(json, index, "true"))
        {
            index += 4;
            return TOKEN_TRUE;
        }

        if (remaining >= 4 && Matches(json, index, "null"))
        {
            index += 4;
            return TOKEN_NULL;
        }

        return TOKEN_NONE;
    }

    private static bool Matches(char[] json, int index, string word)
    {
        for (var i = 0; i < word.Length; i++)
        {
            if (json[index + i] != word[i])
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryParseHex(char[] json, int index, out char codeUnit)
    {
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = json[index + i];
            if (!char.IsAsciiHexDigit(c))
            {
                codeUnit = '\0';
                return false;
            }

            value = (value << 4) | (c <= '9' ? c - '0' : (c | 0x20) - 'a' + 10);
        }

        codeUnit = (char)value;
        return true;
    }

    private static bool SerializeValue(object? value, StringBuilder builder, bool isPretty, int level)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case string s:
                return SerializeString(s, builder);
            case IDictionary table:
                return SerializeObject(table, builder, isPretty, level);
            case Array array when array.GetType().GetElementType() is { IsValueType: true }:
                // Only arrays of objects (or other references) are lists to this codec.
                return false;
            case IList list:
                return SerializeArray(list, builder, level);
            case bool b:
                builder.Append(b ? "true" : "false");
                return true;
        }

        return IsNumeric(value) && SerializeNumber(value, builder);
    }

    private static bool SerializeObject(IDictionary table, StringBuilder builder, bool isPretty, int level)
    {
        if (level >= MAX_DEPTH)
        {
            return false;
        }

        var keys = new List<string>(table.Count);
        foreach (var key in table.Keys)
        {
            if (key is not string text)
            {
                return false;
            }

            keys.Add(text);
        }

        if (isPretty)
        {
            keys.Sort(StringComparer.Ordinal);
        }

        builder.Append('{');
        if (isPretty)
        {
            builder.Append('\n');
        }

        var first = true;
        foreach (var key in keys)
        {
            if (!first)
            {
                builder.Append(isPretty ? ",\n" : ", ");
            }

            if (isPretty)
            {
                builder.Append(' ', PRETTY_INDENT * (level + 1));
            }

            if (!SerializeString(key, builder))
            {
                return false;
            }

            builder.Append(':');
            if (isPretty)
            {
                builder.Append(' ');
            }

            if (!SerializeValue(table[key], builder, isPretty, level + 1))
            {
                return false;
            }

            first = false;
        }

        if (isPretty)
        {
            builder.Append('\n').Append(' ', PRETTY_INDENT * level);
        }

        builder.Append('}');
        return true;
    }

    private static bool SerializeArray(IList list, StringBuilder builder, int level)
    {
        if (level >= MAX_DEPTH)
        {
            return false;
        }

        builder.Append('[');
        var first = true;
        foreach (var item in list)
        {
            if (!first)
            {
                builder.Append(", ");
            }

            // Items are always written compact.
            if (!SerializeValue(item, builder, false, level + 1))
            {
                return false;
            }

            first = false;
        }

        builder.Append(']');
        return true;
    }

    /// <summary>False for text holding half of a surrogate pair: its escape is one the reader refuses.</summary>
    private static bool SerializeString(string text, StringBuilder builder)
    {
        if (!IsWellFormed(text))
        {
            return false;
        }

        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '"':
                    builder.Append("\\\"");
                    break;
                case >= ' ' and <= '~':
                    builder.Append(c);
                    break;
                default:
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        builder.Append('"');
        return true;
    }

    /// <summary>Whether every surrogate in the text is one half of a pair in the right order.</summary>
    internal static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Through double, general format with at most 15 significant digits (0.1f gives 0.100000001490116).</summary>
    private static bool SerializeNumber(object number, StringBuilder builder)
    {
        var d = Convert.ToDouble(number, CultureInfo.InvariantCulture);
        if (!double.IsFinite(d))
        {
            return false;
        }

        var text = FloatText(d);
        if (text == null)
        {
            return false;
        }

        builder.Append(text);
        return true;
    }

    /// <summary>
    /// A finite double as both codecs write it: general format with at most 15 significant digits, an exponent
    /// always with a fraction ("1.0E+20") so that it reads as a float; none when it would not read back as a
    /// finite float (1e300).
    /// </summary>
    internal static string? FloatText(double d)
    {
        var text = d.ToString("G15", CultureInfo.InvariantCulture);
        var exponent = text.IndexOf('E');
        if (exponent >= 0 && !text.Contains('.'))
        {
            text = text.Insert(exponent, ".0");
        }

        return !text.Contains('.') || (float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) ? text : null;
    }

    private static bool IsNumeric(object value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
