/// <summary>
/// The install-attribution SDK, as far as the attribution module uses it. Called on the engine thread; its
/// callbacks come back on the engine thread.
/// </summary>
public interface IAttributionSdk
{
    /// <summary>Raised when the SDK has had its first answer from its own service after a start.</summary>
    event EventHandler? OnRequestResponse;

    /// <summary>Initialises the SDK; the conversion callbacks go to <paramref name="receiver"/>.</summary>
    void InitSDK(string developerKey, string appId, IAttributionConversionReceiver receiver);

    void SetCustomerUserId(string id);

    void StartSDK();

    void StopSDK(bool stop);

    void SendEvent(string eventName, Dictionary<string, string> values);

    /// <summary>Reads a callback's text into a table; anything it cannot read gives an empty table.</summary>
    Dictionary<string, object?> CallbackStringToDictionary(string? text);

    /// <summary>The SDK's own log line.</summary>
    void Log(string method, string text);

    string GetDeviceId();
}
