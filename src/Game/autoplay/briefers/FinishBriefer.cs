using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Location.Devices.Finish;

namespace Pilfer.Game.Autoplay.Briefers;

/// <summary>Where the bot must stand to finish: the square inside the finish zone's own circle.</summary>
public static class FinishBriefer
{
    public static void Brief(FinishHandler finish, BotBriefing bot)
    {
        var zone = finish.Trigger.GetComponent<SphereShape>();
        var at = finish.Trigger.Transform.Position;
        float radius = zone != null ? zone.Radius * MathF.Abs(zone.Transform.LossyScale.X) : FinishDescription.Radius;
        bot.Finish = new BotZone(new Vector2(at.X, at.Z), new Vector2(radius * MathF.Sqrt(2f)), 0f);
    }
}
