using System.Numerics;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>What a tutorial reference names: a placed piece of the level, the thief, a floor point, or an element of the game window.</summary>
public enum TutorialRefKind { Thief, Device, Point, Screen, TapToPlay, BagCounter, PlayButton }

/// <summary>
/// A checked reference from a tutorial step to something of its level: a device entry by its member and
/// index (<c>"guards[0]"</c>, <c>"cashRegisters[1]"</c>, <c>"finish"</c>), one item of a stand
/// (<c>"stands[1].items[0]"</c>), <c>"thief"</c>, a floor point <c>[x, z]</c>, or, for taps,
/// <c>"screen"</c>, <c>"tapToPlay"</c>, <c>"bagCounter"</c>, <c>"playButton"</c>.
/// </summary>
public readonly record struct TutorialRef(TutorialRefKind Kind, string Member = "", int Index = 0, int Sub = 0, Vector2 Point = default)
{
    public bool IsInterface => Kind is TutorialRefKind.Screen or TutorialRefKind.TapToPlay or TutorialRefKind.BagCounter or TutorialRefKind.PlayButton;

    public static TutorialRef Device(string member, int index, int sub = 0) => new(TutorialRefKind.Device, member, index, sub);
}

/// <summary>The kinds of target a step may list (the names used in level files are in docs/level-format.md).</summary>
public enum TutorialTargetKind { Arrow, Button, Camera, Show, CompleteTutorial, FillBag, GpsArrow, Joystick, Resource, StartLevel, BlockItems, Steal, Tap, Zone }

/// <summary>The authored calls a step may make before, with and after its text.</summary>
public enum TutorialActionKind { CompleteTutorial, StopHand, PauseHand, RestartHand }

/// <summary>One target of a step, as read from its level file; each kind reads only the fields it knows.</summary>
public sealed record TutorialTargetDescription(TutorialTargetKind Kind)
{
    public TutorialRef? At { get; init; }
    public TutorialRef? To { get; init; }
    public Vector2 Offset { get; init; }
    public Vector2 ToOffset { get; init; }
    public string Text { get; init; } = "";
    public string Id { get; init; } = "";
    public int Count { get; init; } = 1;
    public float Delay { get; init; }
    public float BlendTime { get; init; } = 1f;
    public float ShowDuration { get; init; } = 0.5f;
    public bool BlockControl { get; init; }
    public bool Flag { get; init; } = true;
    public float Radius { get; init; } = 1.5f;
    public IReadOnlyList<TutorialRef> Items { get; init; } = Array.Empty<TutorialRef>();
    public Common.Enums.ResourceType Resource { get; init; }
    public ResourceTarget.ChangeType Change { get; init; }
}

/// <summary>One step of a level's tutorial, as read from its level file.</summary>
public sealed record TutorialStepDescription(string Name, int Group, int Order)
{
    public string Text { get; init; } = "";
    public float Delay { get; init; }
    public bool Report { get; init; } = true;
    public string? EventName { get; init; }
    public int EventNumber { get; init; }
    public float BeforeDelay { get; init; }
    public IReadOnlyList<TutorialActionKind> Before { get; init; } = Array.Empty<TutorialActionKind>();
    public IReadOnlyList<TutorialActionKind> With { get; init; } = Array.Empty<TutorialActionKind>();
    public float AfterDelay { get; init; }
    public IReadOnlyList<TutorialActionKind> After { get; init; } = Array.Empty<TutorialActionKind>();
    public IReadOnlyList<TutorialTargetDescription> Targets { get; init; } = Array.Empty<TutorialTargetDescription>();
}

/// <summary>
/// What a level offers its tutorial's references: for each device member, how many pieces each entry
/// places (a stand one per item), whether its pieces are items, the members of one required entry (named
/// without an index), and the floor's size.
/// </summary>
public sealed record TutorialPieceCounts(IReadOnlyDictionary<string, IReadOnlyList<int>> PiecesPerEntry, IReadOnlySet<string> ItemMembers, IReadOnlySet<string> SingleMembers, Vector2 FloorSize)
{
    /// <summary>The index of a reference's piece among all pieces placed for its member, in placing order.</summary>
    public int FlatIndex(TutorialRef r)
    {
        if (!PiecesPerEntry.TryGetValue(r.Member, out var counts)) return -1;
        int sum = 0;
        for (int i = 0; i < r.Index && i < counts.Count; i++) sum += counts[i];
        return sum + r.Sub;
    }
}
