using System.Numerics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// Sorts a frame's opaque parts (one submesh of one renderer) into groups that can be drawn in one call:
/// the same material, on the same floor tile, at most <see cref="MaxParts"/> to a group. A group's merged
/// geometry holds each part in its own space and each part's placement is a per-draw matrix, so moving
/// parts (a walking guard's limbs) cost nothing but their matrices. The geometry is rebuilt only when the
/// group's parts change (one appears or goes, or its mesh is edited); a part out of view stays in its
/// group, drawn folded away, so the view's edge passing over it changes nothing. Holds no graphics
/// state itself: <typeparamref name="TDrawing"/> is what the caller keeps per group (its GPU copy).
/// </summary>
internal sealed class PartGroups<TDrawing> where TDrawing : class, IDisposable
{
    /// <summary>Parts a group holds at most (the matrices a draw takes).</summary>
    public const int MaxParts = 32;

    /// <summary>Frames a group may go unused before its drawing is released.</summary>
    public const int ReleaseAfterFrames = 600;

    /// <summary>Side of the square floor tiles groups are made within: a group draws only what is near.</summary>
    public const float TileSize = 8f;

    public struct Part
    {
        public object Owner;
        public Mesh Mesh;
        public int Submesh;
        public int MeshVersion;
        public Matrix4x4 World;
        public bool Culled;
    }

    public sealed class Group
    {
        internal readonly Part[] Parts = new Part[MaxParts];
        private readonly object?[] _builtOwners = new object?[MaxParts];
        private readonly Mesh?[] _builtMeshes = new Mesh?[MaxParts];
        private readonly int[] _builtSubmeshes = new int[MaxParts];
        private readonly int[] _builtVersions = new int[MaxParts];
        private int _builtCount = -1;

        internal Group(Material material, int tileX, int tileZ)
        {
            Material = material;
            TileX = tileX;
            TileZ = tileZ;
        }

        public Material Material { get; }
        public int TileX { get; }
        public int TileZ { get; }
        public int Count { get; internal set; }
        internal long LastUsedFrame;
        internal bool Listed;

        /// <summary>The caller's GPU copy of the merged geometry, kept with the group.</summary>
        public TDrawing? Drawing { get; set; }

        public ref readonly Part this[int index] => ref Parts[index];

        /// <summary>Whether every part of this frame is out of view.</summary>
        public bool AllCulled
        {
            get
            {
                for (int i = 0; i < Count; i++) if (!Parts[i].Culled) return false;
                return true;
            }
        }

        /// <summary>Whether this frame's parts differ from those the geometry was last built from.</summary>
        public bool NeedsRebuild
        {
            get
            {
                if (Count != _builtCount) return true;
                for (int i = 0; i < Count; i++)
                {
                    ref var p = ref Parts[i];
                    if (!ReferenceEquals(p.Owner, _builtOwners[i]) || !ReferenceEquals(p.Mesh, _builtMeshes[i])
                        || p.Submesh != _builtSubmeshes[i] || p.MeshVersion != _builtVersions[i]) return true;
                }
                return false;
            }
        }

        /// <summary>Call once the geometry has been built from this frame's parts.</summary>
        public void MarkBuilt()
        {
            for (int i = 0; i < Count; i++)
            {
                _builtOwners[i] = Parts[i].Owner;
                _builtMeshes[i] = Parts[i].Mesh;
                _builtSubmeshes[i] = Parts[i].Submesh;
                _builtVersions[i] = Parts[i].MeshVersion;
            }
            for (int i = Count; i < MaxParts; i++)
            {
                _builtOwners[i] = null;
                _builtMeshes[i] = null;
            }
            _builtCount = Count;
        }

        internal void Reset()
        {
            for (int i = 0; i < Count; i++)
            {
                Parts[i].Owner = null!;
                Parts[i].Mesh = null!;
            }
            Count = 0;
        }
    }

    private readonly record struct Key(Material Material, int TileX, int TileZ, int Overflow);

    private sealed class KeyComparer : IEqualityComparer<Key>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals(Key a, Key b) => ReferenceEquals(a.Material, b.Material) && a.TileX == b.TileX && a.TileZ == b.TileZ && a.Overflow == b.Overflow;
        public int GetHashCode(Key k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Material), k.TileX, k.TileZ, k.Overflow);
    }

    private readonly Dictionary<Key, Group> _groups = new(64, KeyComparer.Instance);
    private readonly List<Group> _frameGroups = new(64);
    private readonly List<Key> _releaseScratch = new(16);
    private long _frame;

    /// <summary>The groups that received parts since <see cref="BeginFrame"/>, in the order they were first given one.</summary>
    public IReadOnlyList<Group> Frame => _frameGroups;

    /// <summary>Groups kept, in use or not (for tests and benchmarks).</summary>
    public int GroupCount => _groups.Count;

    public void BeginFrame()
    {
        _frame++;
        for (int i = 0; i < _frameGroups.Count; i++)
        {
            _frameGroups[i].Reset();
            _frameGroups[i].Listed = false;
        }
        _frameGroups.Clear();
    }

    /// <summary>Adds one part, placed by its engine-space matrix, to the group of its material and tile.</summary>
    public void Add(Material material, Mesh mesh, int submesh, object owner, in Matrix4x4 world, bool culled)
    {
        var position = world.Translation;
        int tileX = (int)MathF.Floor(position.X / TileSize), tileZ = (int)MathF.Floor(position.Z / TileSize);
        for (int overflow = 0; ; overflow++)
        {
            var key = new Key(material, tileX, tileZ, overflow);
            if (!_groups.TryGetValue(key, out var group))
            {
                group = new Group(material, tileX, tileZ);
                _groups[key] = group;
            }
            if (group.Listed && group.Count == MaxParts) continue;
            if (!group.Listed)
            {
                group.Listed = true;
                group.LastUsedFrame = _frame;
                _frameGroups.Add(group);
            }
            ref var part = ref group.Parts[group.Count++];
            part.Owner = owner;
            part.Mesh = mesh;
            part.Submesh = submesh;
            part.MeshVersion = mesh.Version;
            part.World = world;
            part.Culled = culled;
            return;
        }
    }

    /// <summary>Releases the drawings of groups that have had no parts for a while; call once a frame.</summary>
    public void EndFrame()
    {
        if (_frame % 120 != 0) return;
        foreach (var (key, group) in _groups)
            if (_frame - group.LastUsedFrame > ReleaseAfterFrames) _releaseScratch.Add(key);
        for (int i = 0; i < _releaseScratch.Count; i++)
        {
            _groups.Remove(_releaseScratch[i], out var group);
            group!.Drawing?.Dispose();
        }
        _releaseScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var group in _groups.Values) group.Drawing?.Dispose();
        _groups.Clear();
        _frameGroups.Clear();
    }
}
