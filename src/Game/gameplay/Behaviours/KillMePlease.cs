using Engine;

namespace DIDavuroda;

/// <summary>Destroys its own object <see cref="m_killTime"/> seconds (scaled) after it wakes, or after it starts without <see cref="m_onAwake"/>.</summary>
public class KillMePlease : Component
{
    // Set by the template.
    public bool m_onAwake = true;
    public float m_killTime;

    protected override void Awake()
    {
        if (m_onAwake)
        {
            SceneObject.Destroy(SceneObject, m_killTime);
        }
    }

    protected override void Start()
    {
        if (!m_onAwake)
        {
            SceneObject.Destroy(SceneObject, m_killTime);
        }
    }
}
