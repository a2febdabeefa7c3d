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

    /// <summary>
    /// Reads the slots of a fragment file for a grid of <paramref name="gridSize"/>. An item that is not a
    /// decimal integer (an empty one included) or that lies outside the grid is logged as an error and
    /// skipped; an entry left without items is an empty slot. Null, with an error logged, when the text
    /// can't be taken as fragments at all: no slot holds a single usable index although some entry lists
    /// items.
    /// </summary>
    public static int[]?[]? Parse(string text, Int3 gridSize, string fileName)
    {
        string[] entries = text.Split(ENTRY_SEPARATOR);
        var slots = new int[]?[entries.Length];
        long cells = gridSize.Volume;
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
