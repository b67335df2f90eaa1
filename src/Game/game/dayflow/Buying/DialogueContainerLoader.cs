using System.Numerics;
using System.Text.Json;
using Engine;
using ZDCore;

/// <summary>
/// Builds a <see cref="DialogueContainer"/> from JSON:
/// <code>
/// { "nodeLinks": [ { "baseNodeGuid": "start", "portName": "Next", "targetNodeGuid": "d1" }, ... ],
///   "dialogueNodeData": [ { "GUID": "d1", "dialogueText": "Dialogue.Buy1.Hello", "animation": "Talking_01", "action": "" }, ... ],
///   "intNodeData": [ { "GUID": "i1", "number": 4500 }, ... ] }
/// </code>
/// An entry without a GUID (or a link without its ends) is logged with the file's name and skipped. Everything else
/// is kept as authored, duplicates included: <see cref="DialogueRules"/> says whether the graph can be played.
/// </summary>
public static class DialogueContainerLoader
{
    /// <summary>The graph at <paramref name="path"/> ("Dialogues/&lt;id&gt;"), or none (logged, naming the asset) when it is missing or malformed.</summary>
    public static DialogueContainer? LoadPath(string path) => DataAsset.Read(path, "Dialogue", Load);

    /// <summary>
    /// Reads the JSON of one such asset and keeps nothing: run ahead on a worker (see <see cref="MainSceneWarmup"/>),
    /// so the first real read finds the serializer's reader for the asset's shape built and compiled.
    /// </summary>
    internal static void WarmUp(byte[] json) => _ = JsonSerializer.Deserialize<GraphData>(json, Assets.JSON_OPTIONS);

    public static DialogueContainer Load(string file, byte[] bytes)
    {
        var data = JsonSerializer.Deserialize<GraphData>(bytes, Assets.JSON_OPTIONS) ?? throw new InvalidDataException("Empty dialogue graph.");
        var container = new DialogueContainer { name = Path.GetFileNameWithoutExtension(file) };
        foreach (var link in data.NodeLinks ?? [])
        {
            if (link == null || string.IsNullOrEmpty(link.BaseNodeGuid) || string.IsNullOrEmpty(link.TargetNodeGuid))
            {
                Debugger.Error($"Dialogue '{file}': a link without both ends was skipped.");
                continue;
            }

            container.nodeLinks.Add(new NodeLinkData { baseNodeGuid = link.BaseNodeGuid!, portName = link.PortName ?? "", targetNodeGuid = link.TargetNodeGuid! });
        }

        foreach (var node in data.DialogueNodeData ?? [])
        {
            if (node == null || string.IsNullOrEmpty(node.GUID))
            {
                Debugger.Error($"Dialogue '{file}': a dialogue node without a GUID was skipped.");
                continue;
            }

            container.dialogueNodeData.Add(new DialogueNodeData
            {
                GUID = node.GUID!,
                position = node.Position?.ToVector() ?? Vector2.Zero,
                entryPoint = node.EntryPoint,
                dialogueText = node.DialogueText ?? "",
                animation = node.Animation ?? "",
                action = node.Action ?? "",
            });
        }

        foreach (var node in data.IntNodeData ?? [])
        {
            if (node == null || string.IsNullOrEmpty(node.GUID))
            {
                Debugger.Error($"Dialogue '{file}': a price node without a GUID was skipped.");
                continue;
            }

            container.intNodeData.Add(new IntNodeData
            {
                GUID = node.GUID!,
                position = node.Position?.ToVector() ?? Vector2.Zero,
                entryPoint = node.EntryPoint,
                number = node.Number,
            });
        }

        return container;
    }

    private sealed class GraphData
    {
        public List<LinkData?>? NodeLinks { get; set; }

        public List<DialogueData?>? DialogueNodeData { get; set; }

        public List<PriceData?>? IntNodeData { get; set; }
    }

    private sealed class LinkData
    {
        public string? BaseNodeGuid { get; set; }

        public string? PortName { get; set; }

        public string? TargetNodeGuid { get; set; }
    }

    private sealed class PositionData
    {
        public float X { get; set; }

        public float Y { get; set; }

        public Vector2 ToVector() => new(X, Y);
    }

    private sealed class DialogueData
    {
        public string? GUID { get; set; }

        public PositionData? Position { get; set; }

        public bool EntryPoint { get; set; }

        public string? DialogueText { get; set; }

        public string? Animation { get; set; }

        public string? Action { get; set; }
    }

    private sealed class PriceData
    {
        public string? GUID { get; set; }

        public PositionData? Position { get; set; }

        public bool EntryPoint { get; set; }

        public int Number { get; set; }
    }
}
