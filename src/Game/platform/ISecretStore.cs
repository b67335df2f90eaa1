/// <summary>
/// The platform's protected storage for secrets (the per-player request-signing key, the social-network token),
/// kept apart from the key-value store. Implementations never log or print the values they hold.
/// </summary>
public interface ISecretStore
{
    /// <summary>The stored value, or null when there is none.</summary>
    string? Get(string name);

    /// <summary>Stores the value; an empty value removes the entry.</summary>
    void Set(string name, string value);

    void Delete(string name);

    /// <summary>
    /// Takes every stored value out of use without destroying it (a file store moves its file aside beside it):
    /// for secrets that belong to a player this installation no longer knows. The store reads empty afterwards.
    /// </summary>
    void SetAside();
}
