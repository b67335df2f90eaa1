using Engine;

namespace ZDCore.Interface;

// Waiting for its module: the input controller (this component holds its settings).
public class CoreInputInterface : Component
{
}
