namespace Engine;

/// <summary>Spring and damper of a wheel's suspension; kept for tuning code, it does not move the body.</summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);
