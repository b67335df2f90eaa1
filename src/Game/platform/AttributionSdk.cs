using Engine;
using ZDCore.Utils;

/// <summary>
/// Where the game reaches the install-attribution SDK. The desktop has none: <see cref="Inert"/> records every call,
/// sends nothing anywhere and never answers, so attribution stays started-but-silent on the desktop. Tests read
/// <see cref="Desktop"/> (and may make it answer) or put another SDK in <see cref="Current"/>.
/// </summary>
public static class AttributionSdk
{
    private static Inert s_desktop = new();

    static AttributionSdk() => StaticsRegistry.Register(typeof(AttributionSdk), Reset);

    public static IAttributionSdk Current { get; set; } = s_desktop;

    public static Inert Desktop => s_desktop;

    /// <summary>Back to a fresh desktop SDK (a new process, for tests).</summary>
    public static void Reset()
    {
        s_desktop = new Inert();
        Current = s_desktop;
    }

    /// <summary>The desktop SDK: records the calls by name; the developer key is recorded only as present or absent.</summary>
    public sealed class Inert : IAttributionSdk
    {
        private readonly List<string> m_calls = [];

        public event EventHandler? OnRequestResponse;

        /// <summary>The calls in order: "InitSDK", "SetCustomerUserId", "StartSDK", "StopSDK(True)", "SendEvent(name)".</summary>
        public IReadOnlyList<string> Calls => m_calls;

        public IAttributionConversionReceiver? Receiver { get; private set; }

        public string? CustomerUserId { get; private set; }

        public bool HasDeveloperKey { get; private set; }

        public List<(string Name, Dictionary<string, string> Values)> Events { get; } = [];

        public void InitSDK(string developerKey, string appId, IAttributionConversionReceiver receiver)
        {
            _ = appId;
            HasDeveloperKey = !string.IsNullOrEmpty(developerKey);
            Receiver = receiver;
            m_calls.Add(nameof(InitSDK));
        }

        public void SetCustomerUserId(string id)
        {
            CustomerUserId = id;
            m_calls.Add(nameof(SetCustomerUserId));
        }

        public void StartSDK() => m_calls.Add(nameof(StartSDK));

        public void StopSDK(bool stop) => m_calls.Add($"{nameof(StopSDK)}({stop})");

        public void SendEvent(string eventName, Dictionary<string, string> values)
        {
            Events.Add((eventName, new Dictionary<string, string>(values)));
            m_calls.Add($"{nameof(SendEvent)}({eventName})");
        }

        public Dictionary<string, object?> CallbackStringToDictionary(string? text)
        {
            if (JsonSerializer.JsonDecode(text) is Dictionary<string, object?> table)
            {
                return table;
            }

            Engine.Log.Warning("Attribution: a callback text is not a JSON object; read as empty.");
            return [];
        }

        public void Log(string method, string text) =>
            Engine.Log.Info($"[Attribution] {method}: {(text.Length > 200 ? text[..200] + "..." : text)}");

        public string GetDeviceId() => "";

        /// <summary>Answers as the real SDK does after its first request (tests and developers).</summary>
        public void SimulateRequestResponse() => OnRequestResponse?.Invoke(this, EventArgs.Empty);
    }
}
