namespace ZDGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The reward buttons of an earnings screen (collect, double, triple).</summary>
    public class VideoRewardButtonSettings : GameSettingsSection
    {
        public string? adLocationDouble;

        public string? adLocationTriple;

        public string? earningsType;

        public int ignoreDoubleTargetShowTriple;

        /// <summary>Milliseconds before the collect button shows.</summary>
        public long collectButtonDelayTime;

        /// <summary>Milliseconds before the double or triple button shows.</summary>
        public long doubleTripleButtonDelayTime;

        public bool resetDoubleIgnoreCount;

        protected override void AddMappings()
        {
            AddMapping("adLocationDouble", nameof(adLocationDouble));
            AddMapping("adLocationTriple", nameof(adLocationTriple));
            AddMapping("earningsType", nameof(earningsType));
            AddMapping("ignoreDoubleTargetShowTriple", nameof(ignoreDoubleTargetShowTriple));
            AddMapping("collectButtonDelayTime", nameof(collectButtonDelayTime));
            AddMapping("doubleTripleButtonDelayTime", nameof(doubleTripleButtonDelayTime));
            AddMapping("resetDoubleIgnoreCount", nameof(resetDoubleIgnoreCount));
        }
    }

    /// <summary>The earnings timing game.</summary>
    public class EarningsQTESettings : GameSettingsSection
    {
        /// <summary>The multipliers of the timing game.</summary>
        public int[]? mults;

        /// <summary>Milliseconds before the collect button shows.</summary>
        public long collectButtonDelay;

        public string? adLocation;

        public float needleSpeed;

        protected override void AddMappings()
        {
            AddMapping("mults", nameof(mults));
            AddMapping("collectButtonDelay", nameof(collectButtonDelay));
            AddMapping("adLocation", nameof(adLocation));
            AddMapping("needleSpeed", nameof(needleSpeed));
        }
    }
}
