using Engine;

namespace ZDCore;

/// <summary>Optional prototype settings that analytics and attribution accept at start-up; start-up passes none.</summary>
public sealed class PrototypeConfig : Component
{
    public string secretHash = "";

    public string itunesAppID = "";
}
