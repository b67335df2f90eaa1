using Engine;

namespace ZDCore.Interface;

// Waiting for its module: the save-data buckets (the project adds its own buckets through this component).
public class SaveDataInterface : Component
{
}
