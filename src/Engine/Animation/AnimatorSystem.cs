namespace Engine;

/// <summary>
/// Evaluates every enabled <see cref="Animator"/> on an active object once per frame, after Update and routines
/// and before LateUpdate, in the order they were enabled. Added to the engine by the first animator enabled.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator> m_animators = [];
    private Animator[] m_buffer = [];

    public int Order => -100;

    public int Count => m_animators.Count;

    public void AfterUpdate()
    {
        var n = m_animators.Count;
        if (n == 0)
        {
            return;
        }

        if (m_buffer.Length < n)
        {
            m_buffer = new Animator[Math.Max(n, m_buffer.Length * 2)];
        }

        m_animators.CopyTo(m_buffer);
        for (var i = 0; i < n; i++)
        {
            var a = m_buffer[i];
            m_buffer[i] = null!;
            if (!a.IsActiveAndEnabled)
            {
                continue;
            }

            var dt = a.UpdateMode == AnimatorUpdateMode.UNSCALED_TIME ? Time.UnscaledDeltaTime : Time.DeltaTime;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e) when (!GameEngine.ShouldPropagate)
            {
                Log.Exception(e, $"Evaluating {a}");
            }
        }
    }

    internal void Register(Animator animator) => m_animators.Add(animator);

    internal void Unregister(Animator animator) => m_animators.Remove(animator);
}
