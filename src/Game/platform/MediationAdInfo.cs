/// <summary>What the mediation SDK reports about one ad; revenue is in US dollars.</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier, string AdFormat, string NetworkName, string NetworkPlacement, string Placement,
    string CreativeIdentifier, double Revenue, string RevenuePrecision);
