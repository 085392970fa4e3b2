using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Draws a mesh with one material per submesh. Materials beyond the submesh count draw the last
/// submesh again on top (an overlay pass, e.g. a glow layer whose alpha starts at zero).
/// <see cref="SharedMaterials"/> may be shared by many renderers; <see cref="Materials"/> gives this
/// renderer its own copies on first access, so changing them affects only this object.
/// Static renderers are merged by the backend into a few big meshes and must not move.
/// A renderer with a <see cref="MaterialSource"/> draws with that renderer's materials, so a figure
/// made of many parts can glow or change colour as one.
/// </summary>
public partial class MeshRenderer : Component
{
    private Material[] _shared = Array.Empty<Material>();
    private Material[]? _own;
    private bool _isStatic;
    private bool _registered;

    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Registry?.MarkStaticDirty(this);
        }
    }

    /// <summary>The outline drawn around this renderer's mesh, set by an enabled <see cref="Rendering.Outline"/> on its object.</summary>
    public Outline? Outline { get; internal set; }

    /// <summary>Another renderer whose materials this one uses instead of its own (the parts of one figure).</summary>
    public MeshRenderer? MaterialSource { get; set; }

    public Material[] SharedMaterials
    {
        get => Source is { } s ? s._own ?? s._shared : _own ?? _shared;
        set
        {
            _shared = value ?? Array.Empty<Material>();
            _own = null;
            Registry?.MarkStaticDirty(this);
        }
    }

    /// <summary>This renderer's own material instances (copied from the shared ones once).</summary>
    public Material[] Materials
    {
        get
        {
            if (Source is { } source) return source.Materials;
            if (_own == null)
            {
                _own = new Material[_shared.Length];
                for (int i = 0; i < _own.Length; i++) _own[i] = new Material(_shared[i]);
                Registry?.MarkStaticDirty(this);
            }
            return _own;
        }
    }

    public Material? SharedMaterial
    {
        get { var m = SharedMaterials; return m.Length > 0 ? m[0] : null; }
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    public Material? Material { get { var m = Materials; return m.Length > 0 ? m[0] : null; } }

    /// <summary>Level geometry that never moves: merged with other static renderers when drawn.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            Registry?.Reclassify(this);
        }
    }

    /// <summary>
    /// When its alpha is above zero, a dynamic renderer is drawn once more after the scene as a flat
    /// shape of this colour over whatever stands in front of it, so its object shows through walls.
    /// </summary>
    public Color Silhouette { get; set; }

    /// <summary>Whether the backend should draw it this frame.</summary>
    public bool IsVisible => Mesh != null && IsActiveAndEnabled;

    private MeshRenderer? Source
    {
        get
        {
            // Follow the chain to the renderer that owns the materials; a loop ends at the last distinct link.
            var s = MaterialSource;
            for (int i = 0; i < 8 && s?.MaterialSource != null && s.MaterialSource != this; i++) s = s.MaterialSource;
            return s == this ? null : s;
        }
    }

    private RenderRegistry? Registry => _registered ? World.TryGetService<RenderRegistry>() : null;

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World).Add(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        World.TryGetService<RenderRegistry>()?.Remove(this);
        _registered = false;
    }

    protected internal override void OnCloned(Component source)
    {
        _registered = false;
        if (_own == null) return;
        // The copied array still points at the source's instances; a copy owns its own.
        var own = new Material[_own.Length];
        for (int i = 0; i < own.Length; i++) own[i] = new Material(_own[i]);
        _own = own;
    }
}
