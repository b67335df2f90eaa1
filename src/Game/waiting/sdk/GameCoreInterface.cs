using Engine;

namespace ZDCore.Interface;

// Waiting for its module: the loading gate (this component hands over the loading-screen template).
public class GameCoreInterface : Component
{
}
