using System.Collections;
using System.Globalization;
using System.Text;

namespace ZDServer.Server;

/// <summary>
/// The back-end client's JSON reader and writer over untyped values: objects become
/// <c>Dictionary&lt;string, object?&gt;</c> (members in text order), arrays <c>List&lt;object?&gt;</c>, strings text,
/// true/false bool, null none. A number's boxed kind comes from its text: "." or a lower-case "e" gives a float;
/// otherwise up to 9 characters an int, 10 or 11 characters a long narrowed to int when it fits, 12 or more a long.
/// The reader is lenient (commas optional or doubled, a later duplicate member wins, trailing text ignored).
/// It keeps no shared state, so any number of threads may use it at once.
/// </summary>
public static class JSON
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

    /// <summary>Initial capacity of every text builder.</summary>
    public const int BUILDER_CAPACITY = 2000;

    /// <summary>
    /// Deepest nesting of objects and arrays the reader accepts. Answers come from the network, and unbounded
    /// recursion on a worker thread would end the process with a stack overflow that cannot be caught.
    /// </summary>
    public const int MAX_DEPTH = 128;

    /// <summary>The decoded value, or none when the text is not valid JSON by these rules.</summary>
    public static object? JsonDecode(string? json) => JsonDecode(json, out _);

    /// <summary>
    /// The decoded value and whether decoding succeeded. A null text gives none with success. On failure the
    /// result is always none (never a partial value).
    /// </summary>
    public static object? JsonDecode(string? json, out bool success)
    {
        success = true;
        if (json == null)
        {
            return null;
        }

        var parser = new Parser(json);
        var value = parser.ParseValue(0);
        success = parser.m_success;
        return success ? value : null;
    }

    /// <summary>Decodes bytes read as ASCII text (other bytes become '?').</summary>
    public static object? JsonDecode(byte[]? json) => json == null ? null : JsonDecode(Encoding.ASCII.GetString(json));

    /// <summary>The JSON text of the value, or none when some part of it cannot be written.</summary>
    public static string? JsonEncode(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        return SerializeValue(json, builder, 0) ? builder.ToString() : null;
    }

    private static bool SerializeValue(object? value, StringBuilder builder, int depth)
    {
        if (depth > MAX_DEPTH)
        {
            // A cyclic or absurdly deep table cannot be written.
            return false;
        }

        switch (value)
        {
            case string s:
                return SerializeString(s, builder);
            case IDictionary table:
                return SerializeObject(table, builder, depth);
            case IList list when value is not Array:
                return SerializeArray(list, builder, depth);
        }

        if (IsNumeric(value))
        {
            return SerializeNumber(value!, builder);
        }

        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case bool b:
                builder.Append(b ? "true" : "false");
                return true;
            case object[] array:
                return SerializeArray(array, builder, depth);
            default:
                return false;
        }
    }

    private static bool SerializeObject(IDictionary table, StringBuilder builder, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in table)
        {
            if (!first)
            {
                builder.Append(", ");
            }

            if (!SerializeString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", builder))
            {
                return false;
            }

            builder.Append(':');
            if (!SerializeValue(entry.Value, builder, depth + 1))
            {
                return false;
            }

            first = false;
        }

        builder.Append('}');
        return true;
    }

    private static bool SerializeArray(IList list, StringBuilder builder, int depth)
    {
        builder.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                builder.Append(", ");
            }

            if (!SerializeValue(list[i], builder, depth + 1))
            {
                return false;
            }
        }

        builder.Append(']');
        return true;
    }

    /// <summary>False for text holding half of a surrogate pair: the reader refuses its escape.</summary>
    private static bool SerializeString(string s, StringBuilder builder)
    {
        if (!ZDCore.Utils.JsonSerializer.IsWellFormed(s))
        {
            return false;
        }

        builder.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= ' ' && c <= '~')
                    {
                        builder.Append(c);
                    }
                    else
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }

        builder.Append('"');
        return true;
    }

    private static bool SerializeNumber(object number, StringBuilder builder)
    {
        switch (number)
        {
            // Integers are written exactly: through a double, values of 15 digits and more would come out in an
            // exponent form this reader refuses, or lose digits.
            case ulong u when u > long.MaxValue:
                // The reader's widest whole number is a long.
                return false;
            case int or long or short or sbyte or byte or ushort or uint or ulong:
                builder.Append(Convert.ToString(number, CultureInfo.InvariantCulture));
                return true;
        }

        var d = Convert.ToDouble(number, CultureInfo.InvariantCulture);
        if (!double.IsFinite(d))
        {
            // NaN and infinities have no JSON form.
            return false;
        }

        // The reader takes a number for a float only by its "." or a lower-case "e" ("1E+20" would fail it), and
        // a float it must be: beyond a float's range (1e300) it refuses the number.
        var text = ZDCore.Utils.JsonSerializer.FloatText(d);
        if (text == null)
        {
            return false;
        }

        builder.Append(text);
        return true;
    }

    /// <summary>
    /// Whether the value is written as a number: its invariant text parses as a double. (Invariant, so a device
    /// language with a decimal comma cannot change what is written.)
    /// </summary>
    private static bool IsNumeric(object? value)
    {
        switch (value)
        {
            case null or bool or char or string:
                return false;
            case int or long or short or sbyte or byte or ushort or uint or ulong or float or double or decimal:
                return true;
            case IConvertible:
                // An enumeration value counts only when its text is numeric (a value without a name).
                var text = Convert.ToString(value, CultureInfo.InvariantCulture);
                return text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
            default:
                return false;
        }
    }

    /// <summary>One decoding pass over one text: a running index and a success flag.</summary>
    private sealed class Parser(string text)
    {
        private readonly string m_json = text;
        private int m_index;
        internal bool m_success = true;

        internal object? ParseValue(int depth)
        {
            switch (LookAhead())
            {
                case TOKEN_STRING:
                    return ParseString();
                case TOKEN_NUMBER:
                    return ParseNumber();
                case TOKEN_CURLY_OPEN:
                    return ParseObject(depth + 1);
                case TOKEN_SQUARED_OPEN:
                    return ParseArray(depth + 1);
                case TOKEN_TRUE:
                    NextToken();
                    return true;
                case TOKEN_FALSE:
                    NextToken();
                    return false;
                case TOKEN_NULL:
                    NextToken();
                    return null;
                default:
                    m_success = false;
                    return null;
            }
        }

        private Dictionary<string, object?>? ParseObject(int depth)
        {
            if (depth > MAX_DEPTH)
            {
                m_success = false;
                return null;
            }

            var table = new Dictionary<string, object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        m_success = false;
                        return null;
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_CURLY_CLOSE:
                        NextToken();
                        return table;
                    case TOKEN_STRING:
                        break;
                    default:
                        // A member name must be a string.
                        m_success = false;
                        return null;
                }

                var name = ParseString();
                if (!m_success || name == null)
                {
                    m_success = false;
                    return null;
                }

                if (NextToken() != TOKEN_COLON)
                {
                    m_success = false;
                    return null;
                }

                var value = ParseValue(depth);
                if (!m_success)
                {
                    return null;
                }

                table[name] = value;
            }
        }

        private List<object?>? ParseArray(int depth)
        {
            if (depth > MAX_DEPTH)
            {
                m_success = false;
                return null;
            }

            var list = new List<object?>();
            NextToken();
            while (true)
            {
                switch (LookAhead())
                {
                    case TOKEN_NONE:
                        m_success = false;
                        return null;
                    case TOKEN_COMMA:
                        NextToken();
                        continue;
                    case TOKEN_SQUARED_CLOSE:
                        NextToken();
                        return list;
                }

                var value = ParseValue(depth);
                if (!m_success)
                {
                    return null;
                }

                list.Add(value);
            }
        }

        private string? ParseString()
        {
            var s = new StringBuilder(BUILDER_CAPACITY);
            EatWhitespace();

            // The opening quote.
            m_index++;
            while (true)
            {
                if (m_index >= m_json.Length)
                {
                    m_success = false;
                    return null;
                }

                var c = m_json[m_index++];
                if (c == '"')
                {
                    return s.ToString();
                }

                if (char.IsSurrogate(c))
                {
                    // A raw surrogate must be one half of a well-formed pair.
                    if (!char.IsHighSurrogate(c) || m_index >= m_json.Length || !char.IsLowSurrogate(m_json[m_index]))
                    {
                        m_success = false;
                        return null;
                    }

                    s.Append(c).Append(m_json[m_index++]);
                    continue;
                }

                if (c != '\\')
                {
                    s.Append(c);
                    continue;
                }

                if (m_index >= m_json.Length)
                {
                    m_success = false;
                    return null;
                }

                c = m_json[m_index++];
                switch (c)
                {
                    case '"': s.Append('"'); break;
                    case '\\': s.Append('\\'); break;
                    case '/': s.Append('/'); break;
                    case 'b': s.Append('\b'); break;
                    case 'f': s.Append('\f'); break;
                    case 'n': s.Append('\n'); break;
                    case 'r': s.Append('\r'); break;
                    case 't': s.Append('\t'); break;
                    case 'u':
                        if (!ParseUnicodeEscape(s))
                        {
                            m_success = false;
                            return "";
                        }

                        break;
                    default:
                        // Unknown escapes are dropped.
                        break;
                }
            }
        }

        /// <summary>
        /// Reads the four hex digits after "\u" (and, for a high surrogate, the "\uXXXX" of its low half).
        /// A surrogate half without its partner is not a character, so it fails the string.
        /// </summary>
        private bool ParseUnicodeEscape(StringBuilder s)
        {
            if (!TryReadHex4(m_index, out var code))
            {
                return false;
            }

            m_index += 4;
            if (code >= 0xD800 && code <= 0xDBFF)
            {
                if (m_json.Length - m_index < 6 || m_json[m_index] != '\\' || m_json[m_index + 1] != 'u'
                    || !TryReadHex4(m_index + 2, out var low) || low < 0xDC00 || low > 0xDFFF)
                {
                    return false;
                }

                m_index += 6;
                s.Append((char)code).Append((char)low);
                return true;
            }

            if (code >= 0xDC00 && code <= 0xDFFF)
            {
                return false;
            }

            s.Append((char)code);
            return true;
        }

        private bool TryReadHex4(int at, out int value)
        {
            value = 0;
            if (m_json.Length - at < 4)
            {
                return false;
            }

            return int.TryParse(m_json.AsSpan(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
        }

        private object ParseNumber()
        {
            EatWhitespace();
            var last = GetLastIndexOfNumber(m_index);
            var length = last - m_index + 1;
            var number = m_json.Substring(m_index, length);
            m_index = last + 1;

            if (number.Contains('.') || number.Contains('e'))
            {
                // Out-of-range values parse as infinity; a non-finite number is not valid JSON.
                if (float.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f))
                {
                    return f;
                }

                m_success = false;
                return 0f;
            }

            if (length <= 9)
            {
                if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                {
                    return i;
                }

                m_success = false;
                return 0;
            }

            if (!long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                m_success = false;
                return 0L;
            }

            if (length <= 11 && Math.Abs((decimal)l) <= int.MaxValue)
            {
                return (int)l;
            }

            return l;
        }

        private int GetLastIndexOfNumber(int index)
        {
            var last = index;
            for (; last < m_json.Length; last++)
            {
                if ("0123456789+-.eE".IndexOf(m_json[last]) == -1)
                {
                    break;
                }
            }

            return last - 1;
        }

        private void EatWhitespace()
        {
            for (; m_index < m_json.Length; m_index++)
            {
                if (" \t\n\r".IndexOf(m_json[m_index]) == -1)
                {
                    break;
                }
            }
        }

        private int LookAhead()
        {
            var saved = m_index;
            var token = NextToken();
            m_index = saved;
            return token;
        }

        private int NextToken()
        {
            EatWhitespace();
            if (m_index == m_json.Length)
            {
                return TOKEN_NONE;
            }

            var c = m_json[m_index++];
            switch (c)
            {
                case '{': return TOKEN_CURLY_OPEN;
                case '}': return TOKEN_CURLY_CLOSE;
                case '[': return TOKEN_SQUARED_OPEN;
                case ']': return TOKEN_SQUARED_CLOSE;
                case ',': return TOKEN_COMMA;
                case '"': return TOKEN_STRING;
                case ':': return TOKEN_COLON;
                case '-':
                case >= '0' and <= '9':
                    return TOKEN_NUMBER;
            }

            m_index--;
            var remaining = m_json.Length - m_index;
            if (remaining >= 5 && string.CompareOrdinal(m_json, m_index, "false", 0, 5) == 0)
            {
                m_index += 5;
                return TOKEN_FALSE;
            }

            if (remaining >= 4 && string.CompareOrdinal(m_json, m_index, "true", 0, 4) == 0)
            {
                m_index += 4;
                return TOKEN_TRUE;
            }

            if (remaining >= 4 && string.CompareOrdinal(m_json, m_index, "null", 0, 4) == 0)
            {
                m_index += 4;
                return TOKEN_NULL;
            }

            return TOKEN_NONE;
        }
    }
}
