using Engine;

namespace DIDavuroda;

/// <summary>Kept so scenes that hold it still load; it does nothing.</summary>
public class CameraDebugPageCreator : Component
{
}
