using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Scanners;

/// <summary>"scanners": an exit gate that raises the alarm when the thief walks through it with loot.</summary>
public sealed class ScannerKind : DeviceKind<ScannerDescription, SecurityScanner>
{
    private static GameObject? _template;

    public override string Member => "scanners";

    public static GameObject Template => LazyInitializer.EnsureInitialized(ref _template, static () => ScannerTemplate.Build());

    public override ScannerDescription Read(JsonRecord r, LevelReading reading)
    {
        var (position, facing, width) = reading.Span(r, ScannerTemplate.DefaultWidth, 1f, 6f);
        return new ScannerDescription(position, facing, width);
    }

    public override void Place(ScannerDescription s, LevelPlacement placement) =>
        placement.Placed(Place(placement.At(s.Position), s.Facing, s.Width, placement.Group("Security")));

    /// <summary>An exit gate across the heading's x axis, <paramref name="width"/> between its posts.</summary>
    public static SecurityScanner Place(Vector3 position, float yaw, float width = ScannerTemplate.DefaultWidth, Transform? parent = null) =>
        Spawn(Template, position, yaw, parent, width, static (scanner, w) => ScannerTemplate.SetWidth(scanner.GameObject, w));
}
