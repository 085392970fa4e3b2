using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Calls the parameterless method named <paramref name="functionName"/> on every component of this
    /// object that has one (what a clip's animation event does). An event nobody receives is reported
    /// once per name.
    /// </summary>
    public void DispatchEvent(string functionName)
    {
        var components = GameObject.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].InvokeAnimationEvent(functionName)) received = true;
        }
        if (received) return;
        _unreceivedEvents ??= new HashSet<string>(StringComparer.Ordinal);
        if (_unreceivedEvents.Add(functionName))
            Log.Warning($"Animation event '{functionName}' on '{Name}' has no receiver.");
    }
}
