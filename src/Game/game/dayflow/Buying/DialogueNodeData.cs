/// <summary>A node in which the customer speaks; its outgoing links are the player's answers.</summary>
public class DialogueNodeData : BasicNodeData
{
    public DialogueNodeData() => nodeType = NodeType.DIALOGUE;

    /// <summary>Localisation key of the customer's line; empty shows no speech bubble.</summary>
    public string dialogueText = "";

    /// <summary>Name of the customer's animation state to play; may be empty.</summary>
    public string animation = "";

    /// <summary>One of <see cref="DialogueActions"/>, or any other text (then no action).</summary>
    public string action = "";
}
