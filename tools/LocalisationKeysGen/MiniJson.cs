/*
 * Parses JSON text by recursive descent over one cursor, m_index, which only moves forward.
 * ReadDocument calls ReadValue, which picks a branch by the first character and recurses for
 * nested values, through ReadObject for objects. Objects come back as dictionaries, arrays as
 * lists and everything else as strings, so a caller cannot tell true from "true". Malformed text
 * ends the whole read with a JsonError.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace LocalisationKeysGen;

/// <summary>
/// Just enough JSON for a localisation file inside the compiler (no JSON library is available to a plug-in):
/// objects keep their key order, strings are decoded, numbers, booleans and null are read and kept as text.
/// </summary>
internal sealed class MiniJson(string text)
{
    private readonly string m_text = text;
    private int m_index;

    public sealed class JsonError(string message) : Exception(message);

    /// <summary>
    /// Good for one call per instance: the cursor is left at the end, so a second call throws.
    /// </summary>
    public object? ReadDocument()
    {
        var value = ReadValue(0);
        SkipSpace();
        if (m_index != m_text.Length)
        {
            throw Error("text after the end");
        }

        return value;
    }

    private object? ReadValue(int depth)
    {
        // Nesting uses the call stack, and a stack overflow cannot be caught; it would end the
        // compiler's process.
        if (depth > 64)
        {
            throw Error("nested too deeply");
        }

        SkipSpace();
        if (m_index >= m_text.Length)
        {
            throw Error("unexpected end");
        }

        switch (m_text[m_index])
        {
            case '{':
                return ReadObject(depth);
            case '[':
                m_index++;
                var list = new List<object?>();
                SkipSpace();
                // An empty array is settled here because ReadValue throws on ']'. For the same
                // reason a trailing comma, as in [1,], is rejected.
                if (Peek(']'))
                {
                    return list;
                }

                do
                {
                    list.Add(ReadValue(depth + 1));
                    SkipSpace();
                }
                while (Peek(','));
                Expect(']');
                return list;
            case '"':
                return ReadString();
            default:
                var start = m_index;
                // Stops before the delimiter, which is left for the caller: 12.5] gives 12.5. A
                // stray delimiter gives an empty word, which fails below.
                while (m_index < m_text.Length && "{}[],: \t\r\n".IndexOf(m_text[m_index]) < 0)
                {
                    m_index++;
                }

                var word = m_text.Substring(start, m_index - start);
                if (word is "true" or "false" or "null" || double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                {
                    return word;
                }

                throw Error($"'{word}' is not a value");
        }
    }

    private Dictionary<string, object?> ReadObject(int depth)
    {
        m_index++;
        var table = new Dictionary<string, object?>();
        SkipSpace();
        if (Peek('}'))
        {
            return table;
        }

        do
        {
            SkipSpace();
            var key = ReadString();
            SkipSpace();
            Expect(':');
            // A repeated key is an error, not a silent overwrite; keys that differ only in case
            // are different keys.
            if (table.ContainsKey(key))
            {
                throw Error($"the key '{key}' is there twice");
            }

            table[key] = ReadValue(depth + 1);
            SkipSpace();
        }
        while (Peek(','));
        Expect('}');
        return table;
    }

    private string ReadString()
    {
        Expect('"');
        var sb = new StringBuilder();
        while (true)
        {
            if (m_index >= m_text.Length)
            {
                throw Error("a text does not end");
            }

            var c = m_text[m_index++];
            if (c == '"')
            {
                return sb.ToString();
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (m_index >= m_text.Length)
            {
                throw Error("a text does not end");
            }

            var e = m_text[m_index++];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'u':
                    // The length is tested first to keep Substring in range. Each escape adds one
                    // UTF-16 unit, so a character above U+FFFF takes two escapes in a row.
                    if (m_index + 4 > m_text.Length || !int.TryParse(m_text.Substring(m_index, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var code))
                    {
                        throw Error("a \\u escape is not four hex digits");
                    }

                    sb.Append((char)code);
                    m_index += 4;
                    break;
                // Covers the quote, backslash and slash, which stand for themselves, but other
                // characters pass too: \q gives q.
                default: sb.Append(e); break;
            }
        }
    }

    private void SkipSpace()
    {
        while (m_index < m_text.Length && char.IsWhiteSpace(m_text[m_index]))
        {
            m_index++;
        }
    }

    /// <summary>
    /// Consumes c when it matches, so while (Peek(',')) also steps past the comma. On a mismatch
    /// the cursor stays put.
    /// </summary>
    private bool Peek(char c)
    {
        if (m_index < m_text.Length && m_text[m_index] == c)
        {
            m_index++;
            return true;
        }

        return false;
    }

    private void Expect(char c)
    {
        if (!Peek(c))
        {
            throw Error($"'{c}' expected");
        }
    }

    /// <summary>
    /// Builds the exception and leaves the throw to the caller. The position is the zero-based
    /// cursor, which for a bad word is just after it.
    /// </summary>
    private JsonError Error(string what) => new($"{what} at character {m_index}");
}
