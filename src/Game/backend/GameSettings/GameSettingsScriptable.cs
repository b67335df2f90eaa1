using Engine;
using ZDServer.Server;

namespace ZDGameSettings.GameSettings;

/// <summary>
/// The built-in default settings: a complete settings document authored as a built-in asset (the document's own
/// JSON at <see cref="DEFAULT_ASSET_PATH"/>). It is current until the back end or its cache answers.
/// </summary>
public class GameSettingsScriptable : GameSettingsScriptableBase
{
    public const string DEFAULT_ASSET_PATH = "Configs/GameSettingsScriptable";

    public GameSettings? gameSettings;

    /// <summary>
    /// The asset at <paramref name="path"/> parsed into a fresh document; none (logged) when the asset is missing or
    /// is not a JSON object. A value of the wrong kind inside keeps its default, as in any settings document.
    /// </summary>
    public static GameSettingsScriptable? Load(string path = DEFAULT_ASSET_PATH)
    {
        if (Assets.Load<TextAsset>(path) is not { } asset)
        {
            return null;
        }

        if (JSON.JsonDecode(asset.Text) is not Dictionary<string, object?> table)
        {
            Log.Error($"The built-in settings '{path}' are not a JSON object; the settings start from their defaults.");
            return null;
        }

        var document = new GameSettings();
        document.ParseResponse(table, true);
        return new GameSettingsScriptable { gameSettings = document };
    }
}
