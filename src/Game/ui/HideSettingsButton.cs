namespace Pilfer.Game.UI;

/// <summary>The settings panel's close button.</summary>
public sealed partial class HideSettingsButton : MyButton
{
}
