/// <summary>
/// A selling stage: the cars in its slots (paths "Cars/&lt;id&gt;"), the customer whose wishes one of them matches
/// (path "Customers/&lt;id&gt;"), and the most the day may earn on the sale.
/// </summary>
public sealed class SellingStageData : StageData
{
    public string[] cars = [];
    public string customerData = "";
    public int maxEarnings;
}
