using Pilfer.Engine.Core;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Gameplay.Outfits;

/// <summary>
/// Dresses the thief it sits on in the worn looks (<see cref="Wardrobe"/>), when it is made and whenever the
/// player changes a look. Only meshes and the sack's tint change: the body, reach and speed stay as they were.
/// </summary>
public sealed partial class ThiefOutfit : Component
{
    private Wardrobe? _wardrobe;
    private Action? _changed;
    private FigureLook? _dressed;

    /// <summary>The look the thief is drawn in now.</summary>
    public FigureLook? Dressed => _dressed;

    protected override void OnCreate()
    {
        _wardrobe = Wardrobe.Of(World);
        _changed = Dress;
        _wardrobe.OnChanged += _changed;
        Dress();
    }

    protected override void OnDestroy()
    {
        if (_wardrobe != null && _changed != null) _wardrobe.OnChanged -= _changed;
    }

    public void Dress()
    {
        if (_wardrobe == null) return;
        var look = _wardrobe.Figure;
        if (!ReferenceEquals(look, _dressed))
        {
            _dressed = look;
            var meshes = FigureMeshes.For(look);
            var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r is SkinnedMeshRenderer) continue;
                var mesh = r.GameObject.Name switch
                {
                    "Body" => meshes.Body,
                    "Head" => meshes.Head,
                    "UpperArm.L" or "UpperArm.R" => meshes.UpperArm,
                    "Forearm.L" => meshes.ForearmL,
                    "Forearm.R" => meshes.ForearmR,
                    "Leg.L" or "Leg.R" => meshes.Leg,
                    _ => null,
                };
                if (mesh != null) r.Mesh = mesh;
            }
        }
        foreach (var bag in GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: true))
            if (bag.GameObject.Name == "Bag" && bag.Materials.Length > 0) bag.Materials[0].Color = _wardrobe.BagColor;
    }
}
