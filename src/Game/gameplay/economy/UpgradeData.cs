using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Common.Icons;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The record of one upgrade type: its label, the resource it costs, its icon and its levels
/// (level 1 first; the first level is owned from the start, so its price is never charged).
/// Records are content files (content/upgrades/*.json).
/// </summary>
public sealed class UpgradeData
{
    private readonly Enums.UpgradeType _type;
    private readonly string _text;
    private readonly ResourceData _resource;
    private readonly List<UpgradeLevel> _levels;
    private readonly string _image;

    public UpgradeData(Enums.UpgradeType type, string text, ResourceData resource, IEnumerable<UpgradeLevel> levels, string image = "")
    {
        _type = type;
        _text = text;
        _resource = resource;
        _levels = new List<UpgradeLevel>(levels);
        _image = image;
    }

    public Enums.UpgradeType Type => _type;
    public string Text => _text;
    public ResourceData Resource => _resource;
    public IReadOnlyList<UpgradeLevel> Levels => _levels;

    /// <summary>Name of the row's icon.</summary>
    public string ImageName => _image;

    /// <summary>The row's icon; null when no sprite of that name exists.</summary>
    public Sprite? Image => string.IsNullOrEmpty(_image) ? null : GameIcons.Get(_image);

    public int MaxLevel => _levels.Count;
}
