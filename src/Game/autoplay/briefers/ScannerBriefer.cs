using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Autoplay.Briefers;

/// <summary>An exit gate's own zone (where a thief with loot is caught), as placed and turned.</summary>
public static class ScannerBriefer
{
    public static void Brief(SecurityScanner scanner, BotBriefing bot)
    {
        var zone = scanner.Trigger.GetComponent<BoxShape>();
        if (zone == null) return;
        var t = zone.Transform;
        var scale = t.LossyScale;
        var center = t.Position + Vector3.Transform(zone.Center * scale, t.Rotation);
        bot.Scanners.Add(new BotZone(new Vector2(center.X, center.Z), new Vector2(zone.Size.X * MathF.Abs(scale.X), zone.Size.Z * MathF.Abs(scale.Z)), t.EulerAngles.Y));
    }
}
