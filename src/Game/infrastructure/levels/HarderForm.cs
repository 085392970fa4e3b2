using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Guards;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// How a level's harder form differs from the level as its file describes it (content/harder-forms.json):
/// faster guards, shorter waits at patrol stops and sweep ends, quicker camera sweeps, a tighter par and a
/// larger goal bonus. The harder form keeps its goals under a record name of its own.
/// </summary>
public sealed record HarderForm(float GuardSpeed, float Waits, float CameraSweep, float ParTime, float GoalBonus)
{
    public const string FileName = "harder-forms.json";

    /// <summary>Added to a level's file name to name its harder form's goal record.</summary>
    public const string RecordSuffix = " (harder)";

    public static readonly HarderForm BuiltIn = new(1.15f, 0.75f, 0.85f, 0.85f, 2f);

    /// <summary>Reads the shipped rules; a missing or broken file is reported with its name and field, and the built-in rules are used.</summary>
    public static HarderForm Load(string? path = null, Action<string>? report = null)
    {
        path ??= ContentFolder.PathOf(FileName);
        try
        {
            return Parse(JsonRecord.Load(path, FileName));
        }
        catch (ContentException e)
        {
            (report ?? Log.Error)(e.Message + " Using the built-in harder forms.");
            return BuiltIn;
        }
    }

    public static HarderForm Parse(JsonRecord r)
    {
        r.RequireKnownMembers("guardSpeed", "waits", "cameraSweep", "parTime", "goalBonus");
        // Each factor keeps a level playable: guards no more than twice as fast, waits and sweeps not
        // cut below a tenth, a par not below a fifth.
        return new HarderForm(
            LevelReading.InRange(r, "guardSpeed", BuiltIn.GuardSpeed, 0.5f, 2f),
            LevelReading.InRange(r, "waits", BuiltIn.Waits, 0.1f, 2f),
            LevelReading.InRange(r, "cameraSweep", BuiltIn.CameraSweep, 0.1f, 2f),
            LevelReading.InRange(r, "parTime", BuiltIn.ParTime, 0.2f, 2f),
            LevelReading.InRange(r, "goalBonus", BuiltIn.GoalBonus, 0f, 10f));
    }

    /// <summary>The harder form of <paramref name="level"/>.</summary>
    public LevelDescription Apply(LevelDescription level)
    {
        var devices = new DeviceEntry[level.Devices.Count];
        for (int i = 0; i < devices.Length; i++)
        {
            var entry = level.Devices[i];
            devices[i] = entry.Description switch
            {
                GuardDescription g => entry with { Description = Harder(g) },
                CameraDescription c => entry with { Description = c with { TurnTime = c.TurnTime * CameraSweep, TurnDelay = c.TurnDelay * Waits } },
                _ => entry,
            };
        }
        var goals = level.Goals;
        float par = Math.Clamp(MathF.Round(goals.ParTime * ParTime / 5f) * 5f, LevelGoalSettings.MinParTime, LevelGoalSettings.MaxParTime);
        int bonus = (int)Math.Min(LevelGoalSettings.MaxBonus, MathF.Round(goals.Bonus * GoalBonus));
        return level with { Devices = devices, Goals = new LevelGoalSettings(par, bonus), Harder = true };
    }

    private GuardDescription Harder(GuardDescription g)
    {
        var patrol = new PatrolPointDescription[g.Patrol.Count];
        for (int i = 0; i < patrol.Length; i++) patrol[i] = g.Patrol[i] with { Delay = g.Patrol[i].Delay * Waits };
        return g with { Patrol = patrol, SpeedScale = g.SpeedScale * GuardSpeed };
    }
}
