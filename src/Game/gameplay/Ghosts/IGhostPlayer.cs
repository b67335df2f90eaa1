using System.Numerics;

namespace DIDavuroda;

/// <summary>What a ghost drives: the game's object that follows a recording.</summary>
public interface IGhostPlayer
{
    /// <summary>The pose of this step, with the metadata of the frame reached this step (none otherwise).</summary>
    void SetRecordData(Vector3 position, Quaternion rotation, List<GhostManager.Metadata>? metadata);

    void TriggerEvent(int eventNumber, List<GhostManager.Metadata>? metadata);

    /// <summary>The recording has ended.</summary>
    void Finish();

    bool IsMoving();

    float RubberbandingValue();
}
