namespace Pilfer.Game.Gameplay.Economy;

/// <summary>One step of an upgrade: the price of reaching it and the value while at it.</summary>
[Serializable]
public sealed partial class UpgradeLevel
{
    private int _price;
    private float _value;

    public UpgradeLevel(int price, float value)
    {
        _price = price;
        _value = value;
    }

    public int Price => _price;
    public float Value => _value;
}
