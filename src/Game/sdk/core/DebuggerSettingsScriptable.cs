using System.Text.Json.Serialization;

namespace ZDCore;

/// <summary>The debugger settings asset ("DebuggerSettings/DebuggerSettings"): one logging switch per system.</summary>
public sealed class DebuggerSettingsScriptable
{
    public const bool DEFAULT_SYSTEM_VALUE = false;

    [JsonPropertyName("m_debuggerSettings")]
    [JsonInclude]
    private List<DebuggerSetting> m_debuggerSettings = [];

    [JsonPropertyName("m_debugConsoleEnabled")]
    [JsonInclude]
    private bool m_debugConsoleEnabled = false;

    [JsonIgnore]
    public IReadOnlyList<DebuggerSetting> DebuggerSettings => m_debuggerSettings;

    [JsonIgnore]
    public bool DebugConsoleEnabled => m_debugConsoleEnabled;

    /// <summary>A new settings list: one setting per system (the count included), all off, sorted by name.</summary>
    public static DebuggerSettingsScriptable CreateDefault() => new()
    {
        m_debuggerSettings = Enum.GetValues<SharedSystems.Systems>()
            .Select(s => new DebuggerSetting(s, DEFAULT_SYSTEM_VALUE))
            .OrderBy(s => s.SystemName, StringComparer.Ordinal)
            .ToList(),
    };

    public void SetAllEnabled(bool value)
    {
        foreach (var s in m_debuggerSettings)
        {
            s.IsEnabled = value;
        }
    }
}
