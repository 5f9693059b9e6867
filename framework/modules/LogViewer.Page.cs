using Tovo.Engine;

namespace Tarvik.Modules;

public sealed partial class LogViewer
{
    /// <summary>
    /// The list indices of <paramref name="page"/> among <paramref name="count"/> lines: from clamp(page × 50, 0,
    /// count − 1) up to, not including, clamp(that + 50, 0, count). Empty when there are no lines.
    /// </summary>
    public static (int Start, int End) PageRange(int page, int count)
    {
        if (count <= 0) return (0, 0);
        int start = Math.Clamp(page * NUMBER_ITEM_PAGE, 0, count - 1);
        return (start, Math.Clamp(start + NUMBER_ITEM_PAGE, 0, count));
    }

    /// <summary>
    /// The lines the current page shows, with their list indices: skipped are a line repeating the message of the
    /// line just before it in the list (while collapsing), a line whose level is switched off (Assert never is),
    /// and, with the advanced controls and the text filter on, a line not containing <see cref="command"/>.
    /// </summary>
    public List<(int Index, ConsoleMessage Entry)> VisibleEntries()
    {
        var shown = new List<(int, ConsoleMessage)>();
        lock (_entriesLock)
        {
            var (start, end) = PageRange(_currentPage, entries.Count);
            bool textFilter = isEnableAdvanceControl && isFilterContent && !string.IsNullOrEmpty(command);
            for (int i = start; i < end; i++)
            {
                var entry = entries[i];
                if (isCollapse && i > 0 && entries[i - 1].message == entry.message) continue;
                if (!IsLevelShown(entry.type)) continue;
                if (textFilter && !entry.message.Contains(command, StringComparison.Ordinal)) continue;
                shown.Add((i, entry));
            }
        }
        return shown;
    }

    private bool IsLevelShown(LogType type) => type switch
    {
        LogType.Log => isEnableLog,
        LogType.Warning => isEnableWarning,
        LogType.Error => isEnableError,
        LogType.Exception => isEnableException,
        _ => true,
    };
}
