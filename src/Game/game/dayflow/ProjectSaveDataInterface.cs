using ZDCore.Interface;
using ZDCore.SaveData;

/// <summary>The game's save hook: its toolkit bucket, then its own day-flow bucket, after the SDK's.</summary>
public sealed class ProjectSaveDataInterface : SaveDataInterface
{
    public override void CreateProjectBuckets(List<BucketBase> bucketsToAdd)
    {
        bucketsToAdd.Add(new BucketGameplaySubmodule());
        bucketsToAdd.Add(new BucketGameplay());
    }
}
