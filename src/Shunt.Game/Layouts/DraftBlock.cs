namespace Shunt.Game.Layouts;

/// <summary>A block of a layout being edited: its lowest-left cell (y up from the bottom row), its length and its direction.</summary>
public readonly record struct DraftBlock(int X, int Y, int Size, bool IsVertical)
{
    public int EndX => IsVertical ? X : X + Size - 1;

    public int EndY => IsVertical ? Y + Size - 1 : Y;

    public bool Covers(int x, int y) => IsVertical ? x == X && y >= Y && y <= EndY : y == Y && x >= X && x <= EndX;

    public DraftBlock MovedBy(int dx, int dy) => this with { X = X + dx, Y = Y + dy };

    public IEnumerable<(int X, int Y)> Cells()
    {
        for (int i = 0; i < Size; i++)
        {
            yield return IsVertical ? (X, Y + i) : (X + i, Y);
        }
    }
}
