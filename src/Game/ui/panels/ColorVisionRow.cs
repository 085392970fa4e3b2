using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Panels;

/// <summary>The settings row that steps through the colour-vision looks of the vision cones.</summary>
public static class ColorVisionRow
{
    public const string Name = "CONE COLOURS";

    private static readonly string[] Names = { "STANDARD", "RED-GREEN", "CONTRAST" };

    public delegate SettingsPanel.ToggleRow RowBuilder(Transform parent, float y, string name, Func<World, bool> read, Action<World> flip, Func<World, string>? describe);

    public static SettingsPanel.ToggleRow Build(RowBuilder row, Transform parent, float y) =>
        row(parent, y, Name, _ => Settings.ColorVision != ColorVision.Default, _ => Next(), _ => Names[(int)Settings.ColorVision]);

    /// <summary>Moves the setting to the next look, after the last back to the first.</summary>
    public static void Next() => Settings.ColorVision = (ColorVision)(((int)Settings.ColorVision + 1) % Names.Length);

    /// <summary>The label the row shows for a look.</summary>
    public static string Label(ColorVision vision) => Names[(int)vision];
}
