using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure;

/// <summary>The boot scene's only job: at its first frame, replace itself with the next scene of the build list.</summary>
public sealed partial class Loader : Component
{
    protected override void OnStart()
    {
        int own = GameObject.Scene?.BuildIndex ?? -1;
        World.Scenes.LoadScene(own + 1);
    }
}
