/// <summary>What the selling stage asks of the day flow: its stage and the stage's customer.</summary>
internal static class SellingStages
{
    /// <summary>The stage the day flow plays now when it is a selling stage; none otherwise.</summary>
    public static SellingStageData? Current() => GameManager.Exist ? GameManager.Instance!.GetDataForLevel() as SellingStageData : null;

    /// <summary>The customer of the current selling stage; none (logged by the loader) when it cannot be read.</summary>
    public static SellingCustomerData? CurrentCustomer() =>
        Current() is { } stage && stage.customerData.Length > 0 ? SellingCustomerDataLoader.Load(stage.customerData) : null;

    public static bool IsVipLevel() => GameManager.Exist && GameManager.Instance!.IsVipLevel();
}
