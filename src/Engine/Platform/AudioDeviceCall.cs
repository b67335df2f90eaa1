namespace Engine;

/// <summary>
/// One recorded device call. <see cref="Value"/> is the volume for PLAY and VOLUME, the pitch for PITCH;
/// <see cref="Pitch"/>, <see cref="Loop"/> and <see cref="Offset"/> are set for PLAY.
/// </summary>
public readonly record struct AudioDeviceCall(AudioDeviceOperation Operation, int Voice, string? Clip, float Value, float Pitch = 1f, bool Loop = false, float Offset = 0f);
