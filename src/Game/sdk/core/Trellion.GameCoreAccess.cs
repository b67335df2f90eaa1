using ZDGameCore;

namespace ZDCore;

public sealed partial class Trellion
{
    /// <summary>The loading gate and the level and stage progress; nothing happens without a load manager.</summary>
    public sealed class GameCoreAccess
    {
        private readonly ZDLoadManager? m_loadManager;

        internal GameCoreAccess(ZDLoadManager? loadManager)
        {
            m_loadManager = loadManager;
            ProgressManager = new ProgressManagerAccess();
        }

        public ProgressManagerAccess ProgressManager { get; }

        /// <summary>The registered loading gate (the game's own start-up checks and tests read its state).</summary>
        internal ZDLoadManager? LoadManager => m_loadManager;

        /// <summary>Holds the loading screen open until the same object is unregistered.</summary>
        public void RegisterObject(object objectReference) => m_loadManager?.AddObject(objectReference);

        public void UnregisterObject(object objectReference) => m_loadManager?.UnregisterObject(objectReference);

        /// <summary>Owns the progress counter; a stage number of -1 means the current stage.</summary>
        public sealed class ProgressManagerAccess
        {
            private readonly ZDGameCore.Progress.ProgressManager? m_progressManager;

            internal ProgressManagerAccess() => m_progressManager = new ZDGameCore.Progress.ProgressManager();

            public int GetCurrentLevel() => m_progressManager?.CurrentLevel ?? 0;

            public int GetCurrentStage() => m_progressManager?.CurrentStage ?? 0;

            public void StartStage(int stageNumber = -1) => m_progressManager?.StartStage(stageNumber);

            /// <summary>Whether the completed stage finished its level.</summary>
            public bool CompleteStage(int levelSize = 1, int score = -1, int stageNumber = -1) =>
                m_progressManager?.CompleteStage(levelSize, score, stageNumber) ?? false;

            public void FailStage(int score = -1, int stageNumber = -1) => m_progressManager?.FailStage(score, stageNumber);

            public void OverrideLevel(int level) => m_progressManager?.OverrideLevel(level);

            public void OverrideStage(int stage) => m_progressManager?.OverrideStage(stage);
        }
    }
}
