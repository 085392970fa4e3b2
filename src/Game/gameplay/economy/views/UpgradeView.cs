using Pilfer.Engine.UI;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>
/// The upgrade panel shown before play from the second level on: a faded panel of the game window.
/// Its rows are the cards under <see cref="Rows"/>; each card has a header, a level label, an icon and a
/// buy button, ready for the row logic to drive.
/// </summary>
public partial class UpgradeView : CanvasGroupBased
{
    public RectTransform? Rows { get; set; }
    public List<RectTransform> Cards { get; } = new();

    /// <summary>The rows that sell the upgrades, one per card.</summary>
    public List<UpgradeElement> Elements { get; } = new();
}
