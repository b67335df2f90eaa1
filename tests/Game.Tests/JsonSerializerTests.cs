/*
 * Pins down JsonSerializer from both sides: text in and a described value out, then a value in and
 * the exact text out. Decoded values are compared through Describe, which spells out the kind as
 * well as the value, so an int cannot pass for a long or a float. Encoded text is also fed back to
 * the reader, which ties the two halves together. Bad input has to show as a null result or a
 * false flag, not as an exception.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using ZDCore.Utils;

namespace Game.Tests;

public sealed class JsonSerializerTests
{
    /// <summary>
    /// A decimal point, not an exponent, makes a number a float: 1.5e3 reads as 1500, while 1e5 is
    /// tried as an int and fails. Without a point the length counts too: -2147483648 fits an int
    /// but has eleven characters and comes back as a long, while 2147483648 has ten and becomes a
    /// long because it is too large for an int.
    /// </summary>
    [Theory]
    // Stray commas are skipped.
    [InlineData("[1,,2,]", "[i:1,i:2]", true)]
    [InlineData("{,\"a\":1,}", "{a=i:1}", true)]
    [InlineData("  [true , false ,null]  ", "[true,false,null]", true)]
    // Number kinds by length and form.
    [InlineData("123456789", "i:123456789", true)]
    [InlineData("1234567890", "i:1234567890", true)]
    [InlineData("-214748364", "i:-214748364", true)]
    [InlineData("2147483648", "l:2147483648", true)]
    [InlineData("-2147483648", "l:-2147483648", true)]
    [InlineData("123456789012", "l:123456789012", true)]
    [InlineData("0.1", "f:0.1", true)]
    [InlineData("-.5", "f:-0.5", true)]
    [InlineData("1.5e3", "f:1500", true)]
    [InlineData("1e5", "i:0", false)]
    [InlineData("12345678901e5", "l:0", false)]
    [InlineData("1.0e50", "f:0", false)]
    [InlineData("-", "i:0", false)]
    // Keywords need no word boundary; text after the first value is ignored.
    [InlineData("truex", "true", true)]
    [InlineData("nullnull", "null", true)]
    [InlineData("[1] garbage", "[i:1]", true)]
    // Strings and escapes.
    [InlineData("\"\\u00e9\"", "s:é", true)]
    [InlineData("\"\\ud83d\\ude00\"", "s:😀", true)]
    [InlineData("\"a\\/b\\\\c\\\"d\"", "s:a/b\\c\"d", true)]
    [InlineData("\"a\\qb\"", "s:ab", true)]
    [InlineData("\"\\u12G4\"", "s:", false)]
    [InlineData("\"\\ud83d\"", "s:", false)]
    [InlineData("\"\\ud83dx\\ude00\"", "s:", false)]
    [InlineData("\"\\ude00\"", "s:", false)]
    [InlineData("\"\\u12\"", "null", false)]
    [InlineData("\"abc", "null", false)]
    // Structure.
    [InlineData("{\"a\":1,\"a\":2}", "{a=i:2}", true)]
    [InlineData("{\"b\":[1,{\"c\":null}],\"a\":\"x\"}", "{b=[i:1,{c=null}],a=s:x}", true)]
    [InlineData("[1,2", "null", false)]
    [InlineData("{\"a\" 1}", "null", false)]
    [InlineData("{\"a\":}", "null", false)]
    [InlineData("", "null", false)]
    [InlineData("x", "null", false)]
    public void Decode(string json, string expected, bool expectedSuccess)
    {
        var value = JsonSerializer.JsonDecode(json, out var success);

        Assert.Equal(expected, Describe(value));
        Assert.Equal(expectedSuccess, success);
        // The overload without a flag must give the same value, for failed input as well.
        Assert.Equal(expected, Describe(JsonSerializer.JsonDecode(json)));
    }

    [Fact]
    public void Decode_EscapeCharactersAndBytes()
    {
        Assert.Equal("\b\f\n\r\t", JsonSerializer.JsonDecode("\"\\b\\f\\n\\r\\t\""));
        // In UTF-8 this letter takes two bytes, and the byte overload gives a question mark for
        // the first, so it does not decode its input as UTF-8.
        Assert.Equal("?", JsonSerializer.JsonDecode(Encoding.UTF8.GetBytes("\"é\""))?.ToString()?[..1]);
        Assert.Null(JsonSerializer.JsonDecode((string?)null));
    }

    /// <summary>
    /// Each row holds a label, the value, the pretty switch and the expected text, where null means
    /// that the whole encode must fail. Fractions are written through double with 15 digits, so
    /// 0.1f shows its float error, and a long of more than 15 digits loses its last ones. An
    /// exponent gets ".0" because the reader would take 1E+20 for an integer and fail. Values
    /// beyond a float's range and halves of surrogate pairs are refused, and the reader rejects
    /// both as well.
    /// </summary>
    public static TheoryData<string, object?, bool, string?> EncodeCases() => new()
    {
        { "compact keeps the table's order", Table(("b", 1), ("a", 2)), false, "{\"b\":1, \"a\":2}" },
        { "pretty sorts and indents by three", Table(("b", 1), ("a", 2)), true, "{\n   \"a\": 2,\n   \"b\": 1\n}" },
        { "pretty nests", Table(("x", Table(("y", 1)))), true, "{\n   \"x\": {\n      \"y\": 1\n   }\n}" },
        { "a list inside a pretty table stays on one line", Table(("l", new List<object?> { 1, Table(("z", 2), ("w", 3)) })), true, "{\n   \"l\": [1, {\"z\":2, \"w\":3}]\n}" },
        { "empty table", Table(), false, "{}" },
        { "empty pretty table", Table(), true, "{\n\n}" },
        { "empty list", new List<object?>(), false, "[]" },
        { "float through double with 15 digits", 0.1f, false, "0.100000001490116" },
        { "a large float keeps its fraction", 1e20f, false, "1.00000002004088E+20" },
        { "an exponent gets a fraction so it reads back", 1e20, false, "1.0E+20" },
        { "a small double", 0.00001, false, "1.0E-05" },
        { "int", -5, false, "-5" },
        { "long", 5_000_000_000L, false, "5000000000" },
        { "long beyond 15 digits", 1234567890123456789L, false, "1.23456789012346E+18" },
        { "decimal", 2.5m, false, "2.5" },
        { "booleans and none", new object?[] { true, false, null }, false, "[true, false, null]" },
        { "a non-ASCII letter as a lower-case escape", "é", false, "\"\\u00e9\"" },
        { "outside the basic plane as two escapes", "😀", false, "\"\\ud83d\\ude00\"" },
        { "control and quoting characters", "\b\t\n\f\r\\\"\u0001\u007f/", false, "\"\\b\\t\\n\\f\\r\\\\\\\"\\u0001\\u007f/\"" },
        { "a list of ints", new List<int> { 1, 2 }, false, "[1, 2]" },
        { "an array of texts", new[] { "a", "b" }, false, "[\"a\", \"b\"]" },
        { "a Hashtable", new Hashtable { ["k"] = "v" }, false, "{\"k\":\"v\"}" },
        { "an array of ints cannot be written", new[] { 1, 2 }, false, null },
        { "a key that is not text", new Hashtable { [1] = "v" }, false, null },
        { "an unsupported value fails the whole encode", Table(("a", 1), ("b", new object())), false, null },
        { "an enumeration value", DayOfWeek.Monday, false, null },
        { "NaN", float.NaN, false, null },
        { "infinity", double.PositiveInfinity, false, null },
        { "a double beyond a float's range", 1e300, false, null },
        { "a negative one inside a table", Table(("a", -1e300)), false, null },
        { "the largest float", (double)float.MaxValue, false, "3.40282346638529E+38" },
        { "an unsigned long above the signed range", ulong.MaxValue, false, "1.84467440737096E+19" },
        { "half of a surrogate pair", "Car \ud83d", false, null },
        { "a lone low surrogate", "\ude00", false, null },
        { "a pair in the wrong order", "\ude00\ud83d", false, null },
        { "half a pair as a key", Table(("\ud83d", 1)), true, null },
    };

    [Theory]
    [MemberData(nameof(EncodeCases))]
    public void Encode(string what, object? value, bool pretty, string? expected)
    {
        // The label only tells the cases apart in the test run; the discard keeps the parameter in
        // use.
        _ = what;
        Assert.Equal(expected, JsonSerializer.JsonEncode(value, pretty));

        // Whatever the writer writes, its reader reads.
        if (expected != null)
        {
            JsonSerializer.JsonDecode(expected, out var read);
            // Only the flag is checked here; WhatIsWrittenReadsBack compares the values.
            Assert.True(read);
        }
    }

    [Fact]
    public void Encode_NumbersIgnoreTheDeviceCulture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma and uses the point to group thousands. Under its rules
            // 1.5 would be written "1,5", which reads as two list elements, and "1.5" could be
            // read as 15.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("[1.5, 0.25]", JsonSerializer.JsonEncode(new List<object> { 1.5, 0.25f }));
            Assert.Equal(1.5f, JsonSerializer.JsonDecode("1.5"));
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next, so it is put back
            // even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void WhatIsWrittenReadsBack()
    {
        // The fractions 0.5 and 3.25 are exact in binary, so they come back without rounding. The
        // double 1e20 returns as a float, since the reader makes no doubles.
        var table = Table(
            ("int", 7), ("long", 9_876_543_210L), ("float", 0.5f), ("text", "é \"quoted\" 😀\n"), ("flag", true),
            ("none", null), ("list", new List<object?> { 1, "two", Table(("three", 3.25f)) }), ("big", 1e20));

        var compact = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table)!, out var compactRead);
        var pretty = JsonSerializer.JsonDecode(JsonSerializer.JsonEncode(table, true)!, out var prettyRead);

        Assert.True(compactRead && prettyRead);
        Assert.Equal(
            "{int=i:7,long=l:9876543210,float=f:0.5,text=s:é \"quoted\" 😀\n,flag=true,none=null,list=[i:1,s:two,{three=f:3.25}],big=f:1E+20}",
            Describe(compact));
        // Pretty output is sorted by key.
        Assert.Equal(
            "{big=f:1E+20,flag=true,float=f:0.5,int=i:7,list=[i:1,s:two,{three=f:3.25}],long=l:9876543210,none=null,text=s:é \"quoted\" 😀\n}",
            Describe(pretty));
    }

    [Theory]
    [InlineData("[", "]")]
    [InlineData("{\"a\":", "}")]
    public void Nesting_UpToTheLimitReads_OneDeeperFails(string open, string close)
    {
        // Depth counts the containers and not the number inside: Nested(2) is [[1]] or
        // {"a":{"a":1}}.
        string Nested(int depth) => string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));

        Assert.NotNull(JsonSerializer.JsonDecode(Nested(JsonSerializer.MAX_DEPTH), out var ok));
        Assert.True(ok);
        Assert.Null(JsonSerializer.JsonDecode(Nested(JsonSerializer.MAX_DEPTH + 1), out var deeper));
        Assert.False(deeper);
        // Without a limit, a reader that calls itself for each level would run out of stack here,
        // and that ends the whole process instead of throwing something a test can catch.
        Assert.Null(JsonSerializer.JsonDecode(Nested(200_000), out var huge));
        Assert.False(huge);
    }

    [Fact]
    public void Nesting_TooDeepOrATableHoldingItself_FailsToWrite()
    {
        // The number is wrapped in exactly MAX_DEPTH lists, the deepest value the writer accepts;
        // one list more must give null.
        object nested = 1;
        for (var i = 0; i < JsonSerializer.MAX_DEPTH; i++)
        {
            nested = new List<object?> { nested };
        }

        Assert.NotNull(JsonSerializer.JsonEncode(nested));
        Assert.Null(JsonSerializer.JsonEncode(new List<object?> { nested }));
        var self = new Dictionary<string, object?>();
        // A table that holds itself has no innermost level, so the writer has to stop by itself
        // and return null.
        self["me"] = self;
        Assert.Null(JsonSerializer.JsonEncode(self, true));
    }

    [Fact]
    public void MalformedInput_NeverThrows()
    {
        const string SAMPLE = "{\"a\":[1,-2.5,\"x\\u00e9\\ud83d\\ude00\\n\",true,false,null,{\"b\":12345678901}],\"c\":\"\\\"\"}";
        // ToCharArray splits the emoji into its two halves, so an insert can put a lone surrogate
        // into the text.
        var alphabet = "{}[],:\"\\u0123456789abcdefEe.-+ tnrlsx\ud83d\ude00".ToCharArray();
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var random = new Random(5);
        for (var i = 0; i < 5000; i++)
        {
            var chars = SAMPLE.ToCharArray().ToList();
            // The upper bound is exclusive, so a text gets one to five edits.
            for (var edits = random.Next(1, 6); edits > 0; edits--)
            {
                // The position may equal the count, meaning the end of the text. That suits Insert
                // and Take but not RemoveAt, hence the guard below; when it fails, the default
                // case runs and Take keeps the whole text.
                var at = random.Next(chars.Count + 1);
                switch (random.Next(3))
                {
                    case 0 when chars.Count > 0 && at < chars.Count:
                        chars.RemoveAt(at);
                        break;
                    case 1:
                        chars.Insert(at, alphabet[random.Next(alphabet.Length)]);
                        break;
                    default:
                        chars = chars.Take(at).ToList();
                        break;
                }
            }

            var text = new string([.. chars]);
            // Nothing is asserted, because an exception from either call fails the test. Whatever
            // was decoded, null included, goes on to the writer.
            var value = JsonSerializer.JsonDecode(text, out _);
            _ = JsonSerializer.JsonEncode(value);
        }
    }

    private static Dictionary<string, object?> Table(params (string Key, object? Value)[] members)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in members)
        {
            // The indexer lets a repeated key replace the earlier value where Add would throw.
            // Nothing is removed, so in practice the table lists its keys in the order given,
            // which the compact cases rely on.
            d[k] = v;
        }

        return d;
    }

    /// <summary>A value with its kinds spelled out: i: int, l: long, f: float, s: text.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        int i => "i:" + i.ToString(CultureInfo.InvariantCulture),
        long l => "l:" + l.ToString(CultureInfo.InvariantCulture),
        float f => "f:" + f.ToString(CultureInfo.InvariantCulture),
        string s => "s:" + s,
        Dictionary<string, object?> d => "{" + string.Join(",", d.Select(kv => kv.Key + "=" + Describe(kv.Value))) + "}",
        List<object?> l => "[" + string.Join(",", l.Select(Describe)) + "]",
        _ => "?" + value.GetType().Name,
    };
}
