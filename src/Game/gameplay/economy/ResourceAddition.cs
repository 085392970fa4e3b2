using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>An amount of one resource kind wanted in store.</summary>
public readonly record struct ResourceAdd(int Price, Enums.ResourceType Type);

/// <summary>Tops the stored resources up to the configured amounts (never takes any away).</summary>
public sealed partial class ResourceAddition : Component
{
    private ResourceAdd[] _resourceAdds = Array.Empty<ResourceAdd>();

    public ResourceAdd[] ResourceAdds { get => _resourceAdds; set => _resourceAdds = value ?? Array.Empty<ResourceAdd>(); }

    public void AddResources()
    {
        foreach (var add in _resourceAdds)
        {
            int count = ResourceHandler.GetResourceCount(add.Type);
            if (count < add.Price) ResourceHandler.AddResource(add.Type, add.Price - count, true, Vector3.Zero, true);
        }
    }
}
