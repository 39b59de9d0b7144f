using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Orders rectangles as a reader meets them: rows from the top, each row from the left. Two
/// rectangles share a row when their middles are closer in height than half the lower of the two,
/// so a row of buttons of slightly different sizes or offsets still reads as one row.
/// </summary>
public static class ReadingOrder
{
    /// <summary>A rectangle in world units (y grows upwards), what it stands for, and its row once sorted.</summary>
    public struct Item
    {
        public Rect rect;
        public object tag;
        public int row;

        public Item(Rect rect, object tag)
        {
            this.rect = rect;
            this.tag = tag;
            row = 0;
        }
    }

    public static void Sort(List<Item> items)
    {
        // top to bottom first, so each row's members are neighbours when the rows are cut
        items.Sort(static (a, b) => b.rect.center.y.CompareTo(a.rect.center.y));
        var row = 0;
        var rowStart = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (i > rowStart && !SameRow(items[rowStart].rect, items[i].rect))
            {
                SortRow(items, rowStart, i);
                rowStart = i;
                row++;
            }
            var item = items[i];
            item.row = row;
            items[i] = item;
        }
        SortRow(items, rowStart, items.Count);
    }

    private static bool SameRow(Rect a, Rect b)
        => MathF.Abs(a.center.y - b.center.y) < MathF.Min(a.height, b.height) / 2f;

    private static void SortRow(List<Item> items, int from, int to)
    {
        if (to - from > 1) items.Sort(from, to - from, Comparer<Item>.Create(static (a, b) => a.rect.center.x.CompareTo(b.rect.center.x)));
    }

    /// <summary>
    /// The item in the row just above (step -1) or below (step +1) the one at <paramref name="from"/> whose
    /// middle is closest across; past the last row it wraps to the first, and the other way round.
    /// </summary>
    public static int NearestInNextRow(List<Item> sorted, int from, int step)
    {
        if (sorted.Count == 0) return -1;
        var rows = sorted[^1].row + 1;
        var target = ((sorted[from].row + step) % rows + rows) % rows;
        var x = sorted[from].rect.center.x;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (sorted[i].row != target) continue;
            var d = MathF.Abs(sorted[i].rect.center.x - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
