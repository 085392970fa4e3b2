/*
 * Covers the harder form from its numbers to its place in the game. One test applies fixed rules
 * to a small level and checks each scaled value. The longest plays a two-level list past its end
 * and follows the harder round through the level, the windows, the goal records, the level list
 * and a replay. The last two load rules files, broken ones that must fall back to the built-in
 * rules and the shipped one that must load without a report.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.UI.Goals;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;

namespace Pilfer.Game.Tests.Levels;

/// <summary>The harder form each level is played in once the whole list has been won.</summary>
public sealed class HarderFormTests : IDisposable
{
    /// <summary>
    /// Fixed here rather than taken from HarderForm.BuiltIn, so the worked numbers below hold
    /// whatever the built-in rules are tuned to.
    /// </summary>
    private static readonly HarderForm Rules = new(GuardSpeed: 1.2f, Waits: 0.5f, CameraSweep: 0.8f, ParTime: 0.8f, GoalBonus: 2f);

    // A guard waiting 4 s and 2 s at its stops, a camera sweeping in 2 s with 1 s pauses; par 40 s, 150 a goal.
    private static LevelDescription Shop(string file) => GameRun.Level("""
        { "name": "Hard Shop", "parTime": 40, "goalBonus": 150,
          "floor": { "size": [12, 10] },
          "stands": [ { "position": [6, 6], "size": [2, 0.8], "items": ["vase", "ring"] } ],
          "guards": [ { "patrol": [ { "point": [9, 8], "delay": 4, "facing": 180 }, { "point": [3, 8], "delay": 2, "facing": 90 } ] } ],
          "cameras": [ { "position": [11, 9], "facing": 225, "sweep": { "angle": 60, "turnTime": 2, "delay": 1 } } ],
          "player": { "start": [6, 2] }, "finish": { "position": [2, 2] } }
        """, file);

    /// <summary>
    /// Wins pay into the static ResourceHandler, which would otherwise carry over into the next
    /// test.
    /// </summary>
    public void Dispose() => ResourceHandler.ClearMemory();

    [Fact]
    public void The_harder_form_has_faster_guards_shorter_waits_and_sweeps_a_tighter_par_and_its_own_record()
    {
        var level = Shop("levels/a.json");
        var hard = Rules.Apply(level);

        var guard = hard.All<GuardDescription>().Single();
        // Waits of 4 s and 2 s are halved by the 0.5 rule. Speed, on the next line, is carried as
        // a scale and not as an absolute speed.
        Assert.Equal(new[] { 2f, 1f }, guard.Patrol.Select(p => p.Delay));
        Assert.Equal(1.2f, guard.SpeedScale);
        var camera = hard.All<CameraDescription>().Single();
        // The sweep time follows CameraSweep, 2 × 0.8 = 1.6, while the pause follows Waits like a
        // guard's stop, 1 × 0.5 = 0.5.
        Assert.Equal((1.6f, 0.5f), (camera.TurnTime, camera.TurnDelay));
        // 40 × 0.8 = 32, rounded to 5 s.
        Assert.Equal(new LevelGoalSettings(30f, 300), hard.Goals);
        // The suffix gives the harder form a record key of its own, so its goals and times do not
        // mix with the usual form's.
        Assert.Equal("levels/a.json (harder)", hard.RecordName);
        // The level as its file says stays as it was.
        Assert.Equal(new[] { 4f, 2f }, level.All<GuardDescription>().Single().Patrol.Select(p => p.Delay));
        Assert.Equal("levels/a.json", level.RecordName);
    }

    [Fact]
    public void Once_the_list_is_won_the_chain_plays_harder_forms_marked_on_screen_with_goals_kept_apart()
    {
        var store = SettingsStore.InMemory();
        var game = new GameHarness(LevelManagerBaseType.Scenes, store: store, levelList: new[] { Shop("levels/a.json"), Shop("levels/b.json") });
        Assert.False(game.Manager.HarderForm);
        // Read before the wins, while the usual form is loaded, as the base for the speed check
        // after the list wraps.
        float usualSpeed = game.World.FindFirst<SecurityGuard>()!.GetComponent<NavAgent>()!.Speed;
        game.Win();
        game.Win();

        // The list wrapped: the first level again, in its harder form.
        Assert.True(Statistics.AllLevelsCompleted);
        Assert.True(game.Manager.HarderForm);
        Assert.Equal(0, game.Manager.CurrentLevelIndex);
        // The number goes on counting past the two-level list, and the plus marks the harder form,
        // although the level index is back at 0.
        Assert.Equal("LEVEL 3+", game.UI.GameWindow!.CurrentLevelText!.Value);
        // Guards of the level just left can still be in the world awaiting destruction. Without
        // the filter, Single could find two and throw.
        var agent = game.World.FindAll<SecurityGuard>().Single(g => !g.IsDestroyPending).GetComponent<NavAgent>()!;
        Assert.Equal(usualSpeed * HarderForm.BuiltIn.GuardSpeed, agent.Speed, 3);
        var tracker = game.Level.GetComponent<GoalTracker>()!;
        Assert.Equal(HarderForm.BuiltIn.Apply(Shop("levels/a.json")).Goals, tracker.Settings);

        game.Tap();
        game.Level.LevelWin();
        Assert.Equal("HARDER LEVEL 3 COMPLETED", game.UI.VictoryWindow!.CompletedLevelNumberText!.Value);
        Assert.NotEqual(LevelGoal.None, LevelGoalRecords.Get("a.json (harder)"));
        // The usual form's record from the first win must be untouched by the harder win. Records
        // are looked up by bare file name, without the folder that RecordName includes.
        Assert.Equal(LevelGoal.Unseen | LevelGoal.UnderPar, LevelGoalRecords.Get("a.json"));
        game.UI.ProcessContinueClicked();
        game.UI.HideAll();
        game.WaitForLevel();
        // The harder round moves on through the list like the first one: index 1, still harder.
        Assert.Equal((1, true), (game.Manager.CurrentLevelIndex, game.Manager.HarderForm));

        // The level list opens on the harder forms, with their own goals; its switch shows the usual ones.
        var list = game.World.FindFirst<LevelListWindow>()!;
        list.Open();
        Assert.True(list.ShowsHarder);
        Assert.Equal("HARDER", list.Title!.Value);
        Assert.Equal(LevelListRow.HarderFace, list.Rows[0].Button!.Image!.ShapeColor);
        Assert.Equal(GoalMark.MetColor, list.Rows[0].Marks[0].Color);
        list.FormButton!.ClickButton();
        Assert.False(list.ShowsHarder);
        Assert.Equal(GoalMark.MetColor, list.Rows[0].Marks[2].Color);
        list.Close();

        // The usual form from the list is a replay: its win leaves the place in the harder round.
        game.Manager.ReplayLevel(0, harder: false);
        // Waits until the replayed level itself is current, told by both file and form, so that
        // the checks below cannot read the level being left.
        game.StepUntil(() => game.Manager.CurrentLevel?.GetComponent<LevelLayout>()?.Description is { File: "levels/a.json", Harder: false });
        game.WaitForLevel();
        Assert.Equal((0, false), (game.Manager.CurrentLevelIndex, game.Manager.HarderForm));
        Assert.Equal("LEVEL 1", game.UI.GameWindow.CurrentLevelText.Value);
        game.Win();
        // Winning the replay of level 0 returns to index 1 in the harder form, where the round
        // stood before, instead of advancing from the replayed level.
        Assert.Equal((1, true), (game.Manager.CurrentLevelIndex, game.Manager.HarderForm));
        // The saved place must agree too, or a restart would resume somewhere else.
        Assert.Equal(1, store.GetInt(CURRENT_LEVEL_NUMBER));
        Heist.HeistFixture.Teardown(game.World);
    }

    /// <summary>
    /// Two values out of range, one of the wrong type and one misspelt name. The last two
    /// expectations stop at the field name, as only the start of the report is compared.
    /// </summary>
    [Theory]
    [InlineData("""{ "guardSpeed": 5 }""", "harder-forms.json: guardSpeed: must be from 0.5 to 2, found 5")]
    [InlineData("""{ "waits": -1 }""", "harder-forms.json: waits: must be from 0.1 to 2, found -1")]
    [InlineData("""{ "parTime": "short" }""", "harder-forms.json: parTime")]
    [InlineData("""{ "guardSped": 1.2 }""", "harder-forms.json: guardSped")]
    public void A_broken_rules_file_names_its_field_and_the_built_in_rules_are_played(string json, string expected)
    {
        string path = Path.Combine(Path.GetTempPath(), "harder-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, json);
        try
        {
            var reports = new List<string>();
            // The same built-in instance must come back: one bad field rejects the whole file,
            // with no mixing of its values into the defaults. The report names harder-forms.json
            // even though the file read here has a temporary name.
            Assert.Same(HarderForm.BuiltIn, HarderForm.Load(path, reports.Add));
            // Single also requires exactly one report for the one fault.
            Assert.StartsWith(expected, Assert.Single(reports), StringComparison.Ordinal);
            Assert.EndsWith("Using the built-in harder forms.", reports[0], StringComparison.Ordinal);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_rules_read_cleanly()
    {
        var reports = new List<string>();
        var rules = HarderForm.Load(report: reports.Add);
        // A fault in the file would be reported and hidden behind the built-in rules, so the rules
        // returned prove little unless the reports are empty.
        Assert.Empty(reports);
        Assert.True(rules.GuardSpeed >= 1f && rules.Waits <= 1f && rules.ParTime <= 1f, "the harder form is not easier");
        // Reads the shipped file directly as well, so the test does not rest only on what
        // HarderForm.Load chose to report.
        _ = JsonRecord.Load(ContentFolder.PathOf(HarderForm.FileName));
    }
}
