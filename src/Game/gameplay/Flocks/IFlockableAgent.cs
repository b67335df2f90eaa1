using System.Numerics;

namespace DIDavuroda;

/// <summary>The mover of a follower: it is handed the flock's velocity every frame.</summary>
public interface IFlockableAgent
{
    void SetVelocity(Vector3 velocity);

    Vector3 GetCurrentVelocity();
}
