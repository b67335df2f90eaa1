namespace ZDServer.Requests;

/// <summary>The player's currency balances ("bank").</summary>
public class Bank : ServerObjectDocument
{
    /// <summary>Currency code to balance.</summary>
    public Dictionary<string, int>? balances;

    /// <summary>
    /// The index of the last device transaction these balances include, when the back end says (-1 when it does
    /// not): only later transactions are added on top of them.
    /// </summary>
    public int currentMutationIndex = -1;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("balances", nameof(balances));
        AddMapping("current_mutation_index", nameof(currentMutationIndex));
    }
}
