namespace Pilfer.Game.Common;

/// <summary>Pose of a <see cref="TransformableObject"/>.</summary>
public enum TransformableObjectState
{
    Opened = 0,
    Closed = 1,
}
