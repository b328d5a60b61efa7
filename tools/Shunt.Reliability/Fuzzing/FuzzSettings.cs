namespace Shunt.Reliability.Fuzzing;

/// <summary>A settings asset with every kind of member the settings reader fills, to fuzz it beyond the shipped asset's few.</summary>
public sealed class FuzzSettings
{
    public string name = "";
    public int count;
    public long total;
    public float ratio;
    public double share;
    public bool enabled;
    public Mode mode;
    public string[] names = [];
    public int[] numbers = [];
    public List<Item> items = [];
    public Item[] itemArray = [];
    public Item single = new();
    public Dictionary<string, int> table = [];

    public List<string> Labels { get; set; } = [];

    public enum Mode
    {
        Off,
        On,
        Auto,
    }

    public sealed class Item
    {
        public string label = "";
        public int weight;
        public List<Item> children = [];
    }
}
