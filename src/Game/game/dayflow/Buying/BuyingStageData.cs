/// <summary>A buying stage: the customer who sells a car, and the most the day may earn on it.</summary>
public sealed class BuyingStageData : StageData
{
    public BuyingCustomerData customer = new();
    public int maxEarnings;
}
