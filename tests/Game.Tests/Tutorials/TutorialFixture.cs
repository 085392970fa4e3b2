/*
 * Supplies the tutorial tests with a world, a sequencer and level holders, and records what the
 * steps do. The constructor subscribes to the static text event and clears the recent analytics
 * reports; Sequencer and Holder build objects, Step and Seconds advance the world, and Started and
 * Completed read the reports. Dispose is called last and removes the static subscription.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Tutorials;

/// <summary>A fresh world with an in-memory store, a sequencer, and helpers to make steps of a level holder.</summary>
internal sealed class TutorialFixture
{
    public const float Dt = 1f / 60f;

    public readonly World World = new();
    public readonly List<string> Texts = new();
    private readonly Action<string> _text;

    /// <summary>
    /// With a store given, a second fixture continues from the progress saved by the first; with
    /// null the world keeps its own store.
    /// </summary>
    public TutorialFixture(SettingsStore? store = null)
    {
        if (store != null) World.SetService(store);
        MyAnalyticsManager.ClearRecent();
        _text = Texts.Add;
        TutorialElement.OnChangeText += _text;
    }

    public Tutorial Sequencer(bool waitTapToPlay = false)
    {
        var go = new GameObject("Tutorial");
        Tutorial t;
        using (World.DeferCreation())
        {
            // Creation is deferred so that WaitTapToPlay is set before the component starts up.
            t = go.AddComponent<Tutorial>();
            t.WaitTapToPlay = waitTapToPlay;
        }
        return t;
    }

    /// <summary>A level's step holder with one step per (name, group, order), each with the given targets.</summary>
    public PrefabTutorial Holder(params (string Name, int Group, int Order)[] steps)
    {
        var root = new GameObject("Level tutorial");
        PrefabTutorial holder;
        using (World.DeferCreation())
        {
            foreach (var (name, group, order) in steps)
            {
                var step = new GameObject(name, root.Transform).AddComponent<TutorialElement>();
                step.Group = group;
                step.Order = order;
                step.StepText = name;
            }
            // Added after the steps and inside the deferred block, so the holder starts up with
            // its children, their groups and their orders in place.
            holder = root.AddComponent<PrefabTutorial>();
        }
        return holder;
    }

    /// <summary>
    /// Single throws when no step or more than one has the name, so the names looked up in a holder
    /// must be unique.
    /// </summary>
    public static TutorialElement Step(PrefabTutorial holder, string name) => holder.TutorialElements.Single(e => e.Name == name);

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public void Seconds(float s) => World.StepSeconds(s, Dt);

    /// <summary>The names of the steps reported started to analytics, in order.</summary>
    public List<string> Started() => Reports("tutorial_step_start");

    public List<string> Completed() => Reports("tutorial_step_complete");

    /// <summary>
    /// Keeps the JSON lines of one event and turns each into name#number: step Hello with number 7
    /// gives Hello#7. The filter matches the text exactly, with no space after the colon.
    /// </summary>
    private static List<string> Reports(string name) => MyAnalyticsManager.Recent
        .Where(l => l.Contains($"\"event\":\"{name}\"", StringComparison.Ordinal))
        .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
        .Select(e => $"{e.GetProperty("step").GetString()}#{e.GetProperty("number").GetInt32()}")
        .ToList();

    public void Dispose() => TutorialElement.OnChangeText -= _text;
}
