/*
 * Turns JSON or a fixed list of steps into the ordered thresholds and grant amounts that
 * PlayerLevelController works with. Load finds the file and hands it to Parse, which checks each
 * field and throws at the first bad one; Load catches that, reports it and returns BuiltIn
 * instead, so a table is never half file and half default. Both routes end in the constructor,
 * which refuses an empty table.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common.Icons;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The rank table (rank 0 first) with the amounts that feed it, read from content/player-levels.json.
/// A missing or broken file is reported with its name and field, and the built-in table is used.
/// </summary>
public sealed class PlayerLevelsContainer
{
    public const string FileName = "player-levels.json";

    private readonly List<PlayerLevelData> _playerLevels;

    public PlayerLevelsContainer(IEnumerable<PlayerLevelData> levels, bool hasMaxLevel = false, float experienceFromItem = 10f, float experienceFromPrisoner = 20f)
    {
        // The sequence is copied, so later changes to the caller's list don't alter the ranks.
        _playerLevels = new List<PlayerLevelData>(levels);
        // PlayerLevelController uses Count - 1 as the upper bound of a clamp, which has to be at
        // least 0.
        if (_playerLevels.Count == 0) throw new ArgumentException("A rank table needs at least one rank.", nameof(levels));
        HasMaxLevel = hasMaxLevel;
        ExperienceFromItem = experienceFromItem;
        ExperienceFromPrisoner = experienceFromPrisoner;
    }

    public IReadOnlyList<PlayerLevelData> PlayerLevels => _playerLevels;
    public bool HasMaxLevel { get; }
    public float ExperienceFromItem { get; }
    public float ExperienceFromPrisoner { get; }

    /// <summary>
    /// A null path means the content folder and a null report means the error log. Exceptions other
    /// than ContentException pass through to the caller.
    /// </summary>
    public static PlayerLevelsContainer Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        try
        {
            return Parse(JsonRecord.Load(path, FileName));
        }
        catch (ContentException e)
        {
            (report ?? Log.Error)(e.Message + " Using the built-in ranks.");
            return BuiltIn();
        }
    }

    /// <summary>Highest experience of one rank or one grant: generous, and far from where float sums lose whole points.</summary>
    public const float MaxExperience = 1_000_000f;

    public static PlayerLevelsContainer Parse(JsonRecord root)
    {
        // An unknown member is refused here, so a misspelt optional field can't silently fall back
        // to its default.
        root.RequireKnownMembers("hasMaxLevel", "experienceFromItem", "experienceFromPrisoner", "ranks");
        var ranks = root.GetArray("ranks");
        if (ranks.Count == 0) throw root.Get("ranks").Error("list at least one rank");
        var levels = new List<PlayerLevelData>(ranks.Count);
        foreach (var r in ranks)
        {
            r.RequireKnownMembers("name", "experience", "icon");
            // A missing threshold counts as 100. The check below is written as a negated
            // comparison so that NaN, which fails every comparison, is refused too.
            float experience = r.GetFloat("experience", 100f);
            // A threshold of 0 would be passed by every grant at once.
            if (!(experience > 0f) || experience > MaxExperience)
                throw r.Get("experience").Error($"must be greater than 0 and at most {MaxExperience}, found {experience}");
            Sprite? icon = null;
            // The icon is optional and stays null when left out, but a name that matches no sprite
            // is an error.
            if (r.TryGet("icon", out var iconRecord))
                icon = GameIcons.Get(iconRecord.AsString()) ?? throw iconRecord.Error($"no sprite named '{iconRecord.AsString()}'");
            levels.Add(new PlayerLevelData(r.GetString("name", ""), experience, icon));
        }
        // Unlike a threshold, a grant may be 0: AddExperience ignores it, so thefts then give
        // neither experience nor a star.
        float fromItem = root.GetFloat("experienceFromItem", 10f);
        if (fromItem < 0f || fromItem > MaxExperience)
            throw root.Get("experienceFromItem").Error($"must be from 0 to {MaxExperience}, found {fromItem}");
        float fromPrisoner = root.GetFloat("experienceFromPrisoner", 20f);
        if (fromPrisoner < 0f || fromPrisoner > MaxExperience)
            throw root.Get("experienceFromPrisoner").Error($"must be from 0 to {MaxExperience}, found {fromPrisoner}");
        return new PlayerLevelsContainer(levels, root.GetBool("hasMaxLevel", false), fromItem, fromPrisoner);
    }

    public static PlayerLevelsContainer BuiltIn()
    {
        // Eleven entries make ranks 0 to 10. Rank 1 is reached with the second 150 and rank 2 with
        // 250. The cap flag and grant amounts come from the constructor's defaults: no cap, 10 and
        // 20.
        float[] steps = { 150, 150, 250, 350, 450, 550, 650, 750, 850, 950, 1000 };
        var levels = new List<PlayerLevelData>(steps.Length);
        foreach (float s in steps) levels.Add(new PlayerLevelData("", s, GameIcons.Get(GameIcons.Star)));
        return new PlayerLevelsContainer(levels);
    }
}
