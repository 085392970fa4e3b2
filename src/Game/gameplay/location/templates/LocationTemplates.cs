using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location.Templates;

/// <summary>
/// The templates of a location's objects, built once per run on first use and shared by every level.
/// Instantiate them through <see cref="LocationPlacer"/>, which applies the per-object settings before
/// the copies start; the templates themselves carry the defaults.
/// </summary>
public static class LocationTemplates
{
    private static GameObject? _thief, _guard, _camera, _scanner, _finish;
    private static readonly Dictionary<float, GameObject> DoorsByWidth = new();
    private static readonly Dictionary<string, GameObject> ItemsByRecord = new(StringComparer.OrdinalIgnoreCase);

    public static GameObject Thief => _thief ??= ThiefTemplate.Build();
    public static GameObject Guard => _guard ??= GuardTemplate.Build();
    public static GameObject SecurityCamera => _camera ??= SecurityCameraTemplate.Build();
    public static GameObject Scanner => _scanner ??= ScannerTemplate.Build();
    public static GameObject FinishZone => _finish ??= FinishZoneTemplate.Build();

    /// <summary>Doors whose two wings close a gap of <paramref name="width"/>.</summary>
    public static GameObject Doors(float width = DoorsTemplate.DefaultWidth)
    {
        if (!DoorsByWidth.TryGetValue(width, out var doors)) DoorsByWidth[width] = doors = DoorsTemplate.Build(width);
        return doors;
    }

    /// <summary>A display stand with an item of the record's kind (a counter with a till for a cash register).</summary>
    public static GameObject Item(StealableItemData data)
    {
        string key = data.AssetName + "|" + data.Name + "|" + data.Model + "|" + data.IsCashRegister;
        if (!ItemsByRecord.TryGetValue(key, out var item)) ItemsByRecord[key] = item = ItemTemplate.Build(data);
        return item;
    }
}
