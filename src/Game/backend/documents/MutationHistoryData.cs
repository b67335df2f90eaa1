namespace ZDServer.Requests;

/// <summary>The first hit of the transaction upload's answer ("mutation_history_data"): how far the back end got.</summary>
public class MutationHistoryData : ServerObjectDocument
{
    public int currentMutationIndex;

    protected override void AddMappings()
    {
        base.AddMappings();
        AddMapping("current_mutation_index", nameof(currentMutationIndex));
    }
}
