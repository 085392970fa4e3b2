using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>Something with colour properties addressed by id (materials); what colour tweens animate.</summary>
public interface IColorPropertyTarget
{
    Color GetColor(int propertyId);
    void SetColor(int propertyId, Color value);
}
