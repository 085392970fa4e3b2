namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// Design-time balance sheet: the item templates side by side with their records, so names and
/// records can be reviewed and swapped in one place. It plays no part while the game runs.
/// </summary>
public sealed class StealableItemsBalance
{
    private List<StealableItem> _items = new();
    private Dictionary<StealableItem, StealableItemSetup>? _data;

    public List<StealableItem> Items => _items;
    public IReadOnlyDictionary<StealableItem, StealableItemSetup> Data => _data ??= new Dictionary<StealableItem, StealableItemSetup>();

    /// <summary>Rebuilds the sheet from the template list, in list order.</summary>
    public void Update()
    {
        _data ??= new Dictionary<StealableItem, StealableItemSetup>();
        _data.Clear();
        foreach (var item in _items) _data[item] = new StealableItemSetup(item);
    }
}

/// <summary>One row of the balance sheet.</summary>
public sealed class StealableItemSetup
{
    public StealableItemSetup(StealableItem item)
    {
        StealableItem = item;
        Data = item.Data;
        CurrentName = item.Data.AssetName;
        NewName = CurrentName;
    }

    public string CurrentName { get; private set; }
    public string NewName { get; set; }
    public StealableItem StealableItem { get; }
    public StealableItemData Data { get; private set; }
    public StealableItemData? ForceData { get; set; }

    /// <summary>Puts the replacement record on the template and refreshes the row from it.</summary>
    public void ForceDataSet()
    {
        if (ForceData == null) return;
        StealableItem.SetData(ForceData);
        CurrentName = ForceData.AssetName;
        Data = ForceData;
    }
}
