/*
 * Stores and reads an animator's parameter values, and tests and consumes them for transitions.
 * Name overloads hash the name and forward to the hash versions, which resolve a slot through
 * Index. A parameter has the same slot in the float, int and bool arrays, and its type decides
 * which one is used. Build sizes and fills these arrays when a controller is set.
 */
namespace Pilfer.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Returns the slot, or -1 after a warning, on which setters do nothing and getters return
    /// false or 0.
    /// </summary>
    private int Index(int hash, AnimatorParameterType type)
    {
        int i = _controller?.ParameterIndex(hash) ?? -1;
        if (i < 0) { WarnOnce(hash, "parameter"); return -1; }
        var actual = _controller!.Parameters[i].Type;
        // Bool access also accepts a trigger, since both live in _bools; trigger access to a plain
        // bool is refused.
        bool compatible = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        // Mixing the requested type into the key lets one parameter warn separately for, say, Int
        // (1) and Bool (2) misuse.
        if (!compatible) { WarnOnce(hash ^ (int)type, $"{type} parameter '{_controller.Parameters[i].Name}'"); return -1; }
        return i;
    }

    /// <summary>
    /// Ignores the type and logs nothing, so it suits probing for optional parameters.
    /// </summary>
    public bool HasParameter(int hash) => (_controller?.ParameterIndex(hash) ?? -1) >= 0;

    public void SetBool(int hash, bool value) { int i = Index(hash, AnimatorParameterType.Bool); if (i >= 0) _bools[i] = value; }
    public bool GetBool(int hash) { int i = Index(hash, AnimatorParameterType.Bool); return i >= 0 && _bools[i]; }
    public void SetFloat(int hash, float value) { int i = Index(hash, AnimatorParameterType.Float); if (i >= 0) _floats[i] = value; }
    public float GetFloat(int hash) { int i = Index(hash, AnimatorParameterType.Float); return i >= 0 ? _floats[i] : 0f; }
    public void SetInteger(int hash, int value) { int i = Index(hash, AnimatorParameterType.Int); if (i >= 0) _ints[i] = value; }
    public int GetInteger(int hash) { int i = Index(hash, AnimatorParameterType.Int); return i >= 0 ? _ints[i] : 0; }

    /// <summary>Sets a trigger; it stays set until a transition that uses it fires (or it is reset).</summary>
    public void SetTrigger(int hash) { int i = Index(hash, AnimatorParameterType.Trigger); if (i >= 0) _bools[i] = true; }
    public void ResetTrigger(int hash) { int i = Index(hash, AnimatorParameterType.Trigger); if (i >= 0) _bools[i] = false; }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>
    /// Needs no check for -1, because Freeze rejects conditions on unknown parameters before the
    /// arrays are built.
    /// </summary>
    private bool Holds(in AnimatorCondition c)
    {
        int i = _controller!.ParameterIndex(c.ParameterHash);
        var type = _controller.Parameters[i].Type;
        // Values are compared as floats: a set bool becomes 1, and ints beyond 16777216 may round.
        float v = type switch
        {
            AnimatorParameterType.Float => _floats[i],
            AnimatorParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
        return c.Mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = _controller!.ParameterIndex(conditions[k].ParameterHash);
            // Plain bools keep their value; a trigger is cleared whatever its condition's mode,
            // IfNot included.
            if (_controller.Parameters[i].Type == AnimatorParameterType.Trigger) _bools[i] = false;
        }
    }
}
