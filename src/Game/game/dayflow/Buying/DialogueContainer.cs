/// <summary>
/// A customer's dialogue graph, a built-in data asset "Dialogues/&lt;id&gt;" read by <see cref="DialogueContainerLoader"/>.
/// Lookups scan the lists front to back, so the authored order matters (the last of several matches wins).
/// </summary>
public class DialogueContainer
{
    public const string PATH_PREFIX = "Dialogues/";

    /// <summary>The asset's id (its file name), used to name it in error messages.</summary>
    public string name = "";

    public List<NodeLinkData> nodeLinks = [];

    public List<DialogueNodeData> dialogueNodeData = [];

    public List<IntNodeData> intNodeData = [];

    public override string ToString() => "dialogue '" + name + "'";
}
