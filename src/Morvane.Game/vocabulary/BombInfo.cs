namespace Morvane;

/// <summary>A saved bomb: its cell and the moves left on its counter.</summary>
public sealed class BombInfo
{
    public int rowId;
    public int columnId;
    public int remainCounter;

    public BombInfo() { }

    public BombInfo(int rowId, int columnId, int remainCounter)
    {
        this.rowId = rowId;
        this.columnId = columnId;
        this.remainCounter = remainCounter;
    }
}
