using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Common;

/// <summary>Stateless fades of any canvas group, with a delay and a completion action.</summary>
public static class CanvasGroupExtension
{
    public static void Set(this CanvasGroup group, float alpha, bool interactable, bool blocksRaycasts)
    {
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>Fades in after <paramref name="delay"/>; the flags turn on when the fade completes, then <paramref name="callback"/> runs.</summary>
    public static void Show(this CanvasGroup group, float duration, float delay, Action? callback)
    {
        Check(duration, delay);
        var tweens = group.World.Tweens;
        tweens.KillTweensOf(group);
        tweens.Fade(group, 1f, duration).SetDelay(delay).OnComplete(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
            callback?.Invoke();
        });
    }

    /// <summary>Fades out after <paramref name="delay"/>; the flags turn off when the fade starts, <paramref name="callback"/> runs at its end.</summary>
    public static void Hide(this CanvasGroup group, float duration, float delay, Action? callback)
    {
        Check(duration, delay);
        var tweens = group.World.Tweens;
        tweens.KillTweensOf(group);
        var fade = tweens.Fade(group, 0f, duration).SetDelay(delay).OnStart(() =>
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
        });
        if (callback != null) fade.OnComplete(callback);
    }

    /// <summary>The group's alpha is 1 within the engine's approximate float equality.</summary>
    public static bool IsActive(this CanvasGroup group) => MathX.Approximately(group.Alpha, 1f);

    private static void Check(float duration, float delay)
    {
        if (duration < 0) throw new ArgumentException("Value cannot be negative", nameof(duration));
        if (delay < 0) throw new ArgumentException("Value cannot be negative", nameof(delay));
    }
}
