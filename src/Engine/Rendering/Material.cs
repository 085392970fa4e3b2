using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Surface settings of a renderer: named colour properties (addressable by name or by the integer id
/// from <see cref="PropertyToId"/>), lighting and blending switches. The main colour tints the mesh's
/// vertex colours; the emission colour is added on top of the lit result, so flashes read on any
/// surface. <see cref="Version"/> changes on every edit so cached, baked geometry can notice.
/// </summary>
public sealed class Material : IColorPropertyTarget
{
    private static readonly Dictionary<string, int> IdsByName = new(StringComparer.Ordinal);
    private static readonly List<string> NamesById = new();

    public static readonly int MainColorId = PropertyToId("_MainColor");
    public static readonly int EmissionColorId = PropertyToId("_EmissionColor");

    private int[] _ids = new int[2];
    private Color[] _values = new Color[2];
    private int _count;

    public string Name { get; set; }

    private bool _unlit, _transparent;

    /// <summary>Drawn without lighting (floor markings, glows).</summary>
    public bool Unlit
    {
        get => _unlit;
        set
        {
            if (_unlit == value) return;
            _unlit = value;
            Changed();
        }
    }

    /// <summary>Drawn after opaque geometry with alpha blending and no depth writes.</summary>
    public bool Transparent
    {
        get => _transparent;
        set
        {
            if (_transparent == value) return;
            _transparent = value;
            Changed();
        }
    }

    public int Version { get; private set; }

    /// <summary>How many static-geometry bakers hold this material (see <see cref="StaticGeometryWatch"/>).</summary>
    internal int StaticWatchers;

    private void Changed()
    {
        Version++;
        if (StaticWatchers > 0) StaticGeometryWatch.Edited();
    }

    public Material(string name, Color color)
    {
        Name = name;
        SetColor(MainColorId, color);
        SetColor(EmissionColorId, Color.Clear);
    }

    /// <summary>A copy with the same properties and switches (a renderer's own instance of a shared material).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Unlit = source.Unlit;
        Transparent = source.Transparent;
        _ids = (int[])source._ids.Clone();
        _values = (Color[])source._values.Clone();
        _count = source._count;
    }

    /// <summary>The id of a property name, the same for the whole run; unknown names get a fresh id.</summary>
    public static int PropertyToId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdsByName)
        {
            if (IdsByName.TryGetValue(name, out int id)) return id;
            id = NamesById.Count;
            NamesById.Add(name);
            IdsByName[name] = id;
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (IdsByName) return id >= 0 && id < NamesById.Count ? NamesById[id] : $"#{id}";
    }

    public Color Color { get => GetColor(MainColorId); set => SetColor(MainColorId, value); }
    public Color EmissionColor { get => GetColor(EmissionColorId); set => SetColor(EmissionColorId, value); }

    public bool HasProperty(int id) => IndexOf(id) >= 0;
    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    /// <summary>The colour of a property; transparent black when the material does not have it.</summary>
    public Color GetColor(int id)
    {
        int i = IndexOf(id);
        return i >= 0 ? _values[i] : Color.Clear;
    }

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    /// <summary>Sets a colour property, adding it when missing.</summary>
    public void SetColor(int id, Color value)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            if (_count == _ids.Length)
            {
                Array.Resize(ref _ids, _count * 2);
                Array.Resize(ref _values, _count * 2);
            }
            i = _count++;
            _ids[i] = id;
        }
        else if (_values[i] == value) return;
        _values[i] = value;
        Changed();
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    private int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }

    public override string ToString() => $"Material '{Name}'";
}
