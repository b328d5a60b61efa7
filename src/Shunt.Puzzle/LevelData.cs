using System.Globalization;
using Shunt.Core.Content;

namespace Shunt.Puzzle;

/// <summary>
/// One level: its level file (a ";"-separated line), parsed the first time its puzzle data is read.
/// <see cref="Id"/>, <see cref="PackId"/> and <see cref="LevelIndex"/> never parse, so level lists stay cheap.
/// </summary>
public class LevelData
{
    public const string ExpectedInteger = "an integer";
    public const string ExpectedInt32 = "an integer from -2147483648 to 2147483647";
    public const string ExpectedBoolean = "a boolean (True or False)";

    private ITextAsset? levelFile;
    private string? levelFileText;
    private bool isLevelFileParsed;
    private string timestamp = "";
    private int gridSize;
    private List<Block> blocks = [];
    private List<Move> movesToComplete = [];

    public LevelData(ITextAsset? levelFile, string packId, int levelIndex)
    {
        this.levelFile = levelFile;
        Init(packId, levelIndex);
    }

    /// <summary>For callers that hold the level file's text itself, such as the level tools.</summary>
    public LevelData(string levelFileText, string packId, int levelIndex)
    {
        this.levelFileText = levelFileText;
        Init(packId, levelIndex);
    }

    /// <summary>
    /// A level whose id is not "{pack}_{index}": the player's own layouts keep an id of their own, so removing
    /// one leaves every other id, and the records kept under it, as they were.
    /// </summary>
    public LevelData(string levelFileText, string packId, int levelIndex, string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        this.levelFileText = levelFileText;
        Init(packId, levelIndex);
        Id = id;
    }

    public string Id { get; private set; } = "";

    public string PackId { get; private set; } = "";

    public int LevelIndex { get; private set; }

    /// <summary>Field 0 of the level file, verbatim: the level's version stamp.</summary>
    public string Timestamp
    {
        get
        {
            ParseLevelFile();
            return timestamp;
        }
    }

    public int GridSize
    {
        get
        {
            ParseLevelFile();
            return gridSize;
        }
    }

    /// <summary>The blocks in file order; block 0 is the target block.</summary>
    public IReadOnlyList<Block> Blocks
    {
        get
        {
            ParseLevelFile();
            return blocks;
        }
    }

    /// <summary>The stored solution in file order; its last move takes the target block to the exit.</summary>
    public IReadOnlyList<Move> MovesToComplete
    {
        get
        {
            ParseLevelFile();
            return movesToComplete;
        }
    }

    private string LevelFileText
    {
        get
        {
            if (string.IsNullOrEmpty(levelFileText) && levelFile != null)
            {
                levelFileText = levelFile.Text;
                levelFile = null;
            }

            return levelFileText ?? "";
        }
    }

    private void Init(string packId, int levelIndex)
    {
        PackId = packId;
        LevelIndex = levelIndex;
        Id = string.Create(CultureInfo.InvariantCulture, $"{packId}_{levelIndex}");
        blocks = [];
        movesToComplete = [];
    }

    private void ParseLevelFile()
    {
        if (isLevelFileParsed)
        {
            return;
        }

        string[] values = LevelFileText.Split(';');

        // Everything is parsed into locals and committed at the end, so a failed parse leaves nothing half-set.
        // Lists grow as fields are read rather than from the counts: a huge count runs out of fields, not memory.
        string parsedTimestamp = values[0];
        int parsedGridSize = ParseInt(values, 1);
        int blockCount = ParseInt(values, 2);
        int next = ParseInt(values, 3);
        int field = 4;

        var parsedBlocks = new List<Block>();
        for (int i = 0; i < blockCount; i++)
        {
            int x = next;
            int y = ParseInt(values, field++);
            int size = ParseInt(values, field++);
            bool isVertical = ParseBool(values, field++);
            parsedBlocks.Add(new Block(new Pos(x, y), size, isVertical));
            next = ParseInt(values, field++);
        }

        int moveCount = next;
        var parsedMoves = new List<Move>();
        for (int j = 0; j < moveCount; j++)
        {
            int blockIndex = ParseInt(values, field++);
            int x = ParseInt(values, field++);
            int y = ParseInt(values, field++);
            parsedMoves.Add(new Move(blockIndex, new Pos(x, y)));
        }

        timestamp = parsedTimestamp;
        gridSize = parsedGridSize;
        blocks = parsedBlocks;
        movesToComplete = parsedMoves;
        isLevelFileParsed = true;
    }

    // Integer: optional space, tab or line breaks around an optional sign and decimal digits. Checked by
    // hand because int.Parse also takes a trailing NUL, vertical tab and form feed, which levels do not.
    private int ParseInt(string[] values, int index)
    {
        string text = Field(values, index, ExpectedInteger);
        ReadOnlySpan<char> span = text.AsSpan().Trim(" \t\r\n");
        ReadOnlySpan<char> digits = span.Length > 0 && (span[0] == '+' || span[0] == '-') ? span[1..] : span;
        if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9'))
        {
            throw new LevelParseException(Id, index, text, ExpectedInteger);
        }

        if (!int.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw new LevelParseException(Id, index, text, ExpectedInt32);
        }

        return value;
    }

    // Boolean: True or False in any letter case, with space, tab, line breaks or NUL around it.
    private bool ParseBool(string[] values, int index)
    {
        string text = Field(values, index, ExpectedBoolean);
        ReadOnlySpan<char> span = text.AsSpan().Trim(" \t\r\n\0");
        if (span.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (span.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        throw new LevelParseException(Id, index, text, ExpectedBoolean);
    }

    private string Field(string[] values, int index, string expected) =>
        index < values.Length ? values[index] : throw new LevelParseException(Id, index, null, expected);

    /// <summary>A block of the level as authored: its first cell, its length and its axis.</summary>
    public class Block
    {
        public Pos pos;
        public int size;
        public bool isVertical;

        public Block(Pos pos, int size, bool isVertical)
        {
            this.pos = pos;
            this.size = size;
            this.isVertical = isVertical;
        }
    }

    /// <summary>One move of the stored solution: which block, and its first cell after the move.</summary>
    public class Move
    {
        public int blockIndex;
        public Pos pos;

        public Move(int blockIndex, Pos pos)
        {
            this.blockIndex = blockIndex;
            this.pos = pos;
        }
    }
}
