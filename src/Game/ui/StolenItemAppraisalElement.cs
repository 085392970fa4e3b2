using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.UI;

/// <summary>One row of the appraisal: the kind of item with its count, and its value.</summary>
public sealed class StolenItemAppraisalElement : Component
{
    private Text? _itemName;
    private Text? _itemCost;

    public Text? ItemName => _itemName;
    public Text? ItemCost => _itemCost;

    public void Setup(Text? itemName, Text? itemCost)
    {
        _itemName = itemName;
        _itemCost = itemCost;
    }

    public void UpdateInfo(string itemName, string itemCost)
    {
        if (_itemName != null) _itemName.Value = itemName;
        if (_itemCost != null) _itemCost.Value = "$" + itemCost;
    }
}
