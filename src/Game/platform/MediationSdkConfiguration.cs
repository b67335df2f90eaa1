/// <summary>What the mediation SDK knows once it has started.</summary>
public sealed record MediationSdkConfiguration(string CountryCode);
