using Engine;

namespace ZDCore.Interface;

// Waiting for its module: the splash and the main-scene load. The start-up object does not carry one yet, so
// start-up reports the splash as completed at once.
public class SplashScreenInterface : Component
{
    public virtual void Initialise()
    {
    }
}
