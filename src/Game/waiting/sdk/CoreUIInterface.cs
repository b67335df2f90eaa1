using Engine;

namespace ZDCore.Interface;

// Waiting for its module: the pop-ups and the SDK canvas (this component hands over their templates and canvas).
public class CoreUIInterface : Component
{
}
