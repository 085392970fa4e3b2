using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Visitors;

namespace Pilfer.Game.Autoplay.Briefers;

/// <summary>
/// What the bot learns of each placed piece, read from the piece itself: the bot's own adapters per kind
/// of piece, so play knows nothing of the bot. A piece the bot need not know of (a door) is passed over.
/// </summary>
public static class PieceBriefers
{
    public static void Brief(Component piece, BotBriefing bot)
    {
        switch (piece)
        {
            case StealableItem item: bot.Items.Add(item); break;
            case SecurityGuard guard: GuardBriefer.Brief(guard, bot); break;
            case SecurityCamera camera: CameraBriefer.Brief(camera, bot); break;
            case SecurityScanner scanner: ScannerBriefer.Brief(scanner, bot); break;
            case FinishHandler finish: FinishBriefer.Brief(finish, bot); break;
            // The bot walks round visitors: a bump costs it time.
            case VisitorPlaceHolder { Visitor: { } visitor }: bot.Movers.Add(visitor.Transform); break;
        }
    }
}
