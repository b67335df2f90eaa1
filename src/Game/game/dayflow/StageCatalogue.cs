/// <summary>
/// The stage assets the game ships ("Stages/&lt;id&gt;"): the ordinary stages the level list names, and the VIP
/// customers' stages that the day flow puts in place of an ordinary buying or selling stage on VIP days.
/// </summary>
public static class StageCatalogue
{
    public const string STAGES_PATH = "Stages/";

    /// <summary>The number of days the level list holds, each with its own buying and selling customer.</summary>
    public const int DAYS = 20;

    private static readonly string[] s_stageIds =
    [
        .. Enumerable.Range(1, DAYS).Select(d => "buying_" + d),
        "pricing_1", "pricing_2",
        "parking_1", "parking_2",
        .. Enumerable.Range(1, DAYS).Select(d => "selling_" + d),
    ];

    private static readonly string[] s_vipStageIds = ["vip_buying_1", "vip_selling_1", "vip_buying_2", "vip_selling_2", "vip_buying_3", "vip_selling_3"];

    /// <summary>The ids of the ordinary stages, as the level list names them.</summary>
    public static IReadOnlyList<string> StageIds => s_stageIds;

    /// <summary>The ids of the VIP stages, in the order the VIP index counts them.</summary>
    public static IReadOnlyList<string> VipStageIds => s_vipStageIds;

    public static string PathOf(string stageId) => STAGES_PATH + stageId;

    /// <summary>A fresh reference per ordinary stage.</summary>
    public static LevelManager.StageReference[] CreateReferences() =>
        [.. s_stageIds.Select(id => new LevelManager.StageReference(PathOf(id), id))];

    /// <summary>The VIP stage assets, loaded; one that does not load is logged by the loader and left out.</summary>
    public static StageData[] LoadVipStages() =>
        [.. s_vipStageIds.Select(id => StageDataLoader.Load(PathOf(id))).OfType<StageData>()];
}
