using ZDCore.SaveData;

namespace ZDCore.Stats;

// Waiting for its module: the use statistics (boots, sessions, plays).
public sealed class UseStatsManager
{
    public void Initialise(SaveDataManager saveDataManager) => _ = saveDataManager;

    public void DoOnApplicationPause(bool pause)
    {
    }
}
