/*
 * Keeps a time-out and a mutation count, both 10 unless a mapped JSON member replaces them.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>The market's transaction sync.</summary>
public class MutationHistorySettings : GameSettingsSection
{
    public int defaultTimeOut = 10;

    public int defaultPositiveMutationsCount = 10;

    protected override void AddMappings()
    {
        AddMapping("defaultTimeOut", nameof(defaultTimeOut));
        AddMapping("defaultPositiveMutationsCount", nameof(defaultPositiveMutationsCount));
    }
}
