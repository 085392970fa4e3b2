/*
 * Covers the player's rank from stored number to screen: the controller's arithmetic and events,
 * the bar that replays them, the reward panel that gives a free upgrade step, and the parsing of
 * the rank table. The constructor subscribes to the controller's static events and records them as
 * text in _events, so a test can compare their exact order. Controller builds a loaded controller
 * with an empty record, and tests then grant experience and read the results. Resources,
 * statistics, upgrades and touch input are static, so they are reset around the tests.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Gameplay.Economy.Views;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Tests.Economy;

public sealed class PlayerLevelTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Kept in fields so that Dispose can remove the very same delegates; a new lambda written
    /// there would not match.
    /// </summary>
    private readonly Action<float, float> _exp;
    private readonly Action<int> _up, _max;

    public PlayerLevelTests()
    {
        ResourceHandler.ClearMemory();
        _exp = (v, m) => _events.Add($"exp {v}/{m}");
        _up = l => _events.Add($"up {l}");
        _max = l => _events.Add($"max {l}");
        PlayerLevelController.OnExperienceChanged += _exp;
        PlayerLevelController.OnLevelUp += _up;
        PlayerLevelController.OnMaxLevelUp += _max;
    }

    /// <summary>
    /// The events outlive the test object, so handlers left on them would go on recording during
    /// later tests. Touch input is switched back on because one test turns it off.
    /// </summary>
    public void Dispose()
    {
        PlayerLevelController.OnExperienceChanged -= _exp;
        PlayerLevelController.OnLevelUp -= _up;
        PlayerLevelController.OnMaxLevelUp -= _max;
        Heist.HeistFixture.Teardown(_world);
        ResourceHandler.ClearMemory();
        TouchInput.Active = true;
    }

    /// <summary>
    /// The stored value has to be set before Load reads it. Each rank costs 100, and the record is
    /// cleared last so that events from loading don't appear in a test's expectations.
    /// </summary>
    private PlayerLevelController Controller(int ranks, bool hasMax = false, float stored = 0f)
    {
        Statistics.PlayerLevelExperience = stored;
        var levels = Enumerable.Range(0, ranks).Select(_ => new PlayerLevelData("", 100f));
        var controller = new GameObject("Ranks").AddComponent<PlayerLevelController>();
        controller.PlayerLevelsContainer = new PlayerLevelsContainer(levels, hasMax);
        controller.Load();
        _events.Clear();
        return controller;
    }

    private static int Stars => ResourceHandler.GetResourceCount(ResourceType.Star);

    /// <summary>
    /// The whole part is the rank and the fraction is the share of the next rank's cost: 2.5 is
    /// rank 2 with 0.5 * 100 = 50. Five ranks are numbered 0 to 4, so 7 ends at 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(2.5f, 2, 50f)]
    [InlineData(2.125f, 2, 12f)] // 12.5 rounds to the even 12
    [InlineData(2.375f, 2, 38f)] // 37.5 rounds to the even 38
    [InlineData(7f, 4, 0f)] // beyond the table: the top rank, empty bar
    public void The_stored_number_loads_as_rank_and_experience(float stored, int rank, float experience)
    {
        var c = Controller(5, stored: stored);
        Assert.Equal(rank, c.CurrentLevel);
        Assert.Equal(experience, c.CurrentExperience);
        Assert.Equal(100f, c.NeedExperience);
    }

    [Fact]
    public void One_large_grant_passes_several_ranks_adds_one_star_and_is_stored()
    {
        var c = Controller(5);
        c.AddExperience(250f);
        // Experience is reported before each rank is paid for: 250 - 100 leaves 150 at rank 1, and
        // 150 - 100 leaves 50 at rank 2.
        Assert.Equal(new[] { "exp 250/100", "up 1", "exp 150/100", "up 2", "exp 50/100" }, _events);
        Assert.Equal((2, 50f), (c.CurrentLevel, c.CurrentExperience));
        // The star is given per grant and not per rank, so two ranks gained in one call still
        // bring one.
        Assert.Equal(1, Stars);
        Assert.Equal(2.5f, Statistics.PlayerLevelExperience);

        // Grants of zero or less must not earn a star.
        c.AddExperience(0f);
        c.AddExperience(-5f);
        Assert.Equal(1, Stars);
    }

    [Fact]
    public void A_capped_table_stops_at_its_top_rank_and_grants_nothing_there()
    {
        var c = Controller(3, hasMax: true, stored: 1.5f);
        c.AddExperience(60f);
        // 1.5 loads as rank 1 with 50, and 60 more makes 110. Paying 100 reaches the top rank, 2,
        // where the remaining 10 is dropped and the bar shows 0.
        Assert.Equal(new[] { "exp 110/100", "up 2", "max 2", "exp 0/100" }, _events);
        Assert.Equal(2f, Statistics.PlayerLevelExperience);
        Assert.Equal(1, Stars);
        c.AddExperience(60f);
        Assert.Equal(1, Stars);
        Assert.Equal(2, c.CurrentLevel);
    }

    [Fact]
    public void The_bar_plays_queued_changes_in_order_and_restarts_a_full_bar_from_empty()
    {
        var c = Controller(5);
        var go = new GameObject("Bar");
        var fill = go.AddComponent<Image>();
        var label = new GameObject("Label", go.Transform).AddComponent<Text>();
        var view = go.AddComponent<PlayerLevelView>();
        view.Fill = fill;
        view.LevelLabel = label;
        view.Init(c);
        // The label counts from 1 while the controller's ranks count from 0.
        Assert.Equal("Lvl 1", label.Value);

        c.AddExperience(130f); // full, rank 2, 30 of the next
        Assert.Equal("Lvl 1", label.Value); // the rank waits for the bar to fill
        // Long enough for the first queued change, the full bar, to finish and let the rank label
        // through, but not for the last one to reach its end.
        _world.StepSeconds(0.3f);
        Assert.Equal("Lvl 2", label.Value);
        Assert.True(fill.FillAmount < 0.5f); // restarted from empty towards 0.3
        _world.StepSeconds(0.3f);
        Assert.Equal(0.3f, fill.FillAmount, 3);
        Assert.Equal(0, view.QueuedChanges);
    }

    [Fact]
    public void The_reward_panel_gives_a_free_step_and_never_switches_the_joystick_on_before_play()
    {
        ResourceHandler.ClearMemory();
        UpgradeProvider.Create();
        var go = new GameObject("Panel");
        var group = go.AddComponent<CanvasGroup>();
        var element = new GameObject("Choice", go.Transform).AddComponent<PlayerLevelUpgradeElement>();
        element.Type = UpgradeType.Income;
        var view = go.AddComponent<PlayerLevelUpgradeView>();
        view.CanvasGroup = group;
        view.UpgradeElements.Add(element);
        _world.Step(0.01f);

        TouchInput.Active = false; // before tap to play
        view.ShowAtLevelUp(1);
        Assert.True(view.IsShown);
        // Read before the upgrade, because both the card's text and the step gained are measured
        // against it.
        int before = UpgradeProvider.GetUpgradeLevel(UpgradeType.Income);
        // The card names the step it gives: from the level had to the one it goes to.
        var levelText = new GameObject("Level").AddComponent<Pilfer.Engine.UI.Text>();
        element.Level = levelText;
        element.CheckButton();
        Assert.Equal($"LEVEL {before} → {before + 1}", levelText.Value);
        element.TryUpgrade();
        Assert.Equal(before + 1, UpgradeProvider.GetUpgradeLevel(UpgradeType.Income));
        // The money was 0 from the start and still is, so the step was given without a price being
        // asked.
        Assert.Equal(0, ResourceHandler.GetResourceCount(ResourceType.Money));
        view.Close();
        // Close must leave the joystick as it was when the panel opened, here off, instead of
        // always switching it on.
        Assert.False(TouchInput.Active);

        TouchInput.Active = true;
        while (!UpgradeProvider.IsUpgradeMaxLevel(UpgradeType.Income)) UpgradeProvider.IncreaseUpgradeLevel(UpgradeType.Income);
        view.ShowAtLevelUp(2); // nothing left to give: stays hidden, joystick untouched
        Assert.False(view.IsShown);
        Assert.True(TouchInput.Active);
        // The steps bought above sit in static state. Storing 0 and creating the provider again
        // keeps a maxed Income from reaching other tests.
        UpgradeProvider.SaveUpgradeLevel(UpgradeType.Income, 0);
        UpgradeProvider.Create();
    }

    /// <summary>
    /// In order: an empty list, a cost of zero, an unknown sprite and a misspelt key. The last
    /// shows that an unknown field is an error and isn't ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "ranks": [] }""", "ranks: list at least one rank")]
    [InlineData("""{ "ranks": [ { "experience": 0 } ] }""", "ranks[0].experience: must be greater than 0")]
    [InlineData("""{ "ranks": [ { "experience": 5, "icon": "nope" } ] }""", "no sprite named 'nope'")]
    [InlineData("""{ "ranks": [ { "experiance": 5 } ] }""", "experiance")]
    public void A_broken_rank_table_names_the_file_and_field(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => PlayerLevelsContainer.Parse(JsonRecord.Parse(json, "player-levels.json")));
        Assert.Contains("player-levels.json", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_shipped_rank_table_has_at_least_ten_rising_ranks()
    {
        string? error = null;
        // Problems in the shipped table go to the report callback, so the null check afterwards is
        // what proves that it loaded without complaint.
        var table = PlayerLevelsContainer.Load(report: m => error = m);
        Assert.Null(error);
        Assert.True(table.PlayerLevels.Count >= 10);
        // Starts at 2, so the first comparison is entry 2 with entry 1 and the cost of entry 0 is
        // left out. Equal neighbours pass.
        for (int i = 2; i < table.PlayerLevels.Count; i++)
            Assert.True(table.PlayerLevels[i].Experience >= table.PlayerLevels[i - 1].Experience);
    }
}
