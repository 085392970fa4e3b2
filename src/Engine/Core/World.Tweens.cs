using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    private TweenEngine? _tweens;

    /// <summary>The world's tweens and sequences; made (and registered in the tween phase) on first use.</summary>
    public TweenEngine Tweens => _tweens ??= new TweenEngine(this);
}
