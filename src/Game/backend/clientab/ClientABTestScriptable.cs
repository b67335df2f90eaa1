namespace ZDServer.ClientAB;

/// <summary>
/// The tuning asset of the client A/B tests, handed over by the scene's server interface. Built in at
/// <see cref="DEFAULT_ASSET_PATH"/>; the tests, ids and weights are build data.
/// </summary>
public class ClientABTestScriptable
{
    public const string DEFAULT_ASSET_PATH = "Configs/ClientABTestScriptable";

    public List<ClientABTest> clientABTests = [];
}
