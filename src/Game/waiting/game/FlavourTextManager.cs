using Engine;

// Waiting for its module: the reaction texts. Only the record the event hub passes on.
public class FlavourTextManager
{
    /// <summary>One reaction: its colour, its localisation key (may be empty) and whether it is a good one (particle burst).</summary>
    public readonly record struct FlavourText(Color textColour, string flavourText, bool goodText);
}
