namespace ZDGameSettings.GameSettings;

/// <summary>A steering wheel control; nothing in this game reads it.</summary>
public class SteeringWheelSettings : GameSettingsSection
{
    public bool enabled = true;

    public float wheelSensitivity = 100.0f;

    public float maxAngle = 30.0f;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("wheelSensitivity", nameof(wheelSensitivity));
        AddMapping("maxAngle", nameof(maxAngle));
    }
}
