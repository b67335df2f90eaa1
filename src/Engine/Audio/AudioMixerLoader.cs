/*
 * Turns the JSON bytes of a mixer asset into a ready AudioMixer in a single ordered pass. Groups
 * are created first, then snapshots, then exposed parameters, because the later parts refer to
 * groups by name and resolve them with FindGroup against what already exists. The nested data
 * classes only carry the parsed JSON; their nullable members let a missing entry fall back to a
 * default.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds an <see cref="AudioMixer"/> from JSON:
/// <code>
/// { "name": "Main",
///   "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master", "volume": 1 }, ... ],
///   "snapshots": [ { "name": "All", "volumes": { "Music": 1 }, "pitches": { } }, ... ],
///   "exposed": [ { "name": "Pitch", "group": "Action", "property": "PITCH" } ] }
/// </code>
/// The first group is the master. Unknown group names are logged and skipped, so one typo never loses the mixer.
/// </summary>
internal static class AudioMixerLoader
{
    public static AudioMixer Load(string file, byte[] bytes)
    {
        // Deserialize returns null for the JSON literal null, which is reported as an empty mixer;
        // malformed JSON throws from the serializer itself.
        var data = JsonSerializer.Deserialize<MixerData>(bytes, Assets.JSON_OPTIONS) ?? throw new InvalidDataException("Empty mixer.");
        var groups = data.Groups ?? [];
        // The constructor creates the master, so the first group's name must be settled here. A
        // mixer without a name takes the file's: "audio/Main.json" gives "Main".
        var mixer = new AudioMixer(string.IsNullOrEmpty(data.Name) ? Path.GetFileNameWithoutExtension(file) : data.Name!,
            groups.Count > 0 && !string.IsNullOrEmpty(groups[0].Name) ? groups[0].Name! : "Master");
        if (groups.Count > 0)
        {
            Apply(mixer.Master, groups[0]);
        }

        // The first entry already is the master, so its "parent" is not read.
        foreach (var g in groups.Skip(1))
        {
            if (string.IsNullOrEmpty(g.Name))
            {
                Log.Error($"Mixer '{file}': a group without a name was skipped.");
                continue;
            }

            // Only groups added so far can be found, so a parent must be listed before its
            // children. With duplicate names the first one wins.
            var parent = g.Parent == null ? mixer.Master : mixer.FindGroup(g.Parent);
            if (parent == null)
            {
                Log.Error($"Mixer '{file}': group '{g.Name}' names unknown parent '{g.Parent}'; it is put under the master.");
                parent = mixer.Master;
            }

            Apply(mixer.AddGroup(g.Name, parent), g);
        }

        foreach (var s in data.Snapshots ?? [])
        {
            var snapshot = mixer.AddSnapshot(s.Name ?? "");
            Fill(file, mixer, snapshot, s.Volumes, AudioMixerProperty.VOLUME);
            Fill(file, mixer, snapshot, s.Pitches, AudioMixerProperty.PITCH);
        }

        foreach (var e in data.Exposed ?? [])
        {
            if (string.IsNullOrEmpty(e.Name))
            {
                continue;
            }

            var group = e.Group == null ? null : mixer.FindGroup(e.Group);
            if (e.Group != null && group == null)
            {
                Log.Error($"Mixer '{file}': parameter '{e.Name}' names unknown group '{e.Group}'.");
            }

            // Reached with a null group too: the name stays known, so SetFloat accepts it without
            // affecting a group, and GetFloat gives 0 until it is set.
            mixer.ExposeParameter(e.Name, group, e.Property);
        }

        if (mixer.Snapshots.Count > 0)
        {
            // Zero seconds makes the first snapshot apply at once, with no blend from the base
            // values.
            mixer.TransitionToSnapshot(mixer.Snapshots[0], 0f);
        }

        return mixer;
    }

    /// <summary>
    /// Missing values become 1; a volume of 1.5 is clamped to 1 and a pitch of 12 to 10.
    /// </summary>
    private static void Apply(AudioMixerGroup group, GroupData data)
    {
        group.BaseVolume = AudioMixer.Sanitise(AudioMixerProperty.VOLUME, data.Volume ?? 1f);
        group.BasePitch = AudioMixer.Sanitise(AudioMixerProperty.PITCH, data.Pitch ?? 1f);
    }

    private static void Fill(string file, AudioMixer mixer, AudioMixerSnapshot snapshot, Dictionary<string, float>? values, AudioMixerProperty property)
    {
        // Groups left out here get no entry, so the snapshot yields their base value.
        foreach (var (name, value) in values ?? [])
        {
            var group = mixer.FindGroup(name);
            if (group == null)
            {
                Log.Error($"Mixer '{file}': snapshot '{snapshot.Name}' names unknown group '{name}'.");
                continue;
            }

            snapshot.Set(group, property, value);
        }
    }

    private sealed class MixerData
    {
        public string? Name { get; set; }

        public List<GroupData>? Groups { get; set; }

        public List<SnapshotData>? Snapshots { get; set; }

        public List<ExposedData>? Exposed { get; set; }
    }

    private sealed class GroupData
    {
        public string? Name { get; set; }

        public string? Parent { get; set; }

        public float? Volume { get; set; }

        public float? Pitch { get; set; }
    }

    private sealed class SnapshotData
    {
        public string? Name { get; set; }

        public Dictionary<string, float>? Volumes { get; set; }

        public Dictionary<string, float>? Pitches { get; set; }
    }

    private sealed class ExposedData
    {
        public string? Name { get; set; }

        public string? Group { get; set; }

        public AudioMixerProperty Property { get; set; }
    }
}
