namespace DIDavuroda;

/// <summary>Decides whether a scene or stage client id may stay in the level list: true keeps it.</summary>
public delegate bool FilterByClientId(string clientId);
