namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The record shared by every item of one kind: display name, base money value and base theft
/// length. Records are content files (content/items/*.json); <see cref="AssetName"/> is the file's name.
/// </summary>
public sealed class StealableItemData
{
    private string _name = "Item";
    private int _cost = 100;
    private float _stealTime = 1f;

    public StealableItemData() => AssetName = "Item";

    public StealableItemData(string assetName, string name, int cost, float stealTime, string model = "box", bool cashRegister = false)
    {
        AssetName = assetName;
        _name = name;
        _cost = cost;
        _stealTime = stealTime;
        Model = model;
        IsCashRegister = cashRegister;
    }

    public string Name => _name;
    public int Cost => _cost;
    public float StealTime => _stealTime;

    /// <summary>The record's own name (its file name without extension).</summary>
    public string AssetName { get; }

    /// <summary>Which item model the display stand shows.</summary>
    public string Model { get; } = "box";

    /// <summary>Items of this kind pay out a little cash when taken.</summary>
    public bool IsCashRegister { get; }

    public void UpdateName() => _name = AssetName;

    public override string ToString() => $"{AssetName} ({_name}, ${_cost}, {_stealTime}s)";
}
