namespace Pilfer.Engine.Core;

/// <summary>The slots of a frame in which engine systems run; see <see cref="World.Step"/> for the whole order.</summary>
public enum FramePhase
{
    /// <summary>After devices were read and scene loads landed: UI pointer dispatch.</summary>
    Input = 0,
    /// <summary>Each physics step, after the components' fixed updates: simulation and trigger events.</summary>
    FixedStep = 1,
    /// <summary>After the components' per-frame updates: navigation agents.</summary>
    Update = 2,
    /// <summary>After routines resumed.</summary>
    Routines = 3,
    /// <summary>Tweens advance.</summary>
    Tweens = 4,
    /// <summary>Animation state machines and particle effects advance.</summary>
    Animation = 5,
    /// <summary>After the components' late updates: camera rig, world-space UI placement.</summary>
    LateUpdate = 6,
    /// <summary>After end-of-frame routine waits: per-frame collectors such as haptics.</summary>
    EndOfFrame = 7,
}

/// <summary>An engine subsystem ticked by the world in one or more phases.</summary>
public interface IWorldSystem
{
    void Tick(FramePhase phase);
}
