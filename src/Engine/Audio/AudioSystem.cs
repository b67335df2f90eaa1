namespace Engine;

/// <summary>
/// Advances every enabled <see cref="AudioSource"/> by unscaled frame time once per frame, after Update and
/// routines and before LateUpdate (sound does not stop when game time is paused), then lets the platform's
/// device update. Added to the engine by the first source enabled.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly List<AudioSource> m_sources = [];

    public int Order => 100;

    public int Count => m_sources.Count;

    public void AfterUpdate()
    {
        if (m_sources.Count > 0)
        {
            var dt = Time.UnscaledDeltaTime;
            foreach (var s in m_sources.ToArray())
            {
                if (s.IsActiveAndEnabled)
                {
                    s.Tick(dt);
                }
            }
        }

        GameEngine.Current?.Platform.Audio.Update();
    }

    /// <summary>Lets <see cref="Assets"/> load clips (".wav", ".ogg") and mixers (JSON).</summary>
    internal static void RegisterAssetLoaders()
    {
        AudioClip.RegisterLoader();
        AudioMixer.RegisterLoader();
    }

    internal void Register(AudioSource source) => m_sources.Add(source);

    internal void Unregister(AudioSource source) => m_sources.Remove(source);
}
