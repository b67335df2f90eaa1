/*
 * Pins down the JSON reader and writer as a pair, including the places where they depart from
 * strict JSON. Decoding gives a boxed int, long or float, a string, a bool, a List or a
 * Dictionary, and an ok flag separates a failed read from a real null. Encoding gives null for a
 * value it can't write. The two halves depend on each other: limits tested on the reader, such as
 * float range and whole surrogate pairs, reappear as values the writer must refuse.
 */
using ZDServer.Server;

namespace Game.Tests.Backend;

public class JsonTests
{
    /// <summary>The kind of boxed number follows the text: length decides int or long, "." or "e" a float.</summary>
    [Theory]
    [InlineData("12345", typeof(int), 12345L)]
    [InlineData("-12345678", typeof(int), -12345678L)]
    [InlineData("2147483647", typeof(int), 2147483647L)]
    [InlineData("2147483648", typeof(long), 2147483648L)]
    [InlineData("-2147483648", typeof(long), -2147483648L)]
    [InlineData("10000000000", typeof(long), 10000000000L)]
    [InlineData("100000000000", typeof(long), 100000000000L)]
    [InlineData("000000000012", typeof(long), 12L)]
    [InlineData("1768478400000", typeof(long), 1768478400000L)]
    public void JsonDecode_IntegerText_BoxesByLength(string text, Type kind, long value)
    {
        var v = JSON.JsonDecode(text, out var ok);
        Assert.True(ok);
        // Length is not the whole rule: 2147483647 and 2147483648 both have ten digits, yet only
        // the first is an int. Twelve characters give a long even when the value is 12, and
        // -2147483648 becomes a long although an int could hold it.
        Assert.IsType(kind, v);
        Assert.Equal(value, Convert.ToInt64(v));
    }

    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("2e3", 2000f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1.5e-2", 0.015f)]
    public void JsonDecode_FloatText_IsSingle(string text, float value)
    {
        var v = JSON.JsonDecode(text, out var ok);
        Assert.True(ok);
        // IsType wants the exact type, so a boxed double would fail even with an equal value.
        Assert.Equal(value, Assert.IsType<float>(v));
    }

    /// <summary>Texts the rules refuse, and hostile ones (huge numbers, floats beyond range, broken strings).</summary>
    [Theory]
    [InlineData("2E3")]
    [InlineData("-")]
    [InlineData("1.2.3")]
    [InlineData("123456789012345678901234567890")]
    [InlineData("1e39")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":1")]
    [InlineData("[1, 2")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{1:2}")]
    [InlineData("\"unterminated")]
    [InlineData("\"bad hex \\u12G4\"")]
    [InlineData("\"short \\u12\"")]
    [InlineData("nul")]
    [InlineData("{\"a\":tru}")]
    public void JsonDecode_Malformed_FailsWithNoValue(string text)
    {
        // A null result alone proves nothing, because the JSON text null also decodes to null; ok
        // has to be false as well.
        Assert.Null(JSON.JsonDecode(text, out var ok));
        Assert.False(ok);
    }

    [Fact]
    public void JsonDecode_NullText_IsNoValueWithSuccess()
    {
        // The cast picks the string overload, as a bare null would also fit the one taking bytes.
        Assert.Null(JSON.JsonDecode((string?)null, out var ok));
        Assert.True(ok);
    }

    [Fact]
    public void JsonDecode_LenientCommasDuplicatesAndTrailingText()
    {
        // Extra commas are skipped without leaving null entries, so [1,,2,] has two elements. The
        // repeated key "a" ends with its last value, 3, but keeps its first place in the key
        // order, and text after the closing brace is ignored.
        var t = Assert.IsType<Dictionary<string, object?>>(JSON.JsonDecode("{\"a\":1,,\"b\":[1,,2,], \"a\":3,} trailing garbage", out var ok));
        Assert.True(ok);
        Assert.Equal(3, t["a"]);
        Assert.Equal([1, 2], Assert.IsType<List<object?>>(t["b"]));
        Assert.Equal(["a", "b"], t.Keys);
    }

    [Fact]
    public void JsonDecode_ValuesAndEscapes()
    {
        // The unknown escape \q disappears together with its letter, so x\qy reads as xy.
        var t = Assert.IsType<Dictionary<string, object?>>(JSON.JsonDecode("{\"s\":\"q\\\"b\\\\s\\/n\\nt\\tx\\qy\", \"t\":true, \"f\":false, \"n\":null}"));
        Assert.Equal("q\"b\\s/n\nt\txy", t["s"]);
        Assert.Equal(true, t["t"]);
        Assert.Equal(false, t["f"]);
        Assert.Null(t["n"]);
        Assert.True(t.ContainsKey("n"));
    }

    [Fact]
    public void JsonDecode_SurrogatePairEscape_IsOneCharacter()
    {
        Assert.Equal("\U0001F600", JSON.JsonDecode("\"\\ud83d\\ude00\""));
        Assert.Equal("\u00e9", JSON.JsonDecode("\"\\u00e9\""));
    }

    /// <summary>Half a surrogate pair is not a character: the decode fails instead of producing invalid text.</summary>
    [Theory]
    [InlineData("\"\\ud800\"")]
    [InlineData("\"\\udc00\"")]
    [InlineData("\"\\ud800\\u0041\"")]
    [InlineData("\"\\ud800xxxxxx\"")]
    [InlineData("{\"k\":[\"ok\", \"\\ud83d\"]}")]
    public void JsonDecode_LoneSurrogate_Fails(string text)
    {
        Assert.Null(JSON.JsonDecode(text, out var ok));
        Assert.False(ok);
    }

    [Fact]
    public void JsonDecode_RawLoneSurrogateInText_Fails()
    {
        Assert.Null(JSON.JsonDecode("\"a\ud800b\"", out var ok));
        Assert.False(ok);
        Assert.Equal("a\U0001F600b", JSON.JsonDecode("\"a\U0001F600b\""));
    }

    [Fact]
    public void JsonDecode_NestingBeyondTheLimit_FailsWithoutOverflow()
    {
        // The limit is inclusive: exactly MAX_DEPTH open brackets decode, and one more fails.
        var ok128 = new string('[', JSON.MAX_DEPTH) + new string(']', JSON.MAX_DEPTH);
        Assert.NotNull(JSON.JsonDecode(ok128, out var ok));
        Assert.True(ok);

        var tooDeep = new string('[', JSON.MAX_DEPTH + 1) + new string(']', JSON.MAX_DEPTH + 1);
        Assert.Null(JSON.JsonDecode(tooDeep, out ok));
        Assert.False(ok);

        // Far deeper than any stack could take by recursion.
        var hostile = string.Concat(Enumerable.Repeat("{\"a\":", 200_000)) + "1" + new string('}', 200_000);
        Assert.Null(JSON.JsonDecode(hostile, out ok));
        Assert.False(ok);
    }

    [Fact]
    public void JsonDecode_Bytes_AreReadAsAscii() =>
        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1 }, JSON.JsonDecode("{\"a\":1}"u8.ToArray()));

    [Fact]
    public void JsonEncode_Layout()
    {
        Assert.Equal("{}", JSON.JsonEncode(new Dictionary<string, object?>()));
        Assert.Equal("[]", JSON.JsonEncode(new List<object?>()));
        // Entries are parted by a comma and a space, but no space follows the colon; callers
        // comparing text depend on this.
        Assert.Equal("{\"a\":1, \"b\":true}", JSON.JsonEncode(new Dictionary<string, object?> { ["a"] = 1, ["b"] = true }));
        Assert.Equal("[1, \"x\", null, false, 0.5, {\"k\":[]}]", JSON.JsonEncode(new List<object?> { 1, "x", null, false, 0.5f, new Dictionary<string, object?> { ["k"] = new List<object?>() } }));
        Assert.Equal("[\"p\", \"q\"]", JSON.JsonEncode(new[] { "p", "q" }));
        // The slash is written bare although the reader also takes \/, and other control or
        // non-ASCII characters become four lowercase hex digits.
        Assert.Equal("\"a/b \\\"c\\\" \\\\ \\n\\t\\u00e9\\u0001\"", JSON.JsonEncode("a/b \"c\" \\ \n\t\u00e9\u0001"));
    }

    [Fact]
    public void JsonEncode_NonAsciiRoundTrips()
    {
        var text = "caf\u00e9 \U0001F600";
        var encoded = JSON.JsonEncode(text)!;
        Assert.Equal("\"caf\\u00e9 \\ud83d\\ude00\"", encoded);
        // Output limited to printable ASCII also survives the overload that reads bytes as ASCII.
        Assert.All(encoded, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal(text, JSON.JsonDecode(encoded));
    }

    /// <summary>Integers are written exactly, so any 64-bit value reads back; through a double they would not.</summary>
    [Theory]
    [InlineData(5L, "5")]
    [InlineData(1768478400000L, "1768478400000")]
    [InlineData(1000000000000000L, "1000000000000000")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    public void JsonEncode_Integers_RoundTripExactly(long value, string expected)
    {
        var encoded = JSON.JsonEncode(value);
        Assert.Equal(expected, encoded);
        // Small values come back as int and large ones as long, hence the conversion. A double
        // would turn 9223372036854775807 into 9223372036854775808.
        Assert.Equal(value, Convert.ToInt64(JSON.JsonDecode(encoded)));
    }

    [Fact]
    public void JsonEncode_UnwritableValues_GiveNone()
    {
        // A named enum value gives none, while (DayOfWeek)42, which has no name and whose text is
        // 42, is written as that number.
        Assert.Null(JSON.JsonEncode(new Dictionary<string, object?> { ["x"] = DayOfWeek.Monday }));
        Assert.Equal("42", JSON.JsonEncode((DayOfWeek)42));
        Assert.Null(JSON.JsonEncode(new object()));
        Assert.Null(JSON.JsonEncode(new[] { 1, 2 }));
        Assert.Null(JSON.JsonEncode(double.NaN));
        // One unwritable element makes the whole list give none, not a list with a gap.
        Assert.Null(JSON.JsonEncode(new List<object?> { float.PositiveInfinity }));

        var cyclic = new Dictionary<string, object?>();
        cyclic["self"] = cyclic;
        // A table holding itself must end in null, not in endless recursion.
        Assert.Null(JSON.JsonEncode(cyclic));
    }

    /// <summary>The writer writes nothing its reader refuses: such a value gives none, and everything written reads back.</summary>
    public static TheoryData<string, object?, string?> WriterCases() => new()
    {
        { "a double with an exponent gets a fraction", 1e20, "1.0E+20" },
        { "a small double", 0.00001, "1.0E-05" },
        { "a double beyond a float's range", 1e300, null },
        { "a negative one in a list", new List<object?> { 1, -1e300 }, null },
        { "the largest unsigned long within the signed range", (ulong)long.MaxValue, "9223372036854775807" },
        { "an unsigned long above the signed range", ulong.MaxValue, null },
        { "half of a surrogate pair", "Car \ud83d", null },
        { "a lone low surrogate in a table", new Dictionary<string, object?> { ["car"] = "\ude00" }, null },
        { "half a pair as a key", new Dictionary<string, object?> { ["\ud83d"] = 1 }, null },
        { "a whole pair", "\ud83d\ude00", "\"\\ud83d\\ude00\"" },
    };

    [Theory]
    [MemberData(nameof(WriterCases))]
    public void JsonEncode_WritesOnlyWhatItsReaderReads(string what, object? value, string? expected)
    {
        _ = what;
        var encoded = JSON.JsonEncode(value);
        // 1e20 needs its ".0" because the reader refuses an exponent like 2E3 with no fraction.
        // 1e300 gives none since numbers with a fraction are read as float, which ends near
        // 3.4e38.
        Assert.Equal(expected, encoded);
        if (encoded != null)
        {
            // Only success is checked, not equality: a double comes back as a float and may lose
            // digits.
            JSON.JsonDecode(encoded, out var read);
            Assert.True(read);
        }
    }
}
