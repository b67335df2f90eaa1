using System.Collections;
using System.Globalization;
using ZDCore;
using ZDCore.Utils;

namespace ZDAnalytics.Analytics;

/// <summary>
/// A paged store of event tables in the save data ("item_count" pages, each an "item_json" entry under its page
/// number), drained into the next batch. Main thread only.
/// </summary>
public sealed class AnalyticProviderLocalStorage
{
    public const string ITEM_COUNT_KEY = "item_count";
    public const string ITEM_JSON_KEY = "item_json";

    private int m_numPages;

    public int NumPages => m_numPages;

    public void Initialise() => m_numPages = Trellion.Core?.GetInt(ITEM_COUNT_KEY, 0) ?? 0;

    /// <summary>Stores each table as a page; a table that cannot be written as JSON is skipped.</summary>
    public void SaveEvents(IEnumerable<IDictionary> eventQueue)
    {
        var core = Trellion.Core;
        if (core == null)
        {
            return;
        }

        foreach (var table in eventQueue)
        {
            var json = JsonSerializer.JsonEncode(table, false);
            if (json == null)
            {
                Debugger.Error("Analytics: an event table could not be written as JSON and was not stored.");
                continue;
            }

            core.SetString(ITEM_JSON_KEY, json, Page(m_numPages));
            m_numPages++;
        }

        core.SetInt(ITEM_COUNT_KEY, m_numPages);
    }

    /// <summary>The stored tables that decode to a non-empty table; with <paramref name="clear"/> the store counts none afterwards.</summary>
    public List<IDictionary> GetAllEventsFromStorage(bool clear)
    {
        var events = new List<IDictionary>();
        var core = Trellion.Core;
        for (var p = 0; p < m_numPages && core != null; p++)
        {
            if (JsonSerializer.JsonDecode(core.GetString(ITEM_JSON_KEY, "", Page(p)) ?? "", out var ok) is IDictionary { Count: > 0 } table && ok)
            {
                events.Add(table);
            }
            else
            {
                Debugger.Warning($"Analytics: stored event page {p} is empty or unreadable; skipped.", SharedSystems.Systems.ANALYTICS);
            }
        }

        if (clear)
        {
            m_numPages = 0;
            core?.SetInt(ITEM_COUNT_KEY, 0);
        }

        return events;
    }

    public List<IDictionary> GetAllEvents(bool clear) => GetAllEventsFromStorage(clear);

    private static string Page(int page) => page.ToString(CultureInfo.InvariantCulture);
}
