/*
 * Describes one upgrade as a tree of settings sections: UpgradeSettings holds plain values of its
 * own plus nested sections for cost, value, level cap and decay. Each class pairs its JSON keys
 * with its fields in AddMappings, and parsing fills the fields through those pairs. The classes
 * only carry data; no price or benefit is computed here. A field whose key is absent, or whose
 * value has the wrong kind, keeps its initialiser, so the initialisers are the effective defaults.
 */
namespace ZDGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>One upgrade of the toolkit's upgrade system (not a key of this game's document).</summary>
    public class UpgradeSettings : GameSettingsSection
    {
        public string? costFormat;

        public string? benefitFormat;

        public string? upgradeName;

        /// <summary>
        /// Stays null until a document supplies the section, as do value, levelCapSettings and
        /// decaySettings, so check for null before reading inside.
        /// </summary>
        public Cost? cost;

        public Value? value;

        public LevelCapSettings? levelCapSettings;

        public long minTimeAway;

        public long maxTimeAway;

        public bool freeUpgradeAfterUpgrading;

        /// <summary>
        /// An absent key leaves -1, which a reader can tell apart from an explicit 0.
        /// </summary>
        public int order = -1;

        public DecaySettings? decaySettings;

        protected override void AddMappings()
        {
            // The string must match the document's key, while nameof follows the field; renaming a
            // field is harmless, but changing the string stops existing documents from filling it.
            AddMapping("costFormat", nameof(costFormat));
            AddMapping("benefitFormat", nameof(benefitFormat));
            AddMapping("upgradeName", nameof(upgradeName));
            AddMapping("cost", nameof(cost));
            AddMapping("value", nameof(value));
            AddMapping("levelCapSettings", nameof(levelCapSettings));
            AddMapping("minTimeAway", nameof(minTimeAway));
            AddMapping("maxTimeAway", nameof(maxTimeAway));
            AddMapping("freeUpgradeAfterUpgrading", nameof(freeUpgradeAfterUpgrading));
            AddMapping("order", nameof(order));
            AddMapping("decaySettings", nameof(decaySettings));
        }

        /// <summary>What an upgrade costs; the initial value is a whole number of coins.</summary>
        public class Cost : GameSettingsSection
        {
            /// <summary>
            /// Independent of quadratic: both flags can be set or both clear, and this section
            /// rejects neither combination.
            /// </summary>
            public bool exponential;

            public bool quadratic;

            /// <summary>
            /// A long keeps large whole costs exact, where a float would turn 16777217 into
            /// 16777216.
            /// </summary>
            public long initialValue;

            public float increaseValue;

            public int numberOfUpgradesUnaffordableBeforeFreeOffer = -1;

            public string? videoRewardAdLocation;

            public int gamesPlayedThisBootBeforeAdsOffered;

            public bool adPersistsWhenIgnored;

            public int attemptsWhilstAvailableBeforeUpgradeHint = -1;

            /// <summary>
            /// True unless the document sends false; the other flags of this section start false.
            /// </summary>
            public bool forceUpgradeOnHint = true;

            /// <summary>
            /// Starts at 100, so a document that wants 0 must send it explicitly.
            /// </summary>
            public int freeUpgradeAfterUpgradingChance = 100;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
                AddMapping("numberOfUpgradesUnaffordableBeforeFreeOffer", nameof(numberOfUpgradesUnaffordableBeforeFreeOffer));
                AddMapping("videoRewardAdLocation", nameof(videoRewardAdLocation));
                AddMapping("gamesPlayedThisBootBeforeAdsOffered", nameof(gamesPlayedThisBootBeforeAdsOffered));
                AddMapping("adPersistsWhenIgnored", nameof(adPersistsWhenIgnored));
                AddMapping("attemptsWhilstAvailableBeforeUpgradeHint", nameof(attemptsWhilstAvailableBeforeUpgradeHint));
                AddMapping("forceUpgradeOnHint", nameof(forceUpgradeOnHint));
                AddMapping("freeUpgradeAfterUpgradingChance", nameof(freeUpgradeAfterUpgradingChance));
            }
        }

        /// <summary>What an upgrade gives.</summary>
        public class Value : GameSettingsSection
        {
            public bool exponential;

            public bool quadratic;

            public float initialValue;

            public float increaseValue;

            /// <summary>
            /// Starts at -1, whereas the field of the same name in DecaySettings starts at 0.
            /// </summary>
            public float maxValue = -1.0f;

            public float decay;

            protected override void AddMappings()
            {
                AddMapping("exponential", nameof(exponential));
                AddMapping("quadratic", nameof(quadratic));
                AddMapping("initialValue", nameof(initialValue));
                AddMapping("increaseValue", nameof(increaseValue));
                AddMapping("maxValue", nameof(maxValue));
                AddMapping("decay", nameof(decay));
            }
        }

        /// <summary>How an upgrade's value decays.</summary>
        public class DecaySettings : GameSettingsSection
        {
            /// <summary>
            /// This section maps its own keys, so its maxValue and decay are separate from the
            /// like-named fields of Value, and setting one leaves the other unchanged.
            /// </summary>
            public float minValue;

            public float maxValue;

            public float decay;

            public bool enabled;

            protected override void AddMappings()
            {
                AddMapping("minValue", nameof(minValue));
                AddMapping("maxValue", nameof(maxValue));
                AddMapping("decay", nameof(decay));
                AddMapping("enabled", nameof(enabled));
            }
        }

        /// <summary>An upgrade's level cap.</summary>
        public class LevelCapSettings : GameSettingsSection
        {
            public bool isCapped;

            public bool cappedInternal;

            /// <summary>
            /// Stays 0 when its key is absent, and isCapped is a separate key, so a section can
            /// arrive capped with a maxLevel of 0.
            /// </summary>
            public int maxLevel;

            protected override void AddMappings()
            {
                AddMapping("isCapped", nameof(isCapped));
                AddMapping("cappedInternal", nameof(cappedInternal));
                AddMapping("maxLevel", nameof(maxLevel));
            }
        }
    }
}
