/// <summary>
/// Where an answer leads, seen before it is pressed: the DIALOGUE node the walker will end up in (through any price
/// nodes on the way, resolved as the walker resolves them) and the offer that will be on the table there.
/// </summary>
public static class DialogueLookAhead
{
    /// <param name="currentOffer">The offer on the table now; it stays there unless a price node is passed.</param>
    /// <returns>The DIALOGUE node reached (none when the answer leads nowhere) and the offer, or <see cref="DialogueWalker.NO_OFFER"/>.</returns>
    public static (DialogueNodeData? Node, int Offer) Resolve(DialogueContainer? graph, string targetGuid, int currentOffer)
    {
        if (graph == null)
        {
            return (null, currentOffer);
        }

        var offer = currentOffer;
        var id = targetGuid;

        // Bounded like the walker: a price chain longer than the graph's price nodes is a loop.
        for (var step = 0; step <= graph.intNodeData.Count; step++)
        {
            var price = graph.intNodeData.LastOrDefault(n => n.GUID == id);
            if (price == null)
            {
                return (graph.dialogueNodeData.LastOrDefault(n => n.GUID == id), offer);
            }

            offer = price.number;
            var link = graph.nodeLinks.LastOrDefault(l => l.baseNodeGuid == id);
            if (link == null)
            {
                return (null, offer);
            }

            id = link.targetNodeGuid;
        }

        return (null, offer);
    }
}
