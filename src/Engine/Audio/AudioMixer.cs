namespace Engine;

/// <summary>
/// Ordered groups under a master group, snapshots with timed transitions and exposed parameters.
/// <para>
/// A group's value is, in order of precedence: an exposed parameter set with <see cref="SetFloat"/> (until
/// <see cref="ClearFloat"/>), else the current snapshot blended from the values at the start of the last
/// transition, else the group's base value. Transitions run on scaled game time unless
/// <see cref="UseUnscaledTime"/>; values are computed from the transition's start time, so they do not depend on
/// frame size. Built in code or loaded as a JSON data asset. Use on the engine thread.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> m_groups = [];
    private readonly List<AudioMixerSnapshot> m_snapshots = [];
    private readonly Dictionary<string, (AudioMixerGroup? Group, AudioMixerProperty Property)> m_exposed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_overrides = new(StringComparer.Ordinal);
    private Dictionary<(AudioMixerGroup, AudioMixerProperty), float> m_from = [];
    private AudioMixerSnapshot? m_current;
    private double m_transitionStart;
    private double m_transitionSeconds;

    public AudioMixer(string name, string masterGroupName = "Master")
    {
        Name = name;
        m_groups.Add(new AudioMixerGroup(this, masterGroupName, null, 0));
    }

    public string Name { get; }

    public AudioMixerGroup Master => m_groups[0];

    /// <summary>Every group, master first, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    public IReadOnlyList<AudioMixerSnapshot> Snapshots => m_snapshots;

    public IEnumerable<string> ExposedParameters => m_exposed.Keys;

    /// <summary>The snapshot last transitioned to (also while the transition runs); null before any.</summary>
    public AudioMixerSnapshot? CurrentSnapshot => m_current;

    public bool IsTransitioning => m_current != null && Now() - m_transitionStart < m_transitionSeconds;

    /// <summary>Run transitions on unscaled time (so they go on while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.Mixer != this)
        {
            throw new ArgumentException($"Group '{parent.Name}' belongs to another mixer.", nameof(parent));
        }

        var g = new AudioMixerGroup(this, name, parent, m_groups.Count);
        m_groups.Add(g);
        return g;
    }

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        m_snapshots.Add(s);
        return s;
    }

    /// <summary>Exposes a group's volume or pitch under a name (<c>ExposeParameter("Pitch", action, PITCH)</c>).</summary>
    public void ExposeParameter(string name, AudioMixerGroup? group, AudioMixerProperty property)
    {
        if (group != null && group.Mixer != this)
        {
            throw new ArgumentException($"Group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        m_exposed[name] = (group, property);
    }

    public AudioMixerGroup? FindGroup(string name) => m_groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Groups whose path contains <paramref name="subPath"/> (case-insensitive), in mixer order; "" matches all.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        [.. m_groups.Where(g => string.IsNullOrEmpty(subPath) || g.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase))];

    public AudioMixerSnapshot? FindSnapshot(string name) => m_snapshots.FirstOrDefault(s => s.Name == name);

    /// <summary>Blends every group from its value now to the snapshot's over <paramref name="seconds"/>.</summary>
    public void TransitionToSnapshot(AudioMixerSnapshot snapshot, float seconds)
    {
        if (snapshot.Mixer != this)
        {
            Log.Error($"Mixer '{Name}': snapshot '{snapshot.Name}' belongs to mixer '{snapshot.Mixer.Name}'.");
            return;
        }

        var from = new Dictionary<(AudioMixerGroup, AudioMixerProperty), float>();
        foreach (var g in m_groups)
        {
            from[(g, AudioMixerProperty.VOLUME)] = SnapshotValue(g, AudioMixerProperty.VOLUME);
            from[(g, AudioMixerProperty.PITCH)] = SnapshotValue(g, AudioMixerProperty.PITCH);
        }

        m_from = from;
        m_current = snapshot;
        m_transitionStart = Now();
        m_transitionSeconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0.0;
    }

    /// <summary>Sets an exposed parameter; an unknown name is logged and returns false.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!m_exposed.TryGetValue(name, out var p))
        {
            Log.Error($"Mixer '{Name}' has no exposed parameter '{name}'.");
            return false;
        }

        if (!float.IsFinite(value))
        {
            Log.Error($"Mixer '{Name}': parameter '{name}' refused a non-finite value.");
            return false;
        }

        m_overrides[name] = Sanitise(p.Property, value);
        return true;
    }

    /// <summary>The parameter's value now: its override, else the value of what it is bound to.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (!m_exposed.TryGetValue(name, out var p))
        {
            Log.Error($"Mixer '{Name}' has no exposed parameter '{name}'.");
            value = 0f;
            return false;
        }

        if (m_overrides.TryGetValue(name, out value))
        {
            return true;
        }

        value = p.Group == null ? 0f : SnapshotValue(p.Group, p.Property);
        return true;
    }

    /// <summary>Drops a parameter's override so snapshots control the value again.</summary>
    public bool ClearFloat(string name)
    {
        if (!m_exposed.ContainsKey(name))
        {
            Log.Error($"Mixer '{Name}' has no exposed parameter '{name}'.");
            return false;
        }

        m_overrides.Remove(name);
        return true;
    }

    internal float GetValue(AudioMixerGroup group, AudioMixerProperty property)
    {
        foreach (var (name, p) in m_exposed)
        {
            if (p.Group == group && p.Property == property && m_overrides.TryGetValue(name, out var v))
            {
                return v;
            }
        }

        return SnapshotValue(group, property);
    }

    internal static float Sanitise(AudioMixerProperty property, float value)
    {
        if (!float.IsFinite(value))
        {
            return 1f;
        }

        return property == AudioMixerProperty.VOLUME ? Math.Clamp(value, 0f, 1f) : Math.Clamp(value, 0f, 10f);
    }

    private float SnapshotValue(AudioMixerGroup group, AudioMixerProperty property)
    {
        if (m_current == null)
        {
            return property == AudioMixerProperty.VOLUME ? group.BaseVolume : group.BasePitch;
        }

        var to = m_current.Get(group, property);
        if (m_transitionSeconds <= 0)
        {
            return to;
        }

        var t = (Now() - m_transitionStart) / m_transitionSeconds;
        if (t >= 1)
        {
            return to;
        }

        var from = m_from.TryGetValue((group, property), out var f) ? f : to;
        return from + (to - from) * (float)Math.Max(0, t);
    }

    private double Now() => UseUnscaledTime ? Time.UnscaledTimeAsDouble : Time.TimeAsDouble;

    public override string ToString() => Name;

    /// <summary>Lets <see cref="Assets"/> load mixers from JSON (see <see cref="AudioMixerLoader"/>).</summary>
    internal static void RegisterLoader() =>
        Assets.RegisterLoader(new AssetLoader(typeof(AudioMixer), [".json"], static (file, bytes) => AudioMixerLoader.Load(file, bytes)));
}
