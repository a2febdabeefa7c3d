using System.Globalization;
using System.Text;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The text form of a model's pre-cut fragments: entries separated by ';', one per fragment slot, each a
/// ',' separated list of linear cell indices x + X·(y + Y·z). An entry that is empty or only white space
/// keeps its slot but holds no fragment.
/// </summary>
public static class FragmentIndexFile
{
    public const char ENTRY_SEPARATOR = ';';
    public const char ITEM_SEPARATOR = ',';

    /// <summary>Bad items named per entry in its error line; the rest are only counted.</summary>
    const int NAMED_BAD_ITEMS = 5;

    /// <summary>Bytes allowed per cell of the model, and on top for a tiny model's file.</summary>
    const long BYTES_PER_CELL = 16;
    const long BYTES_ON_TOP = 4096;

    /// <summary>
    /// The largest fragment file read for a model of <paramref name="cells"/> cells. A file holds at most
    /// one entry and one index per cell (see <see cref="Parse"/>); an index of up to eight digits with
    /// its separators and a few blanks takes under 16 bytes, and 4 KiB on top covers a tiny model.
    /// </summary>
    public static long MaxFileBytes(long cells) => BYTES_ON_TOP + BYTES_PER_CELL * Math.Max(0, cells);

    /// <summary>
    /// Reads the slots of a fragment file for a grid of <paramref name="gridSize"/>. An item that is not a
    /// decimal integer (an empty one included) or that lies outside the grid is logged as an error and
    /// skipped; an entry left without items is an empty slot. Null, with an error logged, when the text
    /// can't be taken as fragments at all: it has more entries, or lists more items, than the grid has
    /// cells (checked before anything is split off), or no slot holds a single usable index although
    /// some entry lists items.
    /// </summary>
    public static int[]?[]? Parse(string text, Int3 gridSize, string fileName)
    {
        long cells = gridSize.Volume;
        if (CountProblem(text, cells) is string tooMany)
        {
            Log.Error($"Fragment file \"{fileName}\" can't be used: {tooMany}.");
            return null;
        }
        string[] entries = text.Split(ENTRY_SEPARATOR);
        var slots = new int[]?[entries.Length];
        int listedEntries = 0, badItems = 0;

        var indices = new List<int>();
        var badInEntry = new List<string>();
        for (int slot = 0; slot < entries.Length; slot++)
        {
            string entry = entries[slot];
            if (string.IsNullOrWhiteSpace(entry)) continue;
            listedEntries++;

            indices.Clear();
            badInEntry.Clear();
            foreach (string item in entry.Split(ITEM_SEPARATOR))
            {
                if (TryParseIndex(item, cells, out int index)) indices.Add(index);
                else badInEntry.Add(item);
            }
            if (badInEntry.Count > 0)
            {
                badItems += badInEntry.Count;
                Log.Error(BadItemsMessage(fileName, slot, badInEntry, cells));
            }
            if (indices.Count > 0) slots[slot] = indices.ToArray();
        }

        if (listedEntries > 0 && slots.All(s => s is null))
        {
            Log.Error($"Fragment file \"{fileName}\" holds no usable cell index ({badItems} bad item(s) in {listedEntries} entries).");
            return null;
        }
        return slots;
    }

    /// <summary>The file text of <paramref name="slots"/>; a null or empty slot becomes an empty entry.</summary>
    public static string Format(IReadOnlyList<int[]?> slots)
    {
        var text = new StringBuilder();
        for (int slot = 0; slot < slots.Count; slot++)
        {
            if (slot > 0) text.Append(ENTRY_SEPARATOR);
            var indices = slots[slot];
            if (indices is null) continue;
            for (int i = 0; i < indices.Length; i++)
            {
                if (i > 0) text.Append(ITEM_SEPARATOR);
                text.Append(indices[i].ToString(CultureInfo.InvariantCulture));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Whether the text asks for more than its model has: an entry or an item per cell at most. Items are
    /// counted as the parse will split them, blank entries holding none.
    /// </summary>
    static string? CountProblem(string text, long cells)
    {
        long entries = 1, items = 0, separatorsInEntry = 0;
        bool entryHasText = false;
        foreach (char c in text)
        {
            if (c == ENTRY_SEPARATOR)
            {
                if (entryHasText) items += separatorsInEntry + 1;
                entries++;
                separatorsInEntry = 0;
                entryHasText = false;
                continue;
            }
            if (c == ITEM_SEPARATOR) separatorsInEntry++;
            if (!char.IsWhiteSpace(c)) entryHasText = true;
        }
        if (entryHasText) items += separatorsInEntry + 1;
        if (entries > cells) return $"it has {entries} entries, more than the {cells} cells of its model";
        if (items > cells) return $"it lists {items} items, more than the {cells} cells of its model";
        return null;
    }

    static bool TryParseIndex(string item, long cells, out int index) =>
        int.TryParse(item, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out index)
        && index >= 0 && index < cells;

    static string BadItemsMessage(string fileName, int slot, List<string> bad, long cells)
    {
        var named = string.Join(", ", bad.Take(NAMED_BAD_ITEMS).Select(item => "\"" + Printable(item) + "\""));
        string more = bad.Count > NAMED_BAD_ITEMS ? $" and {bad.Count - NAMED_BAD_ITEMS} more" : "";
        return $"Fragment file \"{fileName}\", entry {slot}: skipped {bad.Count} item(s) that are no cell index below {cells}: {named}{more}.";
    }

    // Keeps a garbled file from writing control characters or a whole binary blob into the log.
    static string Printable(string item)
    {
        string trimmed = item.Length > 24 ? item[..24] + "…" : item;
        return new string(trimmed.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}
