using System.Numerics;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>What a tutorial reference names: a piece of the level, a floor point, or an element of the game window.</summary>
public enum TutorialRefKind { Thief, Finish, Guard, Camera, Scanner, Door, CashRegister, Item, StandItem, Point, Screen, TapToPlay, BagCounter, PlayButton }

/// <summary>
/// A checked reference from a tutorial step to something of its level: <c>"guards[0]"</c>, <c>"stands[1].items[0]"</c>,
/// <c>"finish"</c>, a floor point <c>[x, z]</c>, or, for taps, <c>"screen"</c>, <c>"tapToPlay"</c>, <c>"bagCounter"</c>, <c>"playButton"</c>.
/// </summary>
public readonly record struct TutorialRef(TutorialRefKind Kind, int Index = 0, int Sub = 0, Vector2 Point = default)
{
    public bool IsInterface => Kind is TutorialRefKind.Screen or TutorialRefKind.TapToPlay or TutorialRefKind.BagCounter or TutorialRefKind.PlayButton;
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

/// <summary>How many pieces of each kind a level has, for checking a step's references.</summary>
public sealed record TutorialPieceCounts(int Guards, int Cameras, int Scanners, int Doors, int CashRegisters, int Items, IReadOnlyList<int> StandItems, Vector2 FloorSize);
