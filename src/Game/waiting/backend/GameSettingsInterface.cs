using Engine;

namespace ZDGameSettings.Interface;

// Waiting for its module: the game settings manager (this component hands over the built-in settings).
public class GameSettingsInterface : Component
{
}
