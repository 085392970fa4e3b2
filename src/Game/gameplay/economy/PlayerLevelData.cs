using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>One rank of the player: its name, the experience needed to reach it from the rank before, and its icon.</summary>
public sealed class PlayerLevelData
{
    private readonly string? _name;
    private readonly float _experience = 100f;
    private readonly Sprite? _icon;

    public PlayerLevelData() { }

    public PlayerLevelData(string? name, float experience, Sprite? icon = null)
    {
        _name = name;
        _experience = experience;
        _icon = icon;
    }

    public string? Name => _name;
    public float Experience => _experience;
    public Sprite? Icon => _icon;
}
