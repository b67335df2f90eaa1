using Engine;

namespace DIDavuroda;

/// <summary>Marks an object of a scenario scene's hierarchy; it has no behaviour.</summary>
public class SceneRootHierarchy : Component
{
}
