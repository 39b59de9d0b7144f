/*
 * Describes a piece's grid as text rows of possibly unequal length.
 */
namespace Morvane;

public sealed class ShapeDefinition
{
    public string name = "";
    public string[] rows = [];

    public int RowCount => rows.Length;
    public int ColumnCount => rows.Length == 0 ? 0 : rows.Max(r => r.Length);
    /// <summary>
    /// Columns past a short row's end count as empty; row must exist.
    /// </summary>
    public bool IsFilled(int row, int column) => column < rows[row].Length && rows[row][column] is 'X' or 'x';
}
