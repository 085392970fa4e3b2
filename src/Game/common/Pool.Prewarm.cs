using System.Numerics;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Common;

public sealed partial class Pool
{
    /// <summary>
    /// Creates the prewarm elements' objects a budget per frame, each released at once into its queue.
    /// With the adaptive budget, a frame shorter than the target raises the budget by the step, any other lowers it (never below 1).
    /// </summary>
    private IEnumerator<Wait> PrewarmCor()
    {
        if (!_prewarm) yield break;
        yield return Wait.NextFrame;
        for (int e = 0; e < _prewarmElements.Count; e++)
        {
            var element = _prewarmElements[e];
            var prefab = element?.Prefab;
            if (prefab == null || element!.Count == 0) continue;
            int budget = _spawnPerFrame;
            int key = prefab.GameObject.InstanceId;
            var container = GetContainer(key);
            for (int i = 0; i < element.Count; i++)
            {
                var made = InstantiateObject(prefab, Vector3.Zero, container, key, activate: false);
                made.Release(true);
                budget--;
                if (budget > 0) continue;
                if (_smartSpawn)
                {
                    if (World.Clock.LastFrameDuration < _targetDeltaTime) _spawnPerFrame += _smartStep;
                    else _spawnPerFrame -= _smartStep;
                    _spawnPerFrame = Math.Max(1, _spawnPerFrame);
                }
                budget = _spawnPerFrame;
                yield return Wait.NextFrame;
            }
            yield return Wait.NextFrame;
        }
    }
}
