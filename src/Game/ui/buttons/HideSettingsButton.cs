namespace Pilfer.Game.UI.Buttons;

/// <summary>The settings panel's close button.</summary>
public sealed partial class HideSettingsButton : MyButton
{
}
