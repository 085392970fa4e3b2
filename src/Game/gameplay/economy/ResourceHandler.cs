namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The ledger of the player's currencies. This version tracks no counts yet, so saving has nothing to write.
/// </summary>
public static class ResourceHandler
{
    /// <summary>Writes every resource count to the stored settings.</summary>
    public static void SaveData()
    {
    }
}
