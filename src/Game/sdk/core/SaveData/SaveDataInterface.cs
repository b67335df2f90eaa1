using Engine;
using ZDCore.SaveData;

namespace ZDCore.Interface;

/// <summary>
/// The scene component beside the start-up object through which the project adds its own save buckets; start-up
/// hands it to the save-data manager, which calls it once while it creates its buckets.
/// </summary>
public abstract class SaveDataInterface : Component, SaveDataManager.IDelegate
{
    public abstract void CreateProjectBuckets(List<BucketBase> bucketsToAdd);
}
