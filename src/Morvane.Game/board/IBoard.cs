using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The board as its pieces, its checker and its generator see it: the cells by row and column, the
/// line tests and previews, and the drop. The main game's board is one; a scripted game has its own.
/// </summary>
public interface IBoard
{
    List<List<Block>> allRows { get; set; }
    List<List<Block>> allColumns { get; set; }
    void OnBoardGridReady();
    bool IsRowCompleted(int rowId);
    bool CanHighlightRow(int rowId);
    bool IsColumnCompleted(int columnId);
    bool CanHighlightColumn(int columnId);
    void PreviewLines(List<int> rows, List<int> columns, Sprite? sprite);
    void KeepOnlyPreviewOf(List<int> rows, List<int> columns);
    void StopHighlight();
    MoveResult Place(List<Block> cells, List<int> completedRows, List<int> completedColumns, Sprite? sprite, string spriteTag);
}
