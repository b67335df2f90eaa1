using System.Text;
using System.Text.Json.Nodes;
using Game.Tests.Support;

namespace Game.Tests.Dayflow;

/// <summary>
/// Every asset loader of the day's content against its shipped files with one value changed at a time: each value
/// (and each list entry) in turn replaced by a value of every kind, or removed, and the file cut short. A loader
/// promises never to throw on content: it refuses the asset or mends the entry, with a logged line, and what it
/// returns holds no missing entries.
/// </summary>
public sealed class AssetLoaderFuzzTests : IDisposable
{
    /// <summary>What a value is replaced by: every JSON kind, and the edges of numbers and text.</summary>
    private static readonly string[] s_replacements =
    [
        "null", "\"\"", "\"x\"", "0", "-1", "2147483648", "1e40", "0.5", "true", "[]", "{}", "[null]", "[{}]",
    ];

    private readonly GameFixture m_game = new();
    private int m_count;

    public void Dispose() => m_game.Dispose();

    /// <summary>A loader: its path prefix, a shipped file, and its entry point from a resource path (none = refused).</summary>
    public static TheoryData<string, string> Loaders() => new()
    {
        { "Cars/", "van" },
        { "Cars/", "sports_car" },
        { "Stages/", "buying_1" },
        { "Stages/", "selling_1" },
        { "Minigames/", "Buying" },
        { "Dialogues/", "buying_1" },
        { "Customers/", "selling_1" },
        { "Parking/", "turn_bay" },
        { "Configs/", "FlavourTexts" },
        { "Environments/", "town_lot" },
    };

    [Theory]
    [MemberData(nameof(Loaders))]
    public void EveryValueChanged_IsRefusedOrMended_NeverThrown(string prefix, string shipped)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", prefix, shipped + ".json"));
        var mutations = Mutations(JsonNode.Parse(text)!).ToList();
        for (var cut = 1; cut < text.Length; cut += Math.Max(1, text.Length / 40))
        {
            mutations.Add(("cut at " + cut, text[..cut]));
        }

        Assert.True(mutations.Count > 50, $"only {mutations.Count} mutations of {prefix}{shipped}");
        var escapes = new List<string>();
        foreach (var (what, json) in mutations)
        {
            var path = prefix + "fuzz_" + m_count++;
            m_game.Assets.Add(path + ".json", json);
            try
            {
                AssertNoMissingEntries(Load(prefix, path), what);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                escapes.Add($"{what}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(escapes.Count == 0, $"{escapes.Count} of {mutations.Count} mutations of {prefix}{shipped} escaped:\n" + string.Join("\n", escapes.Take(10)));
    }

    /// <summary>
    /// Every loader reads through one path: a missing file and a file that is no JSON are refused with one logged
    /// line naming the file, an empty document ("null") likewise, and a file saved with a byte-order mark reads as
    /// the same file without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loaders))]
    public void MissingCorruptOrMarkedFiles_TakeTheSameReadPath(string prefix, string shipped)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", prefix, shipped + ".json"));
        foreach (var (name, content) in new (string, byte[]?)[] { ("missing", null), ("corrupt", [0x7B, 0xC3, 0x28, 0x22]), ("null", "null"u8.ToArray()) })
        {
            var path = prefix + "bad_" + name;
            if (content != null)
            {
                m_game.Assets.Add(path + ".json", content);
            }

            Assert.Null(Load(prefix, path));
            Assert.Contains(m_game.Errors, e => e.Contains($"'{path}'", StringComparison.Ordinal));
        }

        m_game.Assets.Add(prefix + "marked.json", [0xEF, 0xBB, 0xBF, .. bytes]);
        Assert.NotNull(Load(prefix, prefix + "marked"));
    }

    private static object? Load(string prefix, string path) => prefix switch
    {
        "Cars/" => CarDataLoader.Load(path),
        "Stages/" => StageDataLoader.Load(path),
        "Minigames/" => StageDataLoader.LoadMinigame(path),
        "Dialogues/" => DialogueContainerLoader.LoadPath(path),
        "Customers/" => SellingCustomerDataLoader.Load(path),
        "Parking/" => ParkingLayoutLoader.Load(path),
        "Environments/" => EnvironmentScriptable.Load(path),
        _ => DataAsset.Read(path, "Reaction texts", FlavourTextContentLoader.Load),
    };

    /// <summary>The loaded content's lists and arrays (of the loaders' own data types) hold no missing entry.</summary>
    private static void AssertNoMissingEntries(object? loaded, string what)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        void Walk(object? value, string at)
        {
            if (value == null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !seen.Add(value))
            {
                return;
            }

            if (value is System.Collections.IEnumerable list)
            {
                var i = 0;
                foreach (var item in list)
                {
                    Assert.True(item != null, $"{what}: {at}[{i}] is missing");
                    Walk(item, $"{at}[{i++}]");
                }

                return;
            }

            // Only the content's own data: engine objects (templates, clips) are references, not content.
            if (value.GetType().Assembly != typeof(CarData).Assembly || value.GetType().Namespace != null)
            {
                return;
            }

            foreach (var field in value.GetType().GetFields())
            {
                Walk(field.GetValue(value), at + "." + field.Name);
            }
        }

        Walk(loaded, "asset");
    }

    /// <summary>Each value and list entry replaced by each replacement, and each object member removed.</summary>
    private static IEnumerable<(string What, string Json)> Mutations(JsonNode root)
    {
        var places = new List<(JsonNode Parent, string? Member, int Index, string At)>();
        void Collect(JsonNode node, string at)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (name, child) in o.ToList())
                    {
                        places.Add((o, name, -1, at + "." + name));
                        if (child != null)
                        {
                            Collect(child, at + "." + name);
                        }
                    }

                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        places.Add((a, null, i, $"{at}[{i}]"));
                        if (a[i] != null)
                        {
                            Collect(a[i]!, $"{at}[{i}]");
                        }
                    }

                    break;
            }
        }

        Collect(root, "");
        var original = root.ToJsonString();
        for (var p = 0; p < places.Count; p++)
        {
            foreach (var replacement in s_replacements.Append("(removed)"))
            {
                var copy = JsonNode.Parse(original)!;
                var (parent, member, index, at) = Find(copy, places[p]);
                var value = replacement == "(removed)" ? null : JsonNode.Parse(replacement);
                if (parent is JsonObject o)
                {
                    if (replacement == "(removed)")
                    {
                        o.Remove(member!);
                    }
                    else
                    {
                        o[member!] = value;
                    }
                }
                else if (parent is JsonArray a)
                {
                    if (replacement == "(removed)")
                    {
                        a.RemoveAt(index);
                    }
                    else
                    {
                        a[index] = value;
                    }
                }

                yield return ($"{at} = {replacement}", copy.ToJsonString());
            }
        }
    }

    /// <summary>The same place in a fresh copy of the document, found by the path of members and indices to it.</summary>
    private static (JsonNode Parent, string? Member, int Index, string At) Find(JsonNode copy, (JsonNode Parent, string? Member, int Index, string At) place)
    {
        var steps = new Stack<JsonNode>();
        for (var n = place.Parent; n.Parent != null; n = n.Parent)
        {
            steps.Push(n);
        }

        var node = copy;
        foreach (var step in steps)
        {
            node = step.Parent is JsonObject ? node[step.GetPropertyName()]! : node[step.GetElementIndex()]!;
        }

        return (node, place.Member, place.Index, place.At);
    }
}
