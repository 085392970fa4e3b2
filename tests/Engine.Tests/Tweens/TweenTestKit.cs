/*
 * Shared set-up for the tween tests: simple targets that only store what is written to them, and a
 * world that advances by a fixed delta when told to. While a TweenWorld is alive it listens to the
 * static Log and gathers error lines, so it must be disposed when the test ends.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Tests.Tweens;

/// <summary>Plain targets standing in for UI images and canvas groups.</summary>
internal sealed partial class FakeImage : Component, IColorTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;
    public float FillAmount { get; set; }
}

internal sealed class FakeGroup : IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

/// <summary>A fresh world stepped with a fixed delta, with the error lines logged meanwhile.</summary>
internal sealed class TweenWorld : IDisposable
{
    public readonly World World = new();
    public readonly List<string> Errors = new();
    public float Dt;

    public TweenWorld(float dt = 0.1f)
    {
        Dt = dt;
        Log.ToConsole = false;
        Log.Listener += Capture;
    }

    public TweenEngine Tweens => World.Tweens;

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public Transform NewTransform(string name = "obj") => new GameObject(name).Transform;

    private void Capture(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Errors.Add(line);
    }

    public void Dispose()
    {
        // The listener is static and would otherwise keep this world alive and go on adding later
        // tests' errors to its list.
        Log.Listener -= Capture;
        Log.ToConsole = true;
    }
}
