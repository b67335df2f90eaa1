using ZDServer.Requests;

namespace ZDGameSettings.GameSettings;

/// <summary>
/// Base of the settings document's sections: server objects without header keys or uploadable keys. A value that
/// cannot be converted to its member's kind, or a section that is not a JSON object, keeps the member's default (a
/// warning names the key) instead of losing the whole settings document.
/// </summary>
public abstract class GameSettingsSection : ServerObjectBase
{
    protected override bool KeepsDefaultForBadValues => true;
}
