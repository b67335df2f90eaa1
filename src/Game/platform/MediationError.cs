/// <summary>A failure the mediation SDK reports; code 520 on a rewarded display means there is no internet.</summary>
public sealed record MediationError(int Code, string Message);
