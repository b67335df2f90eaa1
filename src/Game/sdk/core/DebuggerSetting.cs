/*
 * Pairs a system with its on/off flag under fixed JSON names; the derived name stays out of the
 * JSON.
 */
using System.Text.Json.Serialization;

namespace ZDCore;

/// <summary>One system's logging switch in the debugger settings asset.</summary>
public sealed class DebuggerSetting
{
    /// <summary>
    /// System.Text.Json creates the object here, then sets the properties; the other constructor's
    /// "system" matches no property.
    /// </summary>
    public DebuggerSetting()
    {
    }

    public DebuggerSetting(SharedSystems.Systems system, bool enabled)
    {
        DebugSystem = system;
        IsEnabled = enabled;
    }

    [JsonPropertyName("m_debugSystem")]
    public SharedSystems.Systems DebugSystem { get; set; }

    [JsonPropertyName("m_isEnabled")]
    public bool IsEnabled { get; set; }

    [JsonIgnore]
    public string SystemName => DebugSystem.ToString();

    public DebuggerSetting Clone() => new(DebugSystem, IsEnabled);
}
