/// <summary>A pricing stage: the bought car comes from the hand-over, so it adds nothing.</summary>
public sealed class PricingStageData : StageData
{
}
