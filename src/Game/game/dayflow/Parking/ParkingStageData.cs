/// <summary>A parking stage: its layout is chosen by the parking minigame, so it adds nothing.</summary>
public sealed class ParkingStageData : StageData
{
}
