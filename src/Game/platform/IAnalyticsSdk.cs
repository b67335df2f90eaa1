/// <summary>
/// The outside analytics and crash-reporting SDK, as far as the game's start-up behaviour and the ad counter use
/// it: a dependency check, its default application object and custom events. Called on the engine thread.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks and repairs what the SDK needs; <paramref name="completed"/> receives the status (0 = available) later, on the engine thread.</summary>
    void CheckAndFixDependencies(Action<int> completed);

    /// <summary>Fetches the SDK's default application object (after a check that reported it available).</summary>
    void FetchDefaultApp();

    /// <summary>Logs one custom event by name.</summary>
    void LogEvent(string name);
}
