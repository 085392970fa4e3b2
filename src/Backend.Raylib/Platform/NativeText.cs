using System.Runtime.InteropServices;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>
/// A label's text kept as a native UTF-8 string, converted only when it changes, so drawing the same
/// text every frame marshals and allocates nothing.
/// </summary>
public sealed unsafe class NativeText : IDisposable
{
    private IntPtr _native;

    public string Value { get; private set; } = "";

    /// <summary>The text for Raylib's <c>sbyte*</c> overloads; valid until the next change or disposal.</summary>
    public sbyte* Pointer
    {
        get
        {
            if (_native == IntPtr.Zero) _native = Marshal.StringToCoTaskMemUTF8(Value);
            return (sbyte*)_native;
        }
    }

    /// <summary>Changes the text; returns true when it differed.</summary>
    public bool Set(string? value)
    {
        value ??= "";
        if (string.Equals(value, Value, StringComparison.Ordinal) && _native != IntPtr.Zero) return false;
        Value = value;
        Free();
        _native = Marshal.StringToCoTaskMemUTF8(value);
        return true;
    }

    private void Free()
    {
        if (_native == IntPtr.Zero) return;
        Marshal.FreeCoTaskMem(_native);
        _native = IntPtr.Zero;
    }

    public void Dispose() => Free();
}
