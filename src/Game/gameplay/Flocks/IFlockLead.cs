using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>The mover of a flock's leader.</summary>
public interface IFlockLead
{
    Vector3 GetVelocity();

    Transform GetTransform();
}
