namespace ZDLocalisation;

// Waiting for its module: localisation. No language file is read yet, so every key is missing.
public sealed class TextManager
{
    public const string KEY_NOT_FOUND = "-KEY NOT FOUND-";

    public void Initialise()
    {
    }

    public string Get(string key)
    {
        _ = key;
        return KEY_NOT_FOUND;
    }
}
