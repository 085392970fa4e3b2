/*
 * Keeps a running experience total against the rank table and turns it into rank-ups, saved
 * progress and events. OnStart loads the stored number, while OnEnable hooks TakeItem to the heist
 * of the current level, so Levels has to be assigned before the component is enabled. A grant runs
 * AddExperience, then CheckLevelUp and, past a threshold, LevelUp, which takes the threshold off
 * through RemoveExperience and so checks again until the remainder fits. CheckLevelUp also writes
 * the progress back to Statistics. Listeners subscribe through the current world, whereas the
 * controller raises events in the world it belongs to.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The player's rank and the experience inside it, persisted as one number (rank + fraction of the
/// bar) under "PlayerLevelExperience". Every grant adds one star; a grant that passes thresholds raises
/// the rank as many times as it passes them. Changes are announced through the static events, which are
/// the current world's (<see cref="Announcements"/>).
/// </summary>
public sealed partial class PlayerLevelController : Component
{
    /// <summary>
    /// Adding goes through Own and so needs a current world; removing goes through Held, so
    /// unsubscribing while Held is null does nothing.
    /// </summary>
    public static event Action<float, float>? OnExperienceChanged { add => Own.ExperienceChanged += value; remove { if (Held is { } a) a.ExperienceChanged -= value; } }
    public static event Action<int>? OnLevelUp { add => Own.LevelUp += value; remove { if (Held is { } a) a.LevelUp -= value; } }
    public static event Action<int>? OnMaxLevelUp { add => Own.MaxLevelUp += value; remove { if (Held is { } a) a.MaxLevelUp -= value; } }
    public static event Action<PlayerLevelController>? OnSetup { add => Own.Setup += value; remove { if (Held is { } a) a.Setup -= value; } }

    /// <summary>One world's listeners to the rank.</summary>
    public sealed class Announcements
    {
        internal Action<float, float>? ExperienceChanged;
        internal Action<int>? LevelUp, MaxLevelUp;
        internal Action<PlayerLevelController>? Setup;
    }

    private static Announcements Own => World.Current.Service<Announcements>();
    private static Announcements? Held => World.CurrentOrNull?.PeekService<Announcements>();
    private Announcements Mine => World.Service<Announcements>();

    private PlayerLevelsContainer _playerLevelsContainer = PlayerLevelsContainer.BuiltIn();
    private bool _hasMaxLevel;
    private float _experienceFromPrisoner = 20f;
    private float _experienceFromItem = 10f;
    private float _currentExperience;
    private int _currentLevel;

    public PlayerLevelsContainer PlayerLevelsContainer
    {
        get => _playerLevelsContainer;
        // Overwrites the cap flag and both amounts, so values set on those by hand must come
        // afterwards. Rank and experience stay as they are until Load derives them again under the
        // new table.
        set
        {
            _playerLevelsContainer = value;
            _hasMaxLevel = value.HasMaxLevel;
            _experienceFromItem = value.ExperienceFromItem;
            _experienceFromPrisoner = value.ExperienceFromPrisoner;
        }
    }

    public bool HasMaxLevel { get => _hasMaxLevel; set => _hasMaxLevel = value; }
    public float ExperienceFromItem { get => _experienceFromItem; set => _experienceFromItem = value; }
    public float ExperienceFromPrisoner => _experienceFromPrisoner;

    public float CurrentExperience => _currentExperience;
    public int CurrentLevel => _currentLevel;
    public int MaxLevel => _playerLevelsContainer.PlayerLevels.Count - 1;
    /// <summary>
    /// The length of the bar is the threshold of the rank above: at rank 0 of the built-in table
    /// that is entry 1, 150, and at rank 1 entry 2, 250. At the last rank the clamp yields the last
    /// entry again.
    /// </summary>
    public float NeedExperience => GetPlayerLevelData(_currentLevel + 1).Experience;

    /// <summary>True once the stored state has been loaded.</summary>
    public bool IsSetUp { get; private set; }

    public PlayerLevelData GetPlayerLevelData(int index) =>
        _playerLevelsContainer.PlayerLevels[Math.Clamp(index, 0, MaxLevel)];

    private Action? _takeItem, _followLevel;
    private LevelManagerBase? _manager;
    private HeistContext? _heist;

    /// <summary>
    /// The game's level managers (the game's binding): every completed theft of the level in play grants
    /// <see cref="ExperienceFromItem"/>; a level being replaced, or one of another game, grants nothing.
    /// </summary>
    public LevelManagerController? Levels { get; set; }

    protected override void OnStart() => Load();

    protected override void OnEnable()
    {
        _manager = Levels?.Current;
        if (_manager == null) return;
        _takeItem ??= TakeItem;
        _followLevel ??= FollowLevel;
        _manager.OnLevelLoaded += _followLevel;
        // Called directly as well, since a level already in play would otherwise be followed only
        // from the next load on.
        FollowLevel();
    }

    protected override void OnDisable()
    {
        // Uses the manager remembered by OnEnable, because Levels.Current may be another one by
        // now.
        if (_manager != null && _followLevel != null) _manager.OnLevelLoaded -= _followLevel;
        _manager = null;
        Follow(null);
    }

    private void FollowLevel() => Follow(_manager?.CurrentLevel?.Heist);

    private void Follow(HeistContext? heist)
    {
        // Without this check, a repeated call for the same heist would drop and renew the
        // subscription for nothing.
        if (heist == _heist) return;
        if (_heist != null && _takeItem != null) _heist.OnStole -= _takeItem;
        _heist = heist;
        if (_heist != null && _takeItem != null) _heist.OnStole += _takeItem;
    }

    /// <summary>Reads the stored value and announces the state (also callable again to reload).</summary>
    public void Load()
    {
        float e = Statistics.PlayerLevelExperience;
        // A stored NaN, infinity or negative number counts as no progress.
        if (!float.IsFinite(e) || e < 0f) e = 0f;
        if (e >= MaxLevel)
        {
            _currentLevel = MaxLevel;
            _currentExperience = 0f;
        }
        else
        {
            _currentLevel = (int)MathF.Floor(e);
            // A stored 1.5 with the built-in table gives rank 1 and 0.5 × 250 = 125 experience.
            // Rounding to a whole point removes the float error left by the division in
            // CheckLevelUp.
            _currentExperience = MathF.Round((e - _currentLevel) * NeedExperience, MidpointRounding.ToEven);
        }
        IsSetUp = true;
        Mine.Setup?.Invoke(this);
    }

    public void TakeItem() => AddExperience(_experienceFromItem);

    public void AddExperience(float exp)
    {
        if (exp <= 0f) return;
        // At a capped last rank the grant is dropped whole: no event, no star, no save.
        if (_hasMaxLevel && _currentLevel >= MaxLevel) return;
        _currentExperience += exp;
        // Raised before any threshold is taken off, so listeners can see more than the need, such
        // as 160 of 150; a rank-up then announces what is left.
        Mine.ExperienceChanged?.Invoke(_currentExperience, NeedExperience);
        ResourceHandler.AddResource(Enums.ResourceType.Star, 1, true, Vector3.Zero, true);
        CheckLevelUp();
    }

    public void RemoveExperience(float exp)
    {
        if (exp <= 0f) return;
        _currentExperience = MathF.Max(0f, _currentExperience - exp);
        Mine.ExperienceChanged?.Invoke(_currentExperience, NeedExperience);
        CheckLevelUp();
    }

    public void ResetExperience()
    {
        _currentExperience = 0f;
        Mine.ExperienceChanged?.Invoke(0f, NeedExperience);
    }

    public void CheckLevelUp()
    {
        // With the built-in table, 420 experience at rank 0 passes 150 (rank 1, 270 left), then
        // 250 (rank 2, 20 left), and stops because rank 3 needs 350.
        if (_currentExperience >= NeedExperience) LevelUp();
        // Nested rank-ups have finished by now, so this stores the final state: 20 of 350 at rank
        // 2 is saved as about 2.057.
        Statistics.PlayerLevelExperience = _currentExperience / NeedExperience + _currentLevel;
    }

    public void LevelUp()
    {
        _currentLevel++;
        // Listeners run while the experience still includes the threshold just passed.
        Mine.LevelUp?.Invoke(_currentLevel);
        if (_hasMaxLevel && _currentLevel >= MaxLevel)
        {
            SetMaxLevel();
            return;
        }
        // The rank has already been raised, so its own entry is the threshold just passed.
        // RemoveExperience calls CheckLevelUp, which handles a further rank.
        RemoveExperience(GetPlayerLevelData(_currentLevel).Experience);
    }

    public void SetMaxLevel()
    {
        Mine.MaxLevelUp?.Invoke(_currentLevel);
        ResetExperience();
    }
}
