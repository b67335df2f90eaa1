/*
 * Turns JSON text into tables and into server objects for the document tests. Text goes through
 * Table first, and Parse hands the resulting dictionary to a new object's ParseResponse. Kinds is
 * a target for such parsing, tying JSON keys to its fields in AddMappings.
 */
using ZDServer.Requests;
using ZDServer.Server;

namespace Game.Tests.Backend;

/// <summary>Small helpers for document tests: JSON text to tables, the game's registrations, a class of every member kind.</summary>
public static class Docs
{
    /// <summary>
    /// The cast yields null for any other decoded type, or for null itself, so a top-level array
    /// such as [1] ends in the ArgumentException, which quotes the text.
    /// </summary>
    public static Dictionary<string, object?> Table(string json) =>
        JSON.JsonDecode(json) as Dictionary<string, object?> ?? throw new ArgumentException("not a JSON object: " + json);

    public static T Parse<T>(string json) where T : ServerObjectBase, new()
    {
        var obj = new T();
        obj.ParseResponse(Table(json));
        return obj;
    }

    /// <summary>The game's registrations, as its server interface makes them before the SDK's.</summary>
    public static void RegisterGameTypes() => new GameServerInterface().RegisterServerObjects();

    /// <summary>A class of every member kind, for the conversion tables.</summary>
    public class Kinds : ServerObjectDocument
    {
        public bool b;
        public int i;
        public long l;
        public float f;
        public string? s;
        /// <summary>
        /// The one field with an initializer: before parsing it holds 7 and 8, while the other
        /// reference fields are null.
        /// </summary>
        public int[]? ints = [7, 8];
        public string[][]? jagged;
        public Dictionary<string, int>? counts;
        public Dictionary<string, Dictionary<string, string>>? nested;
        public Dictionary<string, string[]>? lists;
        public Player.Acquisition? sub;
        public Player.Acquisition[]? subs;
        public Dictionary<string, Player.Acquisition>? subsByKey;
        public Dictionary<string, object?>? raw;

        protected override void AddMappings()
        {
            base.AddMappings();
            AddMapping("b", nameof(b));
            AddMapping("i", nameof(i));
            AddMapping("l", nameof(l));
            AddMapping("f", nameof(f));
            AddMapping("s", nameof(s));
            AddMapping("ints", nameof(ints));
            AddMapping("jagged", nameof(jagged));
            AddMapping("counts", nameof(counts));
            AddMapping("nested", nameof(nested));
            AddMapping("lists", nameof(lists));
            AddMapping("sub", nameof(sub));
            AddMapping("subs", nameof(subs));
            // Here the key differs from the field's name.
            AddMapping("subs_by_key", nameof(subsByKey));
            AddMapping("raw", nameof(raw));
            // Registers the key "i" again, now for l, so one key names two fields and l has two
            // keys.
            AddMapping("i", nameof(l));
        }
    }
}
